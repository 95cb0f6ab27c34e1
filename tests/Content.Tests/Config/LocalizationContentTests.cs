/*
 * Checks the localization table of the committed database from two sides: a translation must be
 * reachable from its English text, and a text the game asks for must have a row. EN is the lookup
 * key throughout. The second side scans C# sources under src and JSON files under assets, gathers
 * the missing keys with their file, and fails once with the full list.
 */
using System.Text.RegularExpressions;
using Nevarok.Content.Config;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Content.Tests.Config;

public sealed partial class LocalizationContentTests
{
    private static readonly List<LocalizationData> Rows = ConfigSet.Read(ContentFolder.CommittedDatabase).Localizations;

    [Theory]
    [InlineData(LanguageNumber.ChineseSimplified, "ZH")]
    [InlineData(LanguageNumber.ChineseTraditional, "ZHT")]
    [InlineData(LanguageNumber.Portuguese, "PT")]
    public void Switching_the_language_changes_every_text_that_has_a_translation(int language, string column)
    {
        var localizer = new Localizer(Rows, () => LanguageNumber.English, () => language);
        // The column name is looked up as a property by reflection, so it must match a property of
        // LocalizationData exactly; a wrong name gives null and the test throws.
        var property = typeof(LocalizationData).GetProperty(column)!;
        foreach (var row in Rows)
        {
            var translation = (string)property.GetValue(row)!;
            Assert.Equal(translation, localizer.ToLocal(row.EN));
        }
        // With None from the second function the localizer falls back to the language of the
        // first, here English, so each text must come back unchanged.
        var english = new Localizer(Rows, () => LanguageNumber.English, () => LanguageNumber.None);
        Assert.All(Rows, row => Assert.Equal(row.EN, english.ToLocal(row.EN)));
        // Only names that read the same in both languages, such as "Piano", may stay as they are.
        Assert.True(Rows.Count(r => localizer.ToLocal(r.EN) != r.EN) > Rows.Count * 9 / 10);
    }

    /// <summary>
    /// Matches only a call whose sole argument is a plain string literal; variables and
    /// interpolated strings are passed over. Group 1 is the text between the quotes with its
    /// escapes kept, so an escaped quote does not end the match.
    /// </summary>
    [GeneratedRegex("Kit_Local\\(\\s*\"((?:[^\"\\\\]|\\\\.)*)\"\\s*\\)")]
    private static partial Regex KitLocalCall();

    [Fact]
    public void Every_text_the_game_code_translates_has_a_row()
    {
        var keys = Rows.Select(r => r.EN).ToHashSet();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFolder.RepoRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in KitLocalCall().Matches(File.ReadAllText(file)))
            {
                // Turns source escapes into the characters they stand for, so a backslash and n in
                // the code compare as the line break in the row.
                var key = Regex.Unescape(m.Groups[1].Value);
                if (!keys.Contains(key)) missing.Add($"{Path.GetRelativePath(ContentFolder.RepoRoot, file)}: \"{key}\"");
            }
        }
        Assert.True(missing.Count == 0, "Texts without a row in content/config/LocalizationData.json:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_label_a_view_file_translates_has_a_row()
    {
        var keys = Rows.Select(r => r.EN).ToHashSet();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFolder.RepoRoot, "assets"), "*.json", SearchOption.AllDirectories))
        {
            // A file whose root is not a JSON object is skipped.
            if (JToken.OptParse(File.ReadAllText(file), null) is not JObject root) continue;
            // An explicit stack reaches objects and arrays at any depth; the visiting order
            // affects only the order of the report.
            var pending = new Stack<JToken>([root]);
            while (pending.Count > 0)
            {
                var node = pending.Pop();
                if (node is JObject obj)
                {
                    var text = obj["text"];
                    // Only a text that is an object with translate set to true needs a row; a
                    // plain string is ignored.
                    if (text is JObject t && t["translate"].OptBool(false) && !keys.Contains(t["value"].OptString()))
                        missing.Add($"{Path.GetRelativePath(ContentFolder.RepoRoot, file)}: \"{t["value"].OptString()}\"");
                    foreach (var m in obj.Members) pending.Push(m.Value);
                }
                else if (node is JArray a)
                    foreach (var item in a) pending.Push(item);
            }
        }
        Assert.True(missing.Count == 0, "Translated labels without a row in content/config/LocalizationData.json:\n" + string.Join("\n", missing));
    }
}
