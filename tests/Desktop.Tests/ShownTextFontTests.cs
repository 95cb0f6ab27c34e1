/*
 * Checks that the shipped regular and bold fonts have a face for the characters in the translation
 * table, the game's C# literals and its window layouts. JsonStrings and CodeLiterals gather texts
 * paired with the place they came from, and Uncovered turns them into a list of characters that
 * lack a face, which must be empty. CodeLiterals is a small hand-written scanner: Code walks the
 * source and hands literals to CharLiteral and StringLiteral, and an interpolation hole calls back
 * into Code, all moving one shared position.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Nevarok.Desktop.Fonts;

namespace Nevarok.Desktop.Tests;

/// <summary>
/// Every character the game can put on screen must come from a shipped face: one that none
/// has shows as the replacement mark (or an empty badge) instead.
/// </summary>
public class ShownTextFontTests
{
    static readonly FontSet Fonts = FontSet.LoadShipped(Path.Combine(RepoPaths.Assets, "Fonts"));

    [Fact]
    public void EveryTranslationIsDrawnByTheShippedFonts()
    {
        var path = Path.Combine(RepoPaths.Root, "content", "config", "LocalizationData.json");
        var texts = JsonStrings(path).ToList();
        // Without this, a file that yielded no strings would pass, since an empty list has nothing
        // uncovered.
        Assert.True(texts.Count > 400, "the localisation table was read");
        Assert.Empty(Uncovered(texts));
    }

    [Fact]
    public void EveryTextInTheGameCodeAndViewsIsDrawnByTheShippedFonts()
    {
        // Source files are read as text, so a literal is checked whether or not it is ever
        // displayed.
        var texts = new List<(string Text, string Where)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
            texts.AddRange(CodeLiterals.Of(File.ReadAllText(file))
                .Select(l => (l.Text, $"{Path.GetRelativePath(RepoPaths.Root, file)}:{l.Line}")));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Assets, "Windows"), "*.json"))
            texts.AddRange(JsonStrings(file));
        // A sign known to be in the game's texts: if the scan stopped finding literals, the check
        // below would pass on nothing.
        Assert.Contains(texts, t => t.Text == "∞");
        Assert.Empty(Uncovered(texts));
    }

    [Fact]
    public void LiteralsAreReadFromCodeButNotFromComments()
    {
        // Four quotes delimit the sample so that it can hold a three-quote raw literal itself.
        const string code = """"
            // a comment with ★ is not shown
            var a = "x∞"; /* nor ☂ here */ char b = '→';
            var c = @"say ""✓""", d = $"{n} × {(ok ? "•" : "")}…";
            var e = "\u2605 \\ \"";
            var f = $$"""{{n}} ★ raw""";
            """";
        var literals = CodeLiterals.Of(code).ToList();
        // Literals are listed in the order in which they end: the two inside the hole, "•" and the
        // empty one, come before " × …", the text around them. The holes add nothing to that text.
        Assert.Equal(["x∞", "→", "say \"✓\"", "•", "", " × …", "★ \\ \"", " ★ raw"], literals.Select(l => l.Text));
        Assert.Equal([2, 2, 3, 3, 3, 3, 4, 5], literals.Select(l => l.Line));
    }

    [Fact]
    public void AnUncoveredCharacterIsNamedWithItsCodeAndPlace()
    {
        // The first text is wholly covered and the line feed is skipped as a control character, so
        // just the emoji is reported.
        var missing = Uncovered([("Level 1 关卡 ∞ → ✓", "a"), ("x\U0001F600\n", "Some.cs:7")]);
        Assert.Equal(["U+1F600 '\U0001F600' in Some.cs:7"], missing);
    }

    static List<string> Uncovered(IEnumerable<(string Text, string Where)> texts)
    {
        var missing = new List<string>();
        var seen = new HashSet<int>();
        foreach (var (text, where) in texts)
            foreach (var rune in text.EnumerateRunes())
            {
                // A code point is looked up the first time it is met, so a missing one is reported
                // once, with the first place that has it.
                if (Rune.IsControl(rune) || !seen.Add(rune.Value))
                    continue;
                // Being absent from one of the two weights is enough to be reported.
                if (Fonts.Regular.FaceOf(rune.Value) == null || Fonts.Bold.FaceOf(rune.Value) == null)
                    missing.Add($"U+{rune.Value:X4} '{rune}' in {where}");
            }
        return missing;
    }

    static IEnumerable<(string Text, string Where)> JsonStrings(string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(path), options);
        // Filled completely before the document is disposed, so callers can enumerate the result
        // later.
        var found = new List<(string, string)>();
        var name = Path.GetRelativePath(RepoPaths.Root, path);
        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String: found.Add((e.GetString()!, name)); break;
                case JsonValueKind.Array: foreach (var item in e.EnumerateArray()) Walk(item); break;
                // Property names are not collected, just the strings in the values under them.
                case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Walk(p.Value); break;
            }
        }
        Walk(doc.RootElement);
        return found;
    }
}

/// <summary>The string and character literals of C# source, with their line, comments skipped.</summary>
static class CodeLiterals
{
    public static IEnumerable<(string Text, int Line)> Of(string source)
    {
        var reader = new Reader(source);
        reader.Code(inHole: false);
        return reader.Found;
    }

    sealed class Reader(string s)
    {
        /// <summary>
        /// i is the next character to read and line is its line, counted from 1. Newlines must be
        /// passed with Step, or later literals report too low a line.
        /// </summary>
        int i, line = 1;
        public List<(string, int)> Found { get; } = [];

        /// <summary>
        /// Gives '\0' past the end, so looking ahead needs no bounds check.
        /// </summary>
        char At(int k) => i + k < s.Length ? s[i + k] : '\0';

        void Step()
        {
            if (s[i] == '\n')
                line++;
            i++;
        }

        /// <summary>Reads code up to the end, or in an interpolation hole up to its closing brace.</summary>
        public void Code(bool inHole)
        {
            // Counts the braces opened inside a hole. In {new { A = 1 }.A} the inner pair takes
            // depth to 1 and back to 0, and the next closing brace ends the hole. That brace is
            // left unread for Hole to skip.
            int depth = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '/' && At(1) == '/')
                    while (i < s.Length && s[i] != '\n') Step();
                else if (c == '/' && At(1) == '*')
                {
                    i += 2;
                    while (i < s.Length && !(s[i] == '*' && At(1) == '/')) Step();
                    i += 2;
                }
                else if (c == '\'')
                    CharLiteral();
                else if (c == '"' || ((c == '$' || c == '@') && (At(1) == '"' || At(1) is '$' or '@')))
                    StringLiteral();
                else if (inHole && c == '{')
                { depth++; i++; }
                else if (inHole && c == '}' && depth-- == 0)
                    return;
                else
                    Step();
            }
        }

        void CharLiteral()
        {
            int start = line;
            i++;
            var text = new StringBuilder();
            // Escaped takes the backslash together with what follows it, so the escaped quote in
            // '\'' does not end the loop.
            while (i < s.Length && s[i] != '\'' && s[i] != '\n')
                Escaped(text);
            i++;
            Found.Add((text.ToString(), start));
        }

        void StringLiteral()
        {
            int start = line, dollars = 0;
            bool verbatim = false;
            // Dollars are counted because a raw literal's holes depend on their number; the other
            // prefix character is an @.
            for (; s[i] != '"'; i++)
                if (s[i] == '$') dollars++; else verbatim = true;
            // One quote opens a plain literal and two are an empty one, both read by the loop
            // further down. Three or more are read as raw.
            int quotes = 0;
            while (At(quotes) == '"') quotes++;
            var text = new StringBuilder();
            if (quotes >= 3)
            {
                // Raw: up to the same run of quotes; holes open with as many braces as there are dollars.
                i += quotes;
                string close = new('"', quotes);
                string open = new('{', Math.Max(dollars, 1));
                while (i < s.Length && string.CompareOrdinal(s, i, close, 0, quotes) != 0)
                {
                    // With two dollars, as in $$"""{{n}}""", open is {{ and a single brace stays
                    // text. Without dollars no brace opens a hole.
                    if (dollars > 0 && string.CompareOrdinal(s, i, open, 0, open.Length) == 0)
                    { Hole(open.Length); continue; }
                    text.Append(s[i]);
                    Step();
                }
                i += quotes;
                Found.Add((RawBody(text.ToString()), start));
                return;
            }
            i++;
            while (i < s.Length)
            {
                // Doubled signs are tested before single ones, or the first of a pair would end
                // the literal or open a hole. In @"say ""✓""" the last three quotes read as one
                // quote of text and then the end.
                char c = s[i];
                if (c == '"' && verbatim && At(1) == '"')
                { text.Append('"'); i += 2; }
                else if (c == '"')
                { i++; break; }
                else if (dollars > 0 && c == '{' && At(1) == '{')
                { text.Append('{'); i += 2; }
                else if (dollars > 0 && c == '}' && At(1) == '}')
                { text.Append('}'); i += 2; }
                else if (dollars > 0 && c == '{')
                    Hole(1);
                else if (!verbatim && c == '\\')
                    Escaped(text);
                else
                { text.Append(c); Step(); }
            }
            Found.Add((text.ToString(), start));
        }

        /// <summary>An interpolation hole: code, whose own literals are found on their own.</summary>
        void Hole(int braces)
        {
            // Code stops at the first closing brace, so the same number is skipped on both sides:
            // {{n}} moves two, reads n and moves two again.
            i += braces;
            Code(inHole: true);
            i += braces;
        }

        void Escaped(StringBuilder text)
        {
            // Takes one plain character or one whole escape per call and leaves i just after it.
            if (s[i] != '\\')
            {
                text.Append(s[i]);
                Step();
                return;
            }
            char e = At(1);
            i += 2;
            // Zero marks an escape of a single letter. The 1 for x just says that digits follow;
            // the loop below allows it up to four.
            int digits = e switch { 'u' => 4, 'U' => 8, 'x' => 1, _ => 0 };
            if (digits == 0)
            {
                // A character without an entry stands for itself, which covers the backslash and
                // both quotes.
                text.Append(e switch { 'n' => '\n', 'r' => '\r', 't' => '\t', '0' => '\0', 'a' => '\a', 'b' => '\b', 'f' => '\f', 'v' => '\v', 'e' => '\u001B', _ => e });
                return;
            }
            int end = i;
            while (end < s.Length && end - i < (e == 'x' ? 4 : digits) && Uri.IsHexDigit(s[end]))
                end++;
            text.Append(char.ConvertFromUtf32(int.Parse(s.AsSpan(i, end - i), NumberStyles.HexNumber)));
            i = end;
        }

        /// <summary>A raw literal's lines, less the indentation of its closing line.</summary>
        static string RawBody(string body) => body.Contains('\n') ? string.Join('\n', body.Split('\n').Select(l => l.Trim())).Trim('\n') : body;
    }
}
