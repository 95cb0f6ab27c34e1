using System.Text.Json;
using Nevarok.Content.Art;
using Nevarok.Content.Config;
using Nevarok.Game;
using Nevarok.GameClient;
using SkiaSharp;

namespace Nevarok.Content.Levels;

/// <summary>
/// Draws numbered levels from the built database with the game's own art: each level dealt
/// as the game deals it, its floors half a cell apart, lowest first, the covered tiles dimmed,
/// centred on the grid as the game centres them. For judging the catalogue by eye.
/// </summary>
public static class LevelPreview
{
    const int PANEL_W = 600, PANEL_H = 820, COLUMNS = 5;

    public static void Sheet(string root, string outPng, IReadOnlyList<int> levelNumbers, int theme = 1)
    {
        var set = ConfigSet.Read(Path.Combine(root, ConfigPaths.DATABASE));
        var floors = set.NormalFloors.ToDictionary(f => f.Id);
        string assets = Path.Combine(root, "assets");
        var atlas = Png.Decode(File.ReadAllBytes(Path.Combine(assets, "Atlas", "UI.png")));
        using var atlasImg = TileArt.ToImage(atlas);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Atlas", "UI.json")));
        var rects = doc.RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => SKRect.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32()));
        var bg = Png.Decode(File.ReadAllBytes(Path.Combine(assets, "Atlas", $"Theme_{theme}.png")));
        using var bgImg = TileArt.ToImage(bg);
        using var typeface = SKTypeface.FromFile(Path.Combine(assets, "Fonts", "Nunito-Bold.ttf"));

        int rows = (levelNumbers.Count + COLUMNS - 1) / COLUMNS;
        var image = Raster.Render(Math.Min(COLUMNS, levelNumbers.Count) * PANEL_W, rows * PANEL_H, c =>
        {
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            using var paint = new SKPaint { IsAntialias = true };
            using var font = new SKFont(typeface, 30);
            using var ink = Draw.Fill(Draw.Hex("#2F3B34"));
            using var dim = Draw.Fill(SKColors.Black.WithAlpha(95));
            for (int i = 0; i < levelNumbers.Count; i++)
            {
                var level = set.NormalLevels.Single(l => l.Level == levelNumbers[i]);
                float ox = i % COLUMNS * PANEL_W, oy = i / COLUMNS * PANEL_H;
                c.Save();
                c.ClipRect(SKRect.Create(ox, oy, PANEL_W, PANEL_H));
                c.DrawImage(bgImg, SKRect.Create(2, 2 + bg.Height * 0.25f, bg.Width - 4, bg.Width * PANEL_H / (float)PANEL_W),
                    SKRect.Create(ox, oy, PANEL_W, PANEL_H), sampling, null);
                c.DrawText($"Level {level.Level}: {level.TotalNum} tiles, {level.BlockTypeNum} kinds", ox + 24, oy + 44, SKTextAlign.Left, font, ink);

                var board = new BoardModel(new Random(level.Level));
                var records = ConfigText.ParseFloorIds(level.Floors).Select(id => new FloorData(id, floors[id].Floor, floors[id].BlockPos)).ToList();
                board.SetLevel(records, level.BlockTypeNum, level.TotalNum, records[^1].FloorNum);
                board.DealNormal();
                var (cols, rowsShift) = BoardGeometry.GetBlockParentOffset(board.dicFloorsBlock);
                float cell = 60, left = ox + (PANEL_W - 9 * cell) / 2, top = oy + 90;
                for (int k = 0; k < records.Count; k++)
                {
                    foreach (var t in records[k].Blocks)
                    {
                        float cx = left + (t.Y - 0.5f + (k + cols) * 0.5f) * cell;
                        float cy = top + (t.X - 0.5f + (k + rowsShift) * 0.5f) * cell;
                        Put(c, atlasImg, rects[$"theme_{theme}_block"], cx, cy, cell * 1.06f, sampling, paint);
                        Put(c, atlasImg, rects[$"Icon_Block_{(int)t.Type}"], cx, cy - cell * 0.02f, cell * 0.8f, sampling, paint);
                        if (board.IsBeCovered(t))
                            c.DrawRoundRect(SKRect.Create(cx - cell * 0.45f, cy - cell * 0.46f, cell * 0.9f, cell * 0.95f), cell * 0.15f, cell * 0.15f, dim);
                    }
                }
                c.Restore();
            }
        });
        File.WriteAllBytes(outPng, Png.Encode(image));
    }

    static void Put(SKCanvas c, SKImage atlas, SKRect r, float cx, float cy, float size, SKSamplingOptions sampling, SKPaint paint)
    {
        float s = size / Math.Max(r.Width, r.Height);
        c.DrawImage(atlas, r, SKRect.Create(cx - r.Width * s / 2, cy - r.Height * s / 2, r.Width * s, r.Height * s), sampling, paint);
    }
}
