/*
 * Checks the committed pictures and sounds under assets/. One test builds them again from content/
 * and reports files that are missing, different or no longer built; ComparePng and CompareWav let
 * small rounding differences through. The other two read only committed files: one shrinks the
 * tile pictures with Cells and compares pairs with Distance, the other measures clip loudness and
 * music loop points. The tests share no state, so they can run in any order.
 */
using Nevarok.Content;
using Nevarok.Content.Art;
using Nevarok.Content.Audio;

namespace Nevarok.Content.Tests;

public class ArtAssetsTests
{
    // Skia's rasteriser picks code paths by processor, so another machine may round a few
    // anti-aliased edge pixels differently; that is not a stale file. A real change of the art
    // moves far more than this.
    const int PixelTolerance = 3;
    /// <summary>
    /// Largest gap allowed between two decoded sample values; CompareWav reports a gap of 3 or
    /// more.
    /// </summary>
    const int SampleTolerance = 2;

    [Fact]
    public void Committed_art_and_sound_match_a_fresh_build()
    {
        var built = ArtAudioBuild.Build(BuiltAssets.Content);
        var stale = new List<string>();
        foreach (var (path, bytes) in built)
        {
            string file = BuiltAssets.PathOf(path);
            if (!File.Exists(file)) { stale.Add($"{path} (missing)"); continue; }
            var committed = File.ReadAllBytes(file);
            // Equal bytes need no decoding; only files that differ go on to the tolerant
            // comparison.
            if (committed.AsSpan().SequenceEqual(bytes)) continue;
            // Null means the difference is within tolerance. Files that are neither .png nor .wav,
            // such as an atlas .json, have no tolerance: one changed byte makes them stale.
            string? why = path switch
            {
                _ when path.EndsWith(".png") => ComparePng(committed, bytes),
                _ when path.EndsWith(".wav") => CompareWav(committed, bytes),
                _ => "differs",
            };
            if (why != null) stale.Add($"{path} ({why})");
        }

        // files in the built folders that the build no longer makes
        var made = built.Select(b => b.Path.Replace('\\', '/')).ToHashSet();
        foreach (var dir in new[] { "Atlas", "Prefab/Theme", "Audio" })
        {
            string full = BuiltAssets.PathOf(dir);
            // An absent folder holds no leftovers, and the loop above has already listed its
            // expected files as missing.
            if (!Directory.Exists(full)) continue;
            foreach (var f in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
            {
                // Both sides use '/', or on Windows no path would match and each file would look
                // left over.
                string rel = Path.GetRelativePath(BuiltAssets.Assets, f).Replace('\\', '/');
                if (!made.Contains(rel)) stale.Add($"{rel} (no longer built)");
            }
        }

        Assert.True(stale.Count == 0,
            "assets/ is stale; rebuild with `dotnet run --project tools/Content -- art`:\n  " + string.Join("\n  ", stale));
    }

    /// <summary>
    /// Returns null when the pictures are close enough, else the reason. The size check comes first
    /// because the loop needs pixel arrays of equal length. Channel values 120 and 123 pass; 120
    /// and 124 give "pixels differ by up to 4".
    /// </summary>
    static string? ComparePng(byte[] committed, byte[] fresh)
    {
        var a = Png.Decode(committed);
        var b = Png.Decode(fresh);
        if (a.Width != b.Width || a.Height != b.Height) return $"size {a.Width}x{a.Height}, now {b.Width}x{b.Height}";
        int worst = 0;
        for (int i = 0; i < a.Pixels.Length; i++) worst = Math.Max(worst, Math.Abs(a.Pixels[i] - b.Pixels[i]));
        return worst > PixelTolerance ? $"pixels differ by up to {worst}" : null;
    }

    /// <summary>
    /// Rate and length must match exactly; only the sample values have a tolerance.
    /// </summary>
    static string? CompareWav(byte[] committed, byte[] fresh)
    {
        var (a, ra) = Wav.Decode(committed);
        var (b, rb) = Wav.Decode(fresh);
        if (ra != rb || a.Length != b.Length) return $"{a.Length} samples at {ra} Hz, now {b.Length} at {rb} Hz";
        int worst = 0;
        for (int i = 0; i < a.Length; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        return worst > SampleTolerance ? $"samples differ by up to {worst}" : null;
    }

    [Fact]
    public void Every_tile_picture_differs_plainly_from_every_other()
    {
        // Shrink each tile picture to 8 x 8 colour cells, about what the eye takes in at a
        // glance on a 60 px tile, and require a clear distance between every pair.
        var atlas = BuiltAssets.Atlas("UI");
        var image = Png.Decode(File.ReadAllBytes(BuiltAssets.PathOf("Atlas/UI.png")));
        var kinds = TileArt.Kinds.ToList();
        var cells = kinds.ToDictionary(k => k, k => Cells(image, atlas[$"Icon_Block_{k}"]));
        var close = new List<string>();
        for (int i = 0; i < kinds.Count; i++)
            for (int j = i + 1; j < kinds.Count; j++)
            {
                double d = Distance(cells[kinds[i]], cells[kinds[j]]);
                // A distance of exactly 28 passes. One colour channel that is 28 apart in all 64
                // cells gives 28, and so does one that is 112 apart in 16 cells and equal in the
                // rest.
                if (d < 28) close.Add($"{kinds[i]} and {kinds[j]}: {d:0}");
            }
        Assert.True(close.Count == 0, "tile pictures too alike:\n  " + string.Join("\n  ", close));
    }

    /// <summary>
    /// Averages the sprite's pixels into 8 x 8 cells of three colour values. The sprite must be at
    /// least 8 px each way, so that every cell has a pixel to divide by.
    /// </summary>
    static double[] Cells(RgbaImage img, (int X, int Y, int W, int H, int[]? Border) r)
    {
        const int n = 8;
        var cells = new double[n * n * 3];
        var count = new double[n * n];
        for (int y = 0; y < r.H; y++)
            for (int x = 0; x < r.W; x++)
            {
                int i = ((r.Y + y) * img.Width + r.X + x) * 4;
                double a = img.Pixels[i + 3] / 255.0;
                // Integer arithmetic from left to right: in a 64 x 64 sprite, the pixel x = 20, y
                // = 9 falls in row 1, column 2, which is cell 10.
                int c = y * n / r.H * n + x * n / r.W;
                // composite over the light tile face
                for (int k = 0; k < 3; k++) cells[c * 3 + k] += img.Pixels[i + k] * a + 250 * (1 - a);
                count[c]++;
            }
        for (int c = 0; c < n * n; c++)
            for (int k = 0; k < 3; k++) cells[c * 3 + k] /= count[c];
        return cells;
    }

    /// <summary>
    /// Mean over the cells of the straight-line distance between their colours.
    /// </summary>
    static double Distance(double[] a, double[] b)
    {
        double sum = 0;
        for (int c = 0; c < a.Length / 3; c++)
        {
            double dr = a[c * 3] - b[c * 3], dg = a[c * 3 + 1] - b[c * 3 + 1], db = a[c * 3 + 2] - b[c * 3 + 2];
            sum += Math.Sqrt(dr * dr + dg * dg + db * db);
        }
        return sum / (a.Length / 3);
    }

    [Fact]
    public void Sound_clips_are_loudness_balanced_and_music_loops_without_a_seam()
    {
        var loud = new Dictionary<string, double>();
        foreach (var (path, _) in SoundBank.Clips)
        {
            var (s, rate) = Wav.Decode(File.ReadAllBytes(BuiltAssets.PathOf(path + ".wav")));
            loud[path] = Loudness.Measure([.. s.Select(v => v / 32768f)], rate);
        }
        // The upper of the two middle values when the count is even: of 4 clips, index 2. Clips
        // are measured against each other, so a level shift shared by all of them passes.
        double median = loud.Values.Order().ElementAt(loud.Count / 2);
        var off = loud.Where(kv => Math.Abs(kv.Value - median) > 3).Select(kv => $"{kv.Key}: {kv.Value:0.0} dB").ToList();
        Assert.True(off.Count == 0, $"clips more than 3 dB from the median loudness {median:0.0} dB:\n  " + string.Join("\n  ", off));

        foreach (var (path, _) in Music.Tracks)
        {
            var (s, rate) = Wav.Decode(File.ReadAllBytes(BuiltAssets.PathOf(path + ".wav")));
            double seconds = (double)s.Length / rate;
            Assert.InRange(seconds, 40, 90);
            // the step from the last sample back to the first is no bigger than steps inside the track
            int maxStep = 0;
            // The track's own largest step sets the limit: if that is 900, the loop point may jump
            // by 900 but not by 901.
            for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, $"{path}: the loop point jumps by {Math.Abs(s[0] - s[^1])}");
        }
    }
}
