/*
 * Finds the repository from the folder the tests run in, and gives them paths and atlas data from
 * it. Root is looked up once and the other paths are built on it.
 */
using System.Text.Json;
using Nevarok.Content;

namespace Nevarok.Content.Tests;

/// <summary>Reads the committed files under assets/.</summary>
static class BuiltAssets
{
    public static readonly string Root = ArtAudioBuild.FindRepoRoot(AppContext.BaseDirectory);
    public static string Assets => Path.Combine(Root, "assets");
    public static string Content => Path.Combine(Root, "content");

    public static string PathOf(string relative) => Path.Combine(Assets, relative);

    /// <summary>Sprite name to (x, y, w, h, border or null) of a committed atlas.</summary>
    public static Dictionary<string, (int X, int Y, int W, int H, int[]? Border)> Atlas(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf($"Atlas/{name}.json")));
        // Two sprites with the same name make ToDictionary throw. The values are copied out before
        // doc is disposed, so the result stays usable.
        return doc.RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => (s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
                s.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(e => e.GetInt32()).ToArray() : null));
    }
}
