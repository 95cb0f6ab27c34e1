namespace Nevarok.Game;

public partial class BoardModel
{
    /// <summary>Floors of a stacked level from which the cover test still looks two floors further up.</summary>
    const int STACKED_DEEP_FLOOR = MAX_FLOOR_NUM - 6;

    /// <summary>True when another board tile covers <paramref name="tile"/> under the board's rules.</summary>
    public bool IsBeCovered(BlockData tile) => IsBeCovered(tile.Floor, tile.X, tile.Y);

    /// <summary>True when a tile at row <paramref name="x"/>, column <paramref name="y"/> on
    /// floor <paramref name="floor"/> would be covered under the board's rules.</summary>
    public bool IsBeCovered(int floor, int x, int y) => Rules switch
    {
        BoardRules.Daily => IsCoveredFromAbove(floor, x, y),
        BoardRules.Infinite => IsCoveredFromSmallerFloors(floor, x, y),
        _ => IsCoveredStacked(floor, x, y),
    };

    /// <summary>True when floor <paramref name="floor"/> belongs to the level (not above
    /// <see cref="MaxFloor"/>) and a board tile of it stands at row x, column y.</summary>
    public bool IsHaveBlock(int floor, int x, int y) => floor <= MaxFloor && dicFloorsBlock.CountAt(floor, x, y) > 0;

    // Floors are drawn half a cell right and down of the one below, so a tile at (x, y) on
    // floor F lies under (x-1..x, y-1..y) of floor F+1. The test goes on diagonally up and
    // left through the odd floors above: (x-1, y-1) on F+2 is looked at for its own F+1,
    // i.e. (x-2..x-1, y-2..y-1) on F+3, and so on while F <= 21 and x, y lie in 2..27-F.
    bool IsCoveredStacked(int floor, int x, int y)
    {
        while (true)
        {
            int up = floor + 1;
            if (up <= MaxFloor && dicFloorsBlock.CountOverlapping(up, x, y) > 0)
                return true;
            int edge = MAX_FLOOR_NUM - floor;
            if (floor > STACKED_DEEP_FLOOR || x < 2 || x > edge || y < 2 || y > edge)
                return false;
            floor += 2;
            x--;
            y--;
        }
    }

    // Daily boards: any tile of a higher floor within one half cell in both directions.
    bool IsCoveredFromAbove(int floor, int x, int y)
    {
        int top = Math.Min(MaxFloor, MAX_FLOOR_NUM + 1);
        for (int g = floor + 1; g <= top; g++)
            if (dicFloorsBlock.CountNear(g, x, y) > 0)
                return true;
        return false;
    }

    // Endless boards: floor 1 is the top; any tile of a floor with a smaller number (at most
    // 27 floors up) within one half cell in both directions.
    bool IsCoveredFromSmallerFloors(int floor, int x, int y)
    {
        int top = Math.Max(1, floor - MAX_FLOOR_NUM);
        for (int g = floor - 1; g >= top; g--)
            if (dicFloorsBlock.CountNear(g, x, y) > 0)
                return true;
        return false;
    }

    /// <summary>
    /// True when <paramref name="upper"/> is one of the tiles the cover test of
    /// <paramref name="lower"/> looks at, i.e. removing it may free the lower tile.
    /// </summary>
    public bool IsInCoverReach(BlockData upper, BlockData lower)
    {
        switch (Rules)
        {
            case BoardRules.Daily:
                return upper.Floor > lower.Floor && upper.Floor <= MAX_FLOOR_NUM + 1
                    && Math.Abs(upper.X - lower.X) <= 1 && Math.Abs(upper.Y - lower.Y) <= 1;
            case BoardRules.Infinite:
                return upper.Floor < lower.Floor && upper.Floor >= lower.Floor - MAX_FLOOR_NUM
                    && Math.Abs(upper.X - lower.X) <= 1 && Math.Abs(upper.Y - lower.Y) <= 1;
            default:
                int floor = lower.Floor, x = lower.X, y = lower.Y;
                while (true)
                {
                    if (upper.Floor == floor + 1)
                        return (upper.X == x - 1 || upper.X == x) && (upper.Y == y - 1 || upper.Y == y);
                    int edge = MAX_FLOOR_NUM - floor;
                    if (upper.Floor < floor + 1 || floor > STACKED_DEEP_FLOOR
                        || x < 2 || x > edge || y < 2 || y > edge)
                        return false;
                    floor += 2;
                    x--;
                    y--;
                }
        }
    }

    /// <summary>
    /// Number of covered board tiles that would become free if <paramref name="tile"/> (a
    /// board tile) left the board. The board does not change.
    /// </summary>
    public int CountFreedBy(BlockData tile)
    {
        if (!dicFloorsBlock.Contains(tile))
            return 0;
        int freed = 0;
        dicFloorsBlock.SuspendCell(tile);
        try
        {
            for (int f = 0; f < dicFloorsBlock.Count; f++)
            {
                foreach (var t in dicFloorsBlock.ListAt(f))
                {
                    // A tile in reach of `tile` is covered while `tile` is there.
                    if (t != tile && IsInCoverReach(tile, t) && !IsBeCovered(t))
                        freed++;
                }
            }
        }
        finally
        {
            dicFloorsBlock.RestoreCell(tile);
        }
        return freed;
    }
}
