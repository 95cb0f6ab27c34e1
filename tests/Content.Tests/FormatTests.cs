/*
 * Exercises the asset-building code on small inputs made in memory: PNG and WAV round trips, atlas
 * packing, the project's own maths functions and loudness levelling. The tests share no state, and
 * the one that uses random bytes has a fixed seed. Tolerances are given where results are computed
 * in floating point; pixels and samples must match exactly.
 */
using System.Text.Json;
using Nevarok.Content.Art;
using Nevarok.Content.Audio;

namespace Nevarok.Content.Tests;

public class FormatTests
{
    [Fact]
    public void Png_keeps_every_pixel_including_transparent_and_edge_values()
    {
        var img = new RgbaImage(5, 3);
        var rng = new Random(4);
        rng.NextBytes(img.Pixels);
        // Index 3 is the alpha byte of the first pixel. Its colour bytes stay random, so an
        // encoder that cleared the colour of transparent pixels would fail.
        img.Pixels[3] = 0;     // a fully transparent pixel
        img.Pixels[7] = 255;
        var back = Png.Decode(Png.Encode(img));
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(img.Pixels, back.Pixels);
        Assert.Throws<InvalidDataException>(() => Png.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
    }

    [Fact]
    public void Wav_keeps_samples_and_clamps_overload()
    {
        float[] x = [0, 0.5f, -0.5f, 1.5f, -2f];
        var (s, rate) = Wav.Decode(Wav.Encode(x, 22050));
        Assert.Equal(22050, rate);
        // Samples scale by 32767: 0.5 gives 16383.5, rounded to 16384. Overload stops at 32767 and
        // -32767, so -32768 is not produced.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, s);
    }

    [Fact]
    public void Atlas_packs_without_overlap_names_sprites_and_refuses_duplicates()
    {
        var atlas = new Atlas("T", 64);
        var sizes = new[] { (20, 10), (30, 30), (12, 40), (50, 8), (8, 8) };
        for (int i = 0; i < sizes.Length; i++)
        {
            var img = new RgbaImage(sizes[i].Item1, sizes[i].Item2);
            // Sprite i is filled with the byte i + 1, so blank page area, which is 0, cannot pass
            // for the first sprite.
            Array.Fill(img.Pixels, (byte)(i + 1));
            atlas.Add(new Sprite($"s{i}", img, i == 1 ? [4, 4, 4, 4] : null));
        }
        // Both refused sprites, a repeated name and one 80 wide for a size of 64, must leave the
        // atlas as it was: the count below still expects only the five added.
        Assert.Throws<InvalidOperationException>(() => atlas.Add(new Sprite("s0", new RgbaImage(2, 2))));
        Assert.Throws<InvalidOperationException>(() => atlas.Add(new Sprite("wide", new RgbaImage(80, 2))));

        var (png, json) = atlas.Build();
        var page = Png.Decode(png);
        using var doc = JsonDocument.Parse(json);
        var rects = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        Assert.Equal(sizes.Length, rects.Count);
        foreach (var r in rects)
        {
            // The index is read back from the name, s3 giving 3, so the packer may write the
            // sprites in any order.
            int i = int.Parse(r.GetProperty("name").GetString()![1..]);
            int x = r.GetProperty("x").GetInt32(), y = r.GetProperty("y").GetInt32();
            Assert.Equal(sizes[i], (r.GetProperty("w").GetInt32(), r.GetProperty("h").GetInt32()));
            Assert.Equal(i == 1, r.TryGetProperty("border", out _));
            // every pixel of the rectangle is this sprite's own: nothing overlapped it
            for (int yy = y; yy < y + sizes[i].Item2; yy++)
                for (int xx = x; xx < x + sizes[i].Item1; xx++)
                    Assert.Equal(i + 1, page.Pixels[(yy * page.Width + xx) * 4]);
        }
    }

    [Fact]
    public void Deterministic_maths_agrees_with_the_platform_closely()
    {
        foreach (double x in new[] { -40.0, -3.2, -1, 0, 0.3, 1.5707, 3.14159, 7, 1000.25 })
        {
            Assert.Equal(Math.Sin(x), DMath.Sin(x), 1e-9);
            // The tolerance is relative, because the results run from about 0.37 to about 7e10.
            // Dividing by 40 keeps the exponent between -1 and about 25.
            Assert.Equal(Math.Exp(x / 40), DMath.Exp(x / 40), Math.Exp(x / 40) * 1e-12);
        }
        Assert.Equal(440, DMath.Midi(69), 1e-9);
        // Note 60 lies nine semitones below 69: 440 * 2^(-9/12) is about 261.6256.
        Assert.Equal(261.6255653, DMath.Midi(60), 1e-6);
        Assert.Equal(Math.Log(12.5), Track.DMath_Log(12.5), 1e-12);
        Assert.Equal(3, DMath.Cbrt(27), 1e-12);
    }

    [Fact]
    public void Normalize_brings_quiet_and_loud_clips_to_one_loudness_without_clipping()
    {
        var quiet = new Track(22050, 0.5);
        // The two clips differ only in the last argument of Note, 0.05 against 3, a factor of 60,
        // yet both must measure within 0.3 of -18.
        quiet.Note(Instruments.Flute, 0, 0.4, 69, 0.05);
        var loud = new Track(22050, 0.5);
        loud.Note(Instruments.Flute, 0, 0.4, 69, 3);
        var a = Loudness.Normalize(quiet.Data, 22050, -18);
        var b = Loudness.Normalize(loud.Data, 22050, -18);
        Assert.Equal(-18, Loudness.Measure(a, 22050), 0.3);
        Assert.Equal(-18, Loudness.Measure(b, 22050), 0.3);
        Assert.True(b.Max(Math.Abs) <= 0.9f);
    }
}
