/*
 * Reads the committed config database and checks that the pictures it names exist under assets/:
 * icons, tile kinds and avatars as sprites in an atlas, themes as files in Prefab/Theme. Missing
 * names are gathered and reported together at the end.
 */
using Nevarok.Content.Config;
using Nevarok.Plugin.Json;

namespace Nevarok.Content.Tests.Config;

/// <summary>The pictures the tables name exist among the built art.</summary>
public sealed class ConfigArtTests
{
    /// <summary>
    /// Reads the atlas file again on each call. An absent atlas fails the test here at once instead
    /// of joining the missing list.
    /// </summary>
    private static HashSet<string> Sprites(string atlas)
    {
        var path = Path.Combine(ContentFolder.RepoRoot, "assets", "Atlas", atlas + ".json");
        Assert.True(File.Exists(path), $"no atlas {atlas}");
        return JToken.Parse(File.ReadAllText(path))!["sprites"].OptArray().Select(s => s["name"].OptString()).ToHashSet();
    }

    [Fact]
    public void Every_icon_tile_picture_and_theme_the_tables_name_exists()
    {
        var set = ConfigSet.Read(ContentFolder.CommittedDatabase);
        var missing = new List<string>();
        foreach (var icon in set.Icons)
        {
            Assert.True(icon.IsAtlas, $"icon {icon.Id} is a single image; the game ships atlases only");
            if (!Sprites(icon.AtlasName).Contains(icon.SpriteName)) missing.Add($"IconData {icon.Id}: {icon.AtlasName}/{icon.SpriteName}");
        }
        // Read once, before the loop, because both the activities and the rivals look up their
        // tile pictures in it.
        var ui = Sprites("UI");
        foreach (var activity in set.Activities)
        {
            missing.AddRange(activity.BlockType.Where(k => !ui.Contains("Icon_Block_" + k)).Select(k => $"ActivityData {activity.Id}: Icon_Block_{k}"));
            if (!File.Exists(Path.Combine(ContentFolder.RepoRoot, "assets", "Prefab", "Theme", $"Theme_{activity.ThemeId}.json")))
                missing.Add($"ActivityData {activity.Id}: Theme_{activity.ThemeId}");
        }
        missing.AddRange(set.PVPEnemies.Where(e => !ui.Contains("Icon_Block_" + e.Avatar)).Select(e => $"PVPEnemyData {e.Id}: Icon_Block_{e.Avatar}"));
        Assert.True(missing.Count == 0, "Missing pictures:\n" + string.Join("\n", missing));
    }
}
