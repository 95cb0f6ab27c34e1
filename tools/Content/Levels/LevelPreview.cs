/*
 * Renders contact sheets of built levels as one PNG, for judging them by eye. Sheet and DailySheet
 * read the configuration database and hand Draw a callback; Draw loads the atlas, theme and font,
 * then calls it once per panel. The callback looks up its level, sets and deals a fresh
 * BoardModel, and only then paints, because tile pictures and covering depend on the deal. Draw
 * owns the atlas image and font that Art borrows and disposes them when it returns, so an Art must
 * not outlive the callback.
 */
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
    /// <summary>
    /// Panel size in pixels and panels per row; the layouts below are worked out for a panel 600
    /// wide.
    /// </summary>
    const int PANEL_W = 600, PANEL_H = 820, COLUMNS = 5;

    /// <summary>
    /// Panels follow the order of levelNumbers. A number that the database lacks, or holds twice,
    /// makes Single throw.
    /// </summary>
    public static void Sheet(string root, string outPng, IReadOnlyList<int> levelNumbers, int theme = 1)
    {
        var set = ConfigSet.Read(Path.Combine(root, ConfigPaths.DATABASE));
        var floors = set.NormalFloors.ToDictionary(f => f.Id);
        Draw(root, outPng, levelNumbers.Count, theme, (c, i, area, art) =>
        {
            var level = set.NormalLevels.Single(l => l.Level == levelNumbers[i]);
            art.Caption(c, area, $"Level {level.Level}: {level.TotalNum} tiles, {level.BlockTypeNum} kinds");
            // Seeding with the level number gives the same deal each time the sheet is drawn.
            var board = new BoardModel(new Random(level.Level));
            // The order of the ids matters: it is the painting order, k counts along it, and the
            // last record's floor number is passed on as the floor count, so the topmost floor
            // must come last.
            var records = ConfigText.ParseFloorIds(level.Floors).Select(id => new FloorData(id, floors[id].Floor, floors[id].BlockPos)).ToList();
            board.SetLevel(records, level.BlockTypeNum, level.TotalNum, records[^1].FloorNum);
            // Painting reads each tile's type from records, not from the board, so it relies on
            // the deal writing into these same tile objects.
            board.DealNormal();
            var (cols, rowsShift) = BoardGeometry.GetBlockParentOffset(board.dicFloorsBlock);
            // Nine cells of 60 take 540 of the panel's 600 pixels, which leaves 30 on either side.
            float cell = 60, left = area.Left + (PANEL_W - 9 * cell) / 2, top = area.Top + 90;
            // X is the row and runs down, Y the column and runs across, both from 1. With cols at
            // 0, column 1 of the lowest floor is centred 30 pixels right of left, and on the next
            // floor 60.
            for (int k = 0; k < records.Count; k++)
                foreach (var t in records[k].Blocks)
                    art.Tile(c, t, board, left + (t.Y - 0.5f + (k + cols) * 0.5f) * cell, top + (t.X - 0.5f + (k + rowsShift) * 0.5f) * cell, cell);
        });
    }

    /// <summary>Daily boards of the built database, dealt for their stage, queues fanned out.</summary>
    public static void DailySheet(string root, string outPng, IReadOnlyList<int> ids, int theme = 2)
    {
        var set = ConfigSet.Read(Path.Combine(root, ConfigPaths.DATABASE));
        var floors = set.DailyFloors.ToDictionary(f => f.Id);
        var areas = set.DailyAreas.ToDictionary(a => a.Id);
        Draw(root, outPng, ids.Count, theme, (c, i, area, art) =>
        {
            var level = set.DailyLevels.Single(l => l.Id == ids[i]);
            // The stage is not stored with the board but follows from its kinds: 3 is stage one, 4
            // is stage two.
            bool stageOne = level.BlockTypeNum < 4;
            art.Caption(c, area, $"Daily {level.Id}, stage {(stageOne ? 1 : 2)}: {level.TotalNum} tiles, {level.BlockTypeNum} kinds");
            var board = new BoardModel(new Random(level.Id), BoardRules.Daily);
            // Daily floors are numbered by their place in FloorID, lowest first.
            var records = level.FloorID.Select((id, f) => new FloorData(id, f + 1, floors[id].BlockPos)).ToList();
            // An AreaID of -1 marks a board without queues. The loop over AreaTiles below then has
            // to find none, since it reads areaData without a null check.
            var areaData = level.AreaID == -1 ? null : new AreaData(level.AreaID, areas[level.AreaID].BlockNum, areas[level.AreaID].BlockPos);
            board.SetLevel(records, level.BlockTypeNum, level.TotalNum, records.Count);
            board.DealDaily(areaData, stageOne, level.IsGuide);
            // Coordinates count half cells around column 9 and row 12.5, the middle of rows 4 to
            // 21. Column 17 is centred 8 x 31 = 248 pixels right of the middle, so its tile still
            // fits in the half panel of 300.
            float cell = 62, cx = area.MidX, cy = area.Top + 400;
            foreach (var floor in records)
                foreach (var t in floor.Blocks)
                    art.Tile(c, t, board, cx + (t.Y - 9) * cell / 2, cy + (t.X - 12.5f) * cell / 2, cell);
            for (int q = 0; q < board.AreaTiles.Count; q++)
            {
                var queue = areaData!.Blocks[q];
                for (int k = 0; k < board.AreaTiles[q].Count; k++)
                {
                    // At 62 pixels a cell, 13 units come to about 6.7 pixels.
                    var t = board.AreaTiles[q][k];
                    // The game fans a queue 13 units a tile on a board about 120 units a cell.
                    var fan = BoardGeometry.AreaTileOffset(k, queue.Dir) * (cell / 120f);
                    // The canvas's y grows downwards, hence the minus before fan.Y. The last tile
                    // of a queue is painted last, on top, and alone shows its picture.
                    art.Tile(c, t, board, cx + (t.Y - 9) * cell / 2 + fan.X, cy + (t.X - 12.5f) * cell / 2 - fan.Y, cell,
                        hidden: k < board.AreaTiles[q].Count - 1);
                }
            }
        });
    }

    sealed class Art(SKImage atlas, Dictionary<string, SKRect> rects, int theme, SKFont font)
    {
        readonly SKSamplingOptions sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

        public void Caption(SKCanvas c, SKRect area, string text)
        {
            // Inside this class the short names would bind to LevelPreview's Draw method and to
            // Art itself, so the helper is written out in full.
            using var ink = Nevarok.Content.Art.Draw.Fill(Nevarok.Content.Art.Draw.Hex("#2F3B34"));
            c.DrawText(text, area.Left + 24, area.Top + 44, SKTextAlign.Left, font, ink);
        }

        /// <summary>
        /// Paints a tile centred on (cx, cy): base, picture, then a dark veil if the board says it
        /// is covered. The base is 1.06 cells across, so neighbours overlap slightly and painting
        /// order shows. A theme or tile type without a sprite in the atlas throws.
        /// </summary>
        public void Tile(SKCanvas c, BlockData t, BoardModel board, float cx, float cy, float cell, bool hidden = false)
        {
            using var paint = new SKPaint { IsAntialias = true };
            Put(c, atlas, rects[$"theme_{theme}_block"], cx, cy, cell * 1.06f, sampling, paint);
            if (!hidden)
                Put(c, atlas, rects[$"Icon_Block_{(int)t.Type}"], cx, cy - cell * 0.02f, cell * 0.8f, sampling, paint);
            if (board.IsBeCovered(t))
            {
                using var dim = Nevarok.Content.Art.Draw.Fill(SKColors.Black.WithAlpha(95));
                c.DrawRoundRect(SKRect.Create(cx - cell * 0.45f, cy - cell * 0.46f, cell * 0.9f, cell * 0.95f), cell * 0.15f, cell * 0.15f, dim);
            }
        }
    }

    static void Draw(string root, string outPng, int count, int theme, Action<SKCanvas, int, SKRect, Art> panel)
    {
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

        // Rounds up: 7 panels need (7 + 4) / 5 = 2 rows.
        int rows = (count + COLUMNS - 1) / COLUMNS;
        using var font = new SKFont(typeface, 30);
        var art = new Art(atlasImg, rects, theme, font);
        var image = Raster.Render(Math.Min(COLUMNS, count) * PANEL_W, rows * PANEL_H, c =>
        {
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            for (int i = 0; i < count; i++)
            {
                var area = SKRect.Create(i % COLUMNS * PANEL_W, i / COLUMNS * PANEL_H, PANEL_W, PANEL_H);
                // Clips intersect, so without Restore the next panel would be clipped to nothing.
                c.Save();
                c.ClipRect(area);
                // Takes a strip starting a quarter of the way down the background, in nearly the
                // panel's proportions: a background 600 wide gives 596 by 820.
                c.DrawImage(bgImg, SKRect.Create(2, 2 + bg.Height * 0.25f, bg.Width - 4, bg.Width * PANEL_H / (float)PANEL_W), area, sampling, null);
                panel(c, i, area, art);
                c.Restore();
            }
        });
        File.WriteAllBytes(outPng, Png.Encode(image));
    }

    /// <summary>
    /// Scales the sprite so that its longer side equals size, keeping its proportions, and centres
    /// it: 100 by 80 at size 50 becomes 50 by 40.
    /// </summary>
    static void Put(SKCanvas c, SKImage atlas, SKRect r, float cx, float cy, float size, SKSamplingOptions sampling, SKPaint paint)
    {
        float s = size / Math.Max(r.Width, r.Height);
        c.DrawImage(atlas, r, SKRect.Create(cx - r.Width * s / 2, cy - r.Height * s / 2, r.Width * s, r.Height * s), sampling, paint);
    }
}
