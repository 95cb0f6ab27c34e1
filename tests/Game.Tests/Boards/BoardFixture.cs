using Nevarok.Game;

namespace Nevarok.Game.Tests.Boards;

/// <summary>A board that records the hooks the game logic would react to.</summary>
sealed class TestBoard(Random random, BoardRules rules) : BoardModel(random, rules)
{
    public int Wins, Losses, Refreshes;
    public readonly List<BlockType> Triples = [];

    public override void OnWin() => Wins++;

    public override void OnLose() => Losses++;

    public override void OnRefreshInfo() => Refreshes++;

    public override void OnDestroyThreeBlocks(BlockType blockType)
    {
        base.OnDestroyThreeBlocks(blockType);
        Triples.Add(blockType);
    }
}

static class BoardFixture
{
    public const BlockType A = BlockType.T_1, B = BlockType.T_2, C = BlockType.T_3, D = BlockType.T_4,
        E = BlockType.T_5, F = BlockType.T_6, G = BlockType.T_7, H = BlockType.T_8;

    /// <summary>A tile on a floor at (row, column) with its kind.</summary>
    public static (int Floor, int X, int Y, BlockType Kind) T(int floor, int x, int y, BlockType kind = A) =>
        (floor, x, y, kind);

    /// <summary>Floors (ascending floor number) holding the tiles, each tile's kind fixed.</summary>
    public static List<FloorData> Floors(params (int Floor, int X, int Y, BlockType Kind)[] tiles) =>
        tiles.GroupBy(t => t.Floor).OrderBy(g => g.Key)
            .Select(g => new FloorData(g.Key, g.Key, g.Select(t => new BlockData(t.X, t.Y, t.Floor, t.Kind)).ToList()))
            .ToList();

    /// <summary>A board of these tiles with their kinds dealt as given (no randomness in the deal).</summary>
    public static TestBoard Board(params (int Floor, int X, int Y, BlockType Kind)[] tiles) =>
        Board(BoardRules.Stacked, tiles);

    public static TestBoard Board(BoardRules rules, params (int Floor, int X, int Y, BlockType Kind)[] tiles)
    {
        var board = new TestBoard(new Random(1), rules);
        var floors = Floors(tiles);
        board.SetLevel(floors, 8, tiles.Length, floors.Count == 0 ? 0 : floors.Max(f => f.FloorNum));
        foreach (var i in board.LoadFloors())
            board.listBlockData[i].Type = board.listBlockData[i].OriginType;
        return board;
    }

    /// <summary>The board tile at floor, row, column.</summary>
    public static BlockData At(this BoardModel board, int floor, int x, int y) =>
        board.listBlockData.Single(t => t.Floor == floor && t.X == x && t.Y == y);

    /// <summary>Taps and lands a tile at once; the tap must be accepted.</summary>
    public static LandResult Play(this BoardModel board, BlockData tile) =>
        board.TapAndLand(tile) ?? throw new Xunit.Sdk.XunitException($"tap on {tile} refused");

    /// <summary>Kinds in the store, slot by slot.</summary>
    public static BlockType[] StoreKinds(this BoardModel board) =>
        board.listStoreBlockData.Select(t => t.Type).ToArray();

    /// <summary>
    /// A random stacked level laid like a real one: floors 1..floorCount, each a random set of
    /// cells of the 9 x 9 grid, shrinking towards the top, tiles a multiple of 3 in all.
    /// </summary>
    public static List<FloorData> RandomStackedLevel(Random random, int floorCount, int tileCount)
    {
        var perFloor = new int[floorCount];
        for (int i = 0; i < tileCount; i++)
        {
            // Lower floors hold more tiles; no floor holds more than 81.
            int f;
            do
                f = (int)(floorCount * Math.Pow(random.NextDouble(), 1.4));
            while (perFloor[f] >= 81);
            perFloor[f]++;
        }
        var floors = new List<FloorData>();
        for (int f = 0; f < floorCount; f++)
        {
            var cells = Enumerable.Range(0, 81).OrderBy(_ => random.Next()).Take(perFloor[f]);
            var tiles = cells.Select(c => new BlockData(c / 9 + 1, c % 9 + 1, f + 1, BlockType.NONE)).ToList();
            if (tiles.Count > 0)
                floors.Add(new FloorData(100 + f, f + 1, tiles));
        }
        return floors;
    }

    /// <summary>A numbered-level board dealt from a random stacked level.</summary>
    public static BoardModel RandomNormalBoard(int seed, int floorCount, int tileCount, int kinds)
    {
        var random = new Random(seed);
        var floors = RandomStackedLevel(random, floorCount, tileCount);
        var board = new BoardModel(random);
        board.SetLevel(floors, kinds, tileCount, floors.Max(f => f.FloorNum));
        board.DealNormal();
        return board;
    }
}
