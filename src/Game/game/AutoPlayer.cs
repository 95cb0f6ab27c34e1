namespace Nevarok.Game;

/// <summary>How an automatic game ended.</summary>
public enum AutoPlayOutcome
{
    /// <summary>The board was cleared.</summary>
    Won,
    /// <summary>The store filled without a triple.</summary>
    Lost,
    /// <summary>No tile could be tapped (all free tiles frozen).</summary>
    Stuck,
    /// <summary>The move limit was reached (an endless board).</summary>
    OutOfMoves,
}

/// <summary>
/// The record of an automatic game: how it ended, the taps made, the triples destroyed, the
/// tiles left on the board, and the store's fill after each tap.
/// </summary>
public sealed record AutoPlayResult(AutoPlayOutcome Outcome, int Moves, int Triples, int TilesLeft,
    IReadOnlyList<int> StoreFill)
{
    public bool Won => Outcome == AutoPlayOutcome.Won;

    /// <summary>The fullest the store got.</summary>
    public int PeakStoreFill => StoreFill.Count == 0 ? 0 : StoreFill.Max();

    /// <summary>Average store fill over the game's taps.</summary>
    public double MeanStoreFill => StoreFill.Count == 0 ? 0 : StoreFill.Average();
}

/// <summary>Win rate and averages of an automatic player over many deals of one level.</summary>
public sealed record LevelTrialResult(int Deals, int Wins, double MeanMoves, double MeanPeakStoreFill)
{
    public double WinRate => Deals == 0 ? 0 : (double)Wins / Deals;
}

/// <summary>
/// Plays a dealt board the way a practised player does. It knows only what a player sees:
/// the kinds of the free tiles and of the store, and where tiles lie (so how many tiles a
/// tap would uncover), never the kinds of covered tiles. Each tap is chosen by planning a few
/// taps ahead over the free tiles: complete triples early, keep the store low, keep pairs
/// that the free tiles can complete, and uncover as much as possible. It uses no props.
/// Deterministic for a seed and a board.
/// </summary>
public sealed class AutoPlayer
{
    // Weights of the plan evaluation, tuned on random stacked boards of 90 to 300 tiles.
    const int TRIPLE = 1000;        // a triple destroyed within the plan
    const int EARLY_TRIPLE = 120;   // ... per step earlier
    const int STORE_TILE = 70;      // each tile in the store
    const int COMPLETABLE = 40;     // each store tile whose kind the free tiles can complete
    const int REVEAL = 100;         // each covered tile uncovered by the plan
    const int LAST_SLOT = 450;      // the plan leaves only one free slot
    const int TWO_SLOTS = 120;      // ... only two
    const int LOSS = -1_000_000;    // the plan fills the store

    readonly Random random;
    readonly int lookAhead;

    // Search state, reused between decisions.
    readonly List<BlockData> free = [];
    readonly List<BlockType> kindOf = [];
    readonly List<List<(BlockData Tile, int Reveal, int Order)>> freeByKind = [];
    int[] storeCount = [];
    int[] used = [];
    int kindCount;
    int capacity;

    /// <param name="seed">breaks ties between equally good taps</param>
    /// <param name="lookAhead">taps planned ahead (1 = greedy)</param>
    public AutoPlayer(int seed, int lookAhead = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lookAhead, 1);
        random = new Random(seed);
        this.lookAhead = lookAhead;
    }

    /// <summary>The tile to tap next, or null when no tile can be tapped.</summary>
    public BlockData? ChooseMove(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        capacity = board.maxStoreNum;
        int n = board.listStoreBlockData.Count;
        if (n >= capacity)
            return null;
        free.Clear();
        board.CollectTappable(free);
        if (free.Count == 0)
            return null;
        if (free.Count == 1)
            return free[0];
        Prepare(board);

        // The best plan wins; between plans of equal value (taps in another order), the one
        // whose first tap is best on its own.
        int bestValue = int.MinValue, bestFirst = int.MinValue;
        BlockData? best = null;
        for (int k = 0; k < kindCount; k++)
        {
            if (freeByKind[k].Count == 0)
                continue;
            int value = Step(k, n, 0, 0, 1, lookAhead);
            int first = Step(k, n, 0, 0, 1, 1);
            if (value > bestValue || (value == bestValue && first > bestFirst))
            {
                bestValue = value;
                bestFirst = first;
                best = freeByKind[k][0].Tile;
            }
        }
        return best;
    }

    /// <summary>
    /// Plays the board until it is won or lost, landing every tap at once. The callback runs
    /// after every tap with the board and the tapped tile.
    /// </summary>
    public AutoPlayResult Play(BoardModel board, Action<BoardModel, BlockData>? afterMove = null, int maxMoves = 100_000)
    {
        ArgumentNullException.ThrowIfNull(board);
        var fill = new List<int>();
        int triples = 0;
        while (fill.Count < maxMoves)
        {
            var tile = ChooseMove(board);
            if (tile is null)
                return new AutoPlayResult(AutoPlayOutcome.Stuck, fill.Count, triples, board.BlocksNum, fill);
            var landed = board.TapAndLand(tile)
                ?? throw new InvalidOperationException($"the board refused the tap on free tile {tile}");
            fill.Add(board.listStoreBlockData.Count);
            if (landed.IsDestroyed)
                triples++;
            afterMove?.Invoke(board, tile);
            if (landed.End == BoardEnd.Won)
                return new AutoPlayResult(AutoPlayOutcome.Won, fill.Count, triples, 0, fill);
            if (landed.End == BoardEnd.Lost)
                return new AutoPlayResult(AutoPlayOutcome.Lost, fill.Count, triples, board.BlocksNum, fill);
        }
        return new AutoPlayResult(AutoPlayOutcome.OutOfMoves, fill.Count, triples, board.BlocksNum, fill);
    }

    /// <summary>
    /// Plays <paramref name="deals"/> random deals of a numbered level (floors, kind count,
    /// dealt tile count) and reports the win rate. The floors are copied, so the catalogue's
    /// records are not touched and trials of different levels may run on different threads.
    /// Deterministic for a seed.
    /// </summary>
    public static LevelTrialResult TrialNormalLevel(IEnumerable<FloorData> floors, int blockTypeNum, int totalNum,
        int deals, int seed, int lookAhead = 3)
    {
        ArgumentNullException.ThrowIfNull(floors);
        var own = floors.Select(f => f.CloneLayout()).ToList();
        int maxFloor = own.Count == 0 ? 0 : own.Max(f => f.FloorNum);
        var seeds = new Random(seed);
        var board = new BoardModel(new Random(seeds.Next()));
        var player = new AutoPlayer(seeds.Next(), lookAhead);
        int wins = 0;
        long moves = 0;
        long peak = 0;
        for (int d = 0; d < deals; d++)
        {
            board.ResetLevel();
            board.SetLevel(own, blockTypeNum, totalNum, maxFloor);
            board.DealNormal();
            var result = player.Play(board);
            if (result.Won)
                wins++;
            moves += result.Moves;
            peak += result.PeakStoreFill;
        }
        return new LevelTrialResult(deals, wins, deals == 0 ? 0 : (double)moves / deals,
            deals == 0 ? 0 : (double)peak / deals);
    }

    // Groups the free tiles by kind, each group best-first (most tiles uncovered, then a
    // random order), and counts the store by kind.
    void Prepare(BoardModel board)
    {
        kindOf.Clear();
        foreach (var list in freeByKind)
            list.Clear();
        kindCount = 0;
        foreach (var t in free)
        {
            int k = KindIndex(t.Type);
            freeByKind[k].Add((t, board.CountFreedBy(t), random.Next()));
        }
        if (storeCount.Length < kindCount + BoardModel.INIT_MAX_STORE_NUM + 2)
        {
            storeCount = new int[kindCount + BoardModel.INIT_MAX_STORE_NUM + 8];
            used = new int[storeCount.Length];
        }
        Array.Clear(storeCount);
        Array.Clear(used);
        foreach (var t in board.listStoreBlockData)
            storeCount[KindIndex(t.Type)]++;
        for (int k = 0; k < kindCount; k++)
            freeByKind[k].Sort(static (a, b) => a.Reveal != b.Reveal ? b.Reveal - a.Reveal : a.Order - b.Order);
        // Shuffle the order in which kinds are tried, so ties fall by the seed.
        for (int i = kindCount - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (kindOf[i], kindOf[j]) = (kindOf[j], kindOf[i]);
            (freeByKind[i], freeByKind[j]) = (freeByKind[j], freeByKind[i]);
            (storeCount[i], storeCount[j]) = (storeCount[j], storeCount[i]);
        }
    }

    int KindIndex(BlockType kind)
    {
        for (int i = 0; i < kindCount; i++)
            if (kindOf[i] == kind)
                return i;
        kindOf.Add(kind);
        if (freeByKind.Count <= kindCount)
            freeByKind.Add([]);
        if (storeCount.Length <= kindCount)
        {
            Array.Resize(ref storeCount, kindCount * 2 + 8);
            Array.Resize(ref used, storeCount.Length);
        }
        return kindCount++;
    }

    // Value of the best plan that taps the next free tile of kind k (with n tiles in the
    // store) and then stops or goes on, up to the planning depth.
    int Step(int k, int n, int triplesBonus, int revealed, int depth, int horizon)
    {
        var (_, reveal, _) = freeByKind[k][used[k]];
        used[k]++;
        storeCount[k]++;
        n++;
        int bonus = triplesBonus;
        bool triple = storeCount[k] == BoardModel.DESTROY_NUM;
        int value;
        if (triple)
        {
            storeCount[k] = 0;
            n -= BoardModel.DESTROY_NUM;
            bonus += TRIPLE + EARLY_TRIPLE * (lookAhead - depth + 1);
        }
        if (!triple && n >= capacity)
        {
            value = LOSS + depth;
        }
        else
        {
            // The plan may stop here (the next tap is chosen again with what it uncovers) or go on.
            value = Evaluate(n, bonus, revealed + reveal);
            // Only taps towards a triple the free tiles can complete are planned ahead; any
            // other tap is chosen afresh once it is made, with what it uncovers.
            if (depth < horizon)
                for (int next = 0; next < kindCount; next++)
                    if (used[next] < freeByKind[next].Count
                        && storeCount[next] + freeByKind[next].Count - used[next] >= BoardModel.DESTROY_NUM)
                        value = Math.Max(value, Step(next, n, bonus, revealed + reveal, depth + 1, horizon));
        }
        storeCount[k] = triple ? BoardModel.DESTROY_NUM - 1 : storeCount[k] - 1;
        used[k]--;
        return value;
    }

    int Evaluate(int n, int bonus, int revealed)
    {
        int value = bonus + REVEAL * revealed - STORE_TILE * n;
        for (int k = 0; k < kindCount; k++)
        {
            int inStore = storeCount[k];
            if (inStore == 0)
                continue;
            if (freeByKind[k].Count - used[k] >= BoardModel.DESTROY_NUM - inStore)
                value += COMPLETABLE * inStore;
        }
        int slots = capacity - n;
        if (slots <= 1)
            value -= LAST_SLOT;
        else if (slots == 2)
            value -= TWO_SLOTS;
        return value;
    }
}
