namespace Nevarok.Content.Levels;

/// <summary>
/// Floors of the daily and endless boards, whose coordinates count half cells: rows 4 to 21,
/// columns 1 to 17, column 9 in the middle. Tiles of one floor stand two half cells apart, on
/// a lattice that moves by one half cell from floor to floor, so each floor rests on the gaps
/// of the one below. Every floor is mirror symmetric about column 9.
/// </summary>
public static class HalfCellLayout
{
    public const int ROW_MIN = 4, ROW_MAX = 21, COL_MIN = 1, COL_MAX = 17, MID_COL = 9;

    /// <summary>
    /// The tiles of one floor: the picture sampled on the lattice of the given parities
    /// around (<paramref name="centreRow"/>, column 9), kept only where the mirror tile is kept
    /// too, and within <paramref name="colMin"/>..<paramref name="colMax"/>.
    /// </summary>
    public static List<(int X, int Y)> Floor(Shape shape, double r, int centreRow, int rowParity, int colParity,
        int colMin = COL_MIN, int colMax = COL_MAX)
    {
        var tiles = new List<(int X, int Y)>();
        for (int x = ROW_MIN; x <= ROW_MAX; x++)
        {
            if ((x & 1) != rowParity) continue;
            for (int y = colMin; y <= colMax; y++)
            {
                if ((y & 1) != colParity) continue;
                int my = 2 * MID_COL - y;
                if (my < colMin || my > colMax) continue;
                double du = (x - centreRow) / 2.0;
                if (!shape.Contains(du, (y - MID_COL) / 2.0, r) || !shape.Contains(du, (my - MID_COL) / 2.0, r)) continue;
                tiles.Add((x, y));
            }
        }
        return tiles;
    }

    /// <summary>
    /// Removes tiles from the floor, a tile on the middle column or a mirrored pair at a time,
    /// farthest from the centre first, until <paramref name="excess"/> (1 or 2, counted modulo 3)
    /// is gone. False when the floor cannot give it up and keep a tile.
    /// </summary>
    public static bool Trim(List<(int X, int Y)> floor, int excess, int centreRow)
    {
        excess %= 3;
        if (excess == 0) return true;
        double Dist((int X, int Y) t) => Math.Pow(t.X - centreRow, 2) + Math.Pow(t.Y - MID_COL, 2);
        var singles = floor.Where(t => t.Y == MID_COL).OrderByDescending(Dist).ToList();
        var pairs = floor.Where(t => t.Y < MID_COL).OrderByDescending(Dist).ToList();
        var remove = new List<(int X, int Y)>();
        if (excess == 2 && pairs.Count > 0) remove.AddRange([pairs[0], (pairs[0].X, 2 * MID_COL - pairs[0].Y)]);
        else if (excess == 1 && singles.Count > 0) remove.Add(singles[0]);
        else if (excess == 2 && singles.Count >= 2) remove.AddRange(singles.Take(2));
        else if (excess == 1 && pairs.Count >= 2)
            foreach (var p in pairs.Take(2)) remove.AddRange([p, (p.X, 2 * MID_COL - p.Y)]);
        if (remove.Count == 0 || remove.Count >= floor.Count) return false;
        foreach (var t in remove) floor.Remove(t);
        return true;
    }

    public static string[] Entries(IEnumerable<(int X, int Y)> floor) =>
        floor.OrderBy(t => t.X).ThenBy(t => t.Y).Select(t => $"{t.X},{t.Y}").ToArray();
}
