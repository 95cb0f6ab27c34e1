using Nevarok.GameClient;

namespace Nevarok.Content.Levels;

/// <summary>
/// Floor templates of the endless board for pools 1 (light) to <see cref="POOLS"/> (heavy):
/// one symmetric floor each, on either lattice of half cells so that floors laid under one
/// another interleave, growing by about six tiles a pool.
/// </summary>
public static class InfiniteTemplates
{
    public const int POOLS = 10;
    public const int PER_POOL = 3;

    public static List<(InfiniteFloorData Row, string Name)> Build(int firstId, int seed)
    {
        var random = new Random(NormalCatalogue.LevelSeed(seed, 0, 9));
        var rows = new List<(InfiniteFloorData, string)>();
        int id = firstId;
        for (int pool = 1; pool <= POOLS; pool++)
        {
            for (int n = 0; n < PER_POOL; n++)
            {
                int want = 8 + 6 * pool + random.Next(-2, 3);
                List<(int X, int Y)>? best = null;
                string name = "";
                for (int tries = 0; tries < 20 && (best == null || Math.Abs(best.Count - want) > 3); tries++)
                {
                    var shape = Shapes.All[random.Next(Shapes.All.Count)];
                    int centreRow = 12 + random.Next(2), rowParity = random.Next(2), colParity = random.Next(2);
                    for (double r = 1.0; r <= 4.6; r += 0.1)
                    {
                        var tiles = HalfCellLayout.Floor(shape, r, centreRow, rowParity, colParity);
                        if (tiles.Count > 0 && (best == null || Math.Abs(tiles.Count - want) < Math.Abs(best.Count - want)))
                        {
                            best = tiles;
                            name = shape.Name;
                        }
                    }
                }
                var entries = HalfCellLayout.Entries(best!);
                rows.Add((new InfiniteFloorData { Id = id++, Floor = pool, BlockNum = entries.Length, BlockPos = entries }, $"{name} (pool {pool})"));
            }
        }
        return rows;
    }
}
