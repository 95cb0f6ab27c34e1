/*
 * Renders check pictures from built atlases and writes each as a PNG. Board and Sheet share no
 * state: each decodes an atlas image, reads the sprite rectangles from the JSON of the same name,
 * draws inside a Raster.Render callback and encodes the result. Board paints a mock game screen
 * back to front, with Nine stretching the store tray, while Sheet sets sprites out on a grid. The
 * atlas files must exist before either is called.
 */
using System.Text.Json;
using Nevarok.Content.Art;
using SkiaSharp;

namespace Nevarok.Content;

/// <summary>Draws a sample board (three floors over a seven-slot store) from the built
/// atlas and a theme, so the art can be judged together without starting the game.</summary>
public static class Preview
{
    public static void Board(string assets, string outPng, int theme)
    {
        var atlas = Png.Decode(File.ReadAllBytes(Path.Combine(assets, "Atlas", "UI.png")));
        using var atlasImg = TileArt.ToImage(atlas);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Atlas", "UI.json")));
        // Sprites are looked up by name while drawing; a duplicate name throws here, and a name
        // missing from the atlas throws at its lookup.
        var rects = doc.RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => SKRect.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32()));
        var bg = Png.Decode(File.ReadAllBytes(Path.Combine(assets, "Atlas", $"Theme_{theme}.png")));
        using var bgImg = TileArt.ToImage(bg);

        const int W = 540, H = 960;
        var img = Raster.Render(W, H, c =>
        {
            c.DrawImage(bgImg, SKRect.Create(2, 2, bg.Width - 4, bg.Height - 4), SKRect.Create(0, 0, W, H), new SKSamplingOptions(SKFilterMode.Linear), null);
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            void Put(string name, float cx, float cy, float size)
            {
                var r = rects[name];
                // The longer side becomes size and the proportions are kept: a 200x100 sprite at
                // size 50 gets s = 0.25 and is drawn 50x25 around (cx, cy).
                float s = size / Math.Max(r.Width, r.Height);
                c.DrawImage(atlasImg, r, SKRect.Create(cx - r.Width * s / 2, cy - r.Height * s / 2, r.Width * s, r.Height * s), sampling, paint);
            }
            void Tile(int kind, float cx, float cy, float size, bool covered)
            {
                // Order matters: the face goes down first, the smaller icon over it, and the shade
                // last so that it darkens both.
                Put($"theme_{theme}_block", cx, cy, size);
                Put($"Icon_Block_{kind}", cx, cy - size * 0.02f, size * 0.8f);
                if (covered)
                {
                    using var dim = Draw.Fill(SKColors.Black.WithAlpha(90));
                    c.DrawRoundRect(SKRect.Create(cx - size * 0.42f, cy - size * 0.43f, size * 0.84f, size * 0.9f), size * 0.14f, size * 0.14f, dim);
                }
            }
            float cell = 58, left = 270 - 3.5f * cell, top = 200;
            int k = 0;
            for (int floor = 0; floor < 3; floor++)
            {
                // Floors are 7, 5 and 3 tiles wide, and adding floor to row and col shifts each
                // one cell further in, so they share a centre: the middle tile of floor 2 lands at
                // x = 67 + 3 * 58 + 29 = 270.
                int n = 7 - floor * 2;
                for (int row = 0; row < n; row++)
                    for (int col = 0; col < n; col++)
                    {
                        // Leaves diagonal gaps in the bottom floor; k advances only for drawn
                        // tiles, so a gap does not use up a kind.
                        if (floor == 0 && (row + col) % 3 == 2) continue;
                        float x = left + (col + floor) * cell + cell / 2, y = top + (row + floor) * cell + cell / 2;
                        Tile(TileArt.Kinds.ElementAt(k++ % TileArt.Kinds.Count()), x, y, cell * 1.06f, floor < 2);
                    }
            }
            // the store: a nine-slice tray with seven slots, three tiles in it
            Nine(c, atlasImg, rects["store_bar"], [56, 56, 56, 60], SKRect.Create(270 - 240, 760 - 52, 480, 104), 0.5f);
            for (int i = 0; i < 7; i++)
            {
                float x = 270 + (i - 3) * 64;
                Put("store_slot", x, 758, 60);
                if (i < 3) Tile(new[] { 1, 1, 5 }[i], x, 758, 58, false);
            }
        });
        File.WriteAllBytes(outPng, Png.Encode(img));
    }

    /// <summary>Draws a nine-slice sprite into dst; the corners are drawn at `scale`.</summary>
    static void Nine(SKCanvas c, SKImage img, SKRect src, float[] b, SKRect dst, float scale)
    {
        // b holds the left, top, right and bottom borders in source pixels; four cuts per axis
        // bound three bands.
        float[] sx = [src.Left, src.Left + b[0], src.Right - b[2], src.Right];
        float[] sy = [src.Top, src.Top + b[1], src.Bottom - b[3], src.Bottom];
        // Only the borders are scaled and the middle takes the rest: for the store tray 56 becomes
        // 28, leaving 424 of the 480 width. dst must exceed the scaled borders, or the middle band
        // turns inside out.
        float[] dx = [dst.Left, dst.Left + b[0] * scale, dst.Right - b[2] * scale, dst.Right];
        float[] dy = [dst.Top, dst.Top + b[1] * scale, dst.Bottom - b[3] * scale, dst.Bottom];
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        using var p = new SKPaint();
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                c.DrawImage(img, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, p);
    }

    /// <summary>Lays out every sprite of an atlas (optionally only names containing filter) on a sheet.</summary>
    public static void Sheet(string assets, string atlasName, string outPng, string? filter)
    {
        var atlas = Png.Decode(File.ReadAllBytes(Path.Combine(assets, "Atlas", atlasName + ".png")));
        using var atlasImg = TileArt.ToImage(atlas);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Atlas", atlasName + ".json")));
        // Keeps the JSON order. filter is a comma-separated list of case-sensitive prefixes, where
        // a space after a comma counts as part of the prefix; null keeps every sprite.
        var list = doc.RootElement.GetProperty("sprites").EnumerateArray()
            .Select(s => (Name: s.GetProperty("name").GetString()!, R: SKRect.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32())))
            .Where(s => filter == null || filter.Split(',').Any(f => s.Name.StartsWith(f, StringComparison.Ordinal))).ToList();
        const int cell = 150, cols = 8;
        // Rounds up: 9 sprites give (9 + 7) / 8 = 2 rows, and no match gives 0.
        int rows = (list.Count + cols - 1) / cols;
        var img = Raster.Render(cols * cell, rows * cell, c =>
        {
            c.Clear(Draw.Hex("#7FB3A0"));
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            for (int i = 0; i < list.Count; i++)
            {
                var (_, r) = list[i];
                // Shrinks to fit 134 pixels but never enlarges: a 268-pixel sprite gets 0.5, a
                // 40-pixel one stays at 1.
                float s = Math.Min(1, (cell - 16) / Math.Max(r.Width, r.Height));
                float x = i % cols * cell + (cell - r.Width * s) / 2, y = i / cols * cell + (cell - r.Height * s) / 2;
                using var p = new SKPaint();
                c.DrawImage(atlasImg, r, SKRect.Create(x, y, r.Width * s, r.Height * s), sampling, p);
            }
        });
        File.WriteAllBytes(outPng, Png.Encode(img));
        // The sheet carries no labels, so the index locates a sprite by row and column: 9 is row
        // 1, column 1, both counted from 0.
        for (int i = 0; i < list.Count; i++) Console.Write($"{i}:{list[i].Name} ");
        Console.WriteLine();
    }
}
