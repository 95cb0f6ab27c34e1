using Nevarok.Content.Art;

namespace Nevarok.Content;

/// <summary>
/// Builds the game's pictures and sounds: the atlases under Atlas/, the themes under
/// Prefab/Theme/ and the clips and music under Audio/, from the sources in content/.
/// The same sources give the same bytes.
/// </summary>
public static class ArtAudioBuild
{
    /// <summary>Every built file, as a path under assets/ and its bytes, in a fixed order.</summary>
    public static IReadOnlyList<(string Path, byte[] Bytes)> Build(string contentDir)
    {
        string emojiDir = Path.Combine(contentDir, "Art", "Emoji");
        // Independent pieces are made side by side; each is deterministic on its own and the
        // results are put together in a fixed order.
        Func<IEnumerable<(string, byte[])>>[] jobs =
        [
            () =>
            {
                var ui = new Atlas("UI");
                ui.AddRange(TileArt.Build(emojiDir));
                ui.AddRange(ThemeArt.Frames());
                ui.AddRange(UiArt.Build(emojiDir));
                return AtlasFiles(ui);
            },
            () =>
            {
                var fx = new Atlas("Effect", 1024);
                fx.AddRange(EffectArt.Build());
                return AtlasFiles(fx);
            },
            () => ThemeArt.BuildFiles().ToList(),
            .. Audio.SoundBank.Jobs,
        ];
        return jobs.AsParallel().AsOrdered().SelectMany(j => j()).ToList();
    }

    static List<(string, byte[])> AtlasFiles(Atlas atlas)
    {
        var (png, json) = atlas.Build();
        return [($"Atlas/{atlas.Name}.png", png), ($"Atlas/{atlas.Name}.json", json)];
    }

    public static void Write(string assetsDir, IEnumerable<(string Path, byte[] Bytes)> files)
    {
        foreach (var (path, bytes) in files)
        {
            string full = Path.Combine(assetsDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(full, bytes);
            Console.WriteLine($"  wrote {path} ({bytes.Length / 1024} KiB)");
        }
    }

    /// <summary>The repository root: the nearest folder upwards holding TrioGarden.sln.</summary>
    public static string FindRepoRoot(string start)
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TrioGarden.sln"))) return d.FullName;
        throw new DirectoryNotFoundException($"no TrioGarden.sln above {start}");
    }
}
