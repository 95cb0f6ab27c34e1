using Nevarok.Game;

namespace Nevarok.Content.Levels;

/// <summary>
/// Lays out numbered levels: a picture, a way of stacking it and a size chosen from a seed,
/// fitted to the tile and floor counts the level aims at. Deterministic for a seed.
/// </summary>
public static class LevelGenerator
{
    static readonly Shape[] Caps = [Shapes.Block, Shapes.All[1], Shapes.All[2]];

    static readonly StackStyle[] Styles =
        [StackStyle.Pyramid, StackStyle.Pyramid, StackStyle.Tower, StackStyle.Dome, StackStyle.Outline, StackStyle.Capped];

    static readonly double[] Centres = [5, 5.5, 6];

    /// <summary>
    /// A symmetric layout of about <paramref name="tiles"/> tiles (a multiple of 3) on about
    /// <paramref name="floors"/> floors, or null when the drawn picture cannot get there.
    /// </summary>
    public static StackedLayout? Layout(Random random, int tiles, int floors)
    {
        // Some pictures cannot reach some sizes; draw again a few times.
        for (int tries = 0; tries < 12; tries++)
        {
            var shape = Shapes.All[random.Next(Shapes.All.Count)];
            var cap = Caps[random.Next(Caps.Length)];
            var style = Styles[random.Next(Styles.Length)];
            if (Fit(shape, cap, style, tiles, floors) is { } layout)
                return layout;
        }
        return null;
    }

    /// <summary>The layout of this picture and style closest to the wanted size, rounded to whole triples.</summary>
    public static StackedLayout? Fit(Shape shape, Shape cap, StackStyle style, int tiles, int floors)
    {
        var candidates = new List<(double Score, StackedLayout Layout)>();
        foreach (double centre in Centres)
        {
            for (int k = Math.Max(1, floors - 1); k <= Math.Min(BoardModel.MAX_FLOOR_NUM, floors + 1); k++)
            {
                for (double r = 1.0; r <= 4.61; r += 0.1)
                {
                    var layout = StackedLayout.Build(shape, cap, style, k, r, centre);
                    if (layout.Floors.Count == 0) continue;
                    // A floor of one or two tiles at the bottom is no picture.
                    if (layout.Floors[0].Count < 6) continue;
                    double score = Math.Abs(layout.TileCount - tiles) + 6.0 * Math.Abs(layout.Floors.Count - floors)
                        + (centre - 5) * 2;
                    candidates.Add((score, layout));
                }
            }
        }
        foreach (var (score, layout) in candidates.OrderBy(c => c.Score))
        {
            if (score > tiles * 0.15 + 9) break;
            if (layout.RoundToTriples() && layout.Floors.All(f => f.Count > 0))
                return layout;
        }
        return null;
    }

    /// <summary>The floors of a layout as the game's floor records (ids level x 100 + floor number).</summary>
    public static List<FloorData> ToFloors(int level, StackedLayout layout) =>
        layout.Floors.Select((f, k) => new FloorData(level * 100 + k + 1, k + 1, StackedLayout.Entries(f))).ToList();
}
