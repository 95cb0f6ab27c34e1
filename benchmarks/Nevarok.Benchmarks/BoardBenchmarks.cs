using BenchmarkDotNet.Attributes;
using Nevarok.Game;

namespace Nevarok.Benchmarks;

/// <summary>
/// The board's model work on a board of 300 tiles over 20 floors: the cover refresh the
/// pieces make after every change, and a tap's whole model work up to its landing (tap,
/// refresh, landing, destroy check, refresh).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class BoardBenchmarks
{
    const int Floors = 20, PerFloor = 15, Kinds = 12, Seed = 42;

    [Params(BoardRules.Stacked, BoardRules.Daily, BoardRules.Infinite)]
    public BoardRules Rules;

    List<FloorData> level = [];
    RefreshingBoard board = null!;
    readonly List<BlockData> free = [];
    int[] moves = [];
    int next;

    /// <summary>A board whose refresh does what the pieces' refresh does: asks every board
    /// tile whether it is covered.</summary>
    sealed class RefreshingBoard(Random random, BoardRules rules) : BoardModel(random, rules)
    {
        public int Free;

        public override void OnRefreshInfo() => Free = CountFree(this);
    }

    internal static int CountFree(BoardModel board)
    {
        int free = 0;
        for (int f = 0; f < board.dicFloorsBlock.Count; f++)
        {
            var tiles = board.dicFloorsBlock.TilesAt(f);
            for (int i = 0; i < tiles.Count; i++)
                if (!board.IsBeCovered(tiles[i]))
                    free++;
        }
        return free;
    }

    internal static List<FloorData> Level(BoardRules rules)
    {
        // Stacked boards use the 9 x 9 grid; the half-cell boards a 17 x 17 grid of half cells.
        int span = rules == BoardRules.Stacked ? 9 : 17;
        var random = new Random(Seed);
        var floors = new List<FloorData>();
        for (int f = 1; f <= Floors; f++)
        {
            var cells = Enumerable.Range(0, span * span).OrderBy(_ => random.Next()).Take(PerFloor);
            floors.Add(new FloorData(f, f, cells.Select(c => new BlockData(c / span + 1, c % span + 1, f, BlockType.NONE)).ToList()));
        }
        return floors;
    }

    static int IndexOf(BoardModel b, BlockData tile)
    {
        for (int i = 0; i < b.listBlockData.Count; i++)
            if (b.listBlockData[i] == tile)
                return i;
        return -1;
    }

    RefreshingBoard Deal()
    {
        var b = new RefreshingBoard(new Random(Seed), Rules);
        b.SetLevel(level, Kinds, Floors * PerFloor, Floors);
        b.DealNormal();
        return b;
    }

    [GlobalSetup]
    public void Setup()
    {
        level = Level(Rules);
        // The moves of a whole game, as the automatic player plays this deal.
        var b = Deal();
        var played = new List<int>();
        new AutoPlayer(Seed).Play(b, (_, tile) => played.Add(IndexOf(b, tile)));
        moves = [.. played];
        if (moves.Length < 200)
            throw new InvalidOperationException($"the game lasts {moves.Length} taps; the benchmark needs 200");
        board = Deal();
        board.CollectTappable(free);
    }

    [Benchmark(Description = "cover refresh of 300 tiles")]
    public int CoverRefresh() => CountFree(board);

    /// <summary>Tap a free tile, land it, take it back again (three refreshes).</summary>
    [Benchmark(Description = "tap + landing + undo")]
    public int TapLandUndo()
    {
        var tile = free[next++ % free.Count];
        int slot = board.TapBlock(tile);
        board.LandBlock(tile);
        board.RevokeLastMove();
        board.EndRevokeFlight(tile);
        return slot;
    }

    /// <summary>A whole game's taps and landings (with its triples), per tap; the deal is included.</summary>
    [Benchmark(Description = "tap to landing, per tap of a whole game", OperationsPerInvoke = 200)]
    public int WholeGamePerTap()
    {
        var b = Deal();
        const int n = 200;
        for (int i = 0; i < n; i++)
        {
            var tile = b.listBlockData[moves[i]];
            b.TapBlock(tile);
            foreach (var t in b.LandBlock(tile).Destroyed)
                b.ForgetMove(t);
        }
        b.ResetLevel();
        return n;
    }
}

/// <summary>The automatic player's decision of one tap on a board of 300 tiles over 20 floors.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class AutoPlayerBenchmarks
{
    BoardModel start = null!, midGame = null!;
    readonly AutoPlayer player = new(7);

    static BoardModel Board()
    {
        var b = new BoardModel(new Random(42));
        b.SetLevel(BoardBenchmarks.Level(BoardRules.Stacked), 12, 300, 20);
        b.DealNormal();
        return b;
    }

    [GlobalSetup]
    public void Setup()
    {
        start = Board();
        midGame = Board();
        var p = new AutoPlayer(7);
        for (int i = 0; i < 60; i++)
            midGame.TapAndLand(p.ChooseMove(midGame)!);
    }

    [Benchmark(Description = "decision, fresh 300-tile board")]
    public BlockData? Start() => player.ChooseMove(start);

    [Benchmark(Description = "decision, after 60 taps")]
    public BlockData? MidGame() => player.ChooseMove(midGame);
}
