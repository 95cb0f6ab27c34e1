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
        var rects = doc.RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => SKRect.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32()));
        var bg = Png.Decode(File.ReadAllBytes(Path.Combine(assets, "Prefab", "Theme", $"Theme_{theme}.png")));
        using var bgImg = TileArt.ToImage(bg);

        const int W = 540, H = 960;
        var img = Raster.Render(W, H, c =>
        {
            c.DrawImage(bgImg, SKRect.Create(0, 0, W, H));
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            void Put(string name, float cx, float cy, float size)
            {
                var r = rects[name];
                float s = size / Math.Max(r.Width, r.Height);
                c.DrawImage(atlasImg, r, SKRect.Create(cx - r.Width * s / 2, cy - r.Height * s / 2, r.Width * s, r.Height * s), sampling, paint);
            }
            void Tile(int kind, float cx, float cy, float size, bool covered)
            {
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
                int n = 7 - floor * 2;
                for (int row = 0; row < n; row++)
                    for (int col = 0; col < n; col++)
                    {
                        if (floor == 0 && (row + col) % 3 == 2) continue;
                        float x = left + (col + floor) * cell + cell / 2, y = top + (row + floor) * cell + cell / 2;
                        Tile(TileArt.Kinds.ElementAt(k++ % TileArt.Kinds.Count()), x, y, cell * 1.06f, floor < 2);
                    }
            }
            if (rects.ContainsKey("store_bar")) Put("store_bar", 270, 760, 500);
            for (int i = 0; i < 7; i++)
                if (i < 3) Tile(new[] { 1, 1, 5 }[i], 270 + (i - 3) * 64, 760, 60, false);
        });
        File.WriteAllBytes(outPng, Png.Encode(img));
    }
}
