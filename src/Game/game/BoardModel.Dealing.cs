namespace Nevarok.Game;

public partial class BoardModel
{
    readonly List<IReadOnlyList<BlockData>> areaTiles = [];

    /// <summary>The tiles of each daily queue dealt on this board, queue by queue; tile i lies on floor i + 1.</summary>
    public IReadOnlyList<IReadOnlyList<BlockData>> AreaTiles => areaTiles;

    /// <summary>Sets the level to play: its floors (the list is copied, the records are not),
    /// kind count, dealt tile count and highest floor number.</summary>
    public void SetLevel(IEnumerable<FloorData> floors, int blockTypeNum, int totalNum, int maxFloor)
    {
        Blocks = [.. floors];
        BlockTypeNum = blockTypeNum;
        TotalNum = totalNum;
        MaxFloor = maxFloor;
    }

    /// <summary>
    /// Puts the floors of <see cref="Blocks"/> on the board: each floor's tiles are appended to
    /// <see cref="listBlockData"/> and the floor enters the map under its tiles' floor number
    /// (a floor without tiles is skipped). <see cref="MaxFloor"/> is raised to every floor
    /// entered. Returns the indexes of the new tiles in <see cref="listBlockData"/>: the tiles
    /// still to be dealt.
    /// </summary>
    /// <exception cref="InvalidDataException">Two floors share a floor number, or a floor
    /// holds tiles of another floor.</exception>
    public List<int> LoadFloors()
    {
        var candidates = new List<int>();
        foreach (var floor in Blocks)
        {
            if (floor.Blocks.Count == 0)
                continue;
            int number = floor.Blocks[0].Floor;
            try
            {
                dicFloorsBlock.AddFloor(number, floor.Blocks);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"floor {floor.ID}: {e.Message}", e);
            }
            foreach (var t in floor.Blocks)
            {
                candidates.Add(tiles.Count);
                tiles.Add(t);
            }
            MaxFloor = Math.Max(MaxFloor, number);
        }
        return candidates;
    }

    /// <summary>
    /// Adds a daily area's queues: queue q with Num n stacks n + 1 new tiles at its cell, one
    /// per floor 1 .. n + 1 (entering a floor the map lacks), appended to
    /// <see cref="listBlockData"/> and to <paramref name="candidates"/>. Only the top tile of
    /// a queue can be free.
    /// </summary>
    public void AddAreaQueues(AreaData area, List<int> candidates)
    {
        ArgumentNullException.ThrowIfNull(area);
        foreach (var q in area.Blocks)
        {
            var queue = new List<BlockData>(q.Num + 1);
            for (int i = 0; i <= q.Num; i++)
            {
                var t = new BlockData(q.X, q.Y, i + 1, BlockType.NONE);
                candidates.Add(tiles.Count);
                tiles.Add(t);
                dicFloorsBlock.AddTile(t);
                queue.Add(t);
            }
            MaxFloor = Math.Max(MaxFloor, q.Num + 1);
            areaTiles.Add(queue);
        }
    }

    /// <summary>
    /// Deals <see cref="TotalNum"/> / 3 triples: triple t takes <paramref name="leadingKinds"/>[t]
    /// while those last, else <paramref name="kinds"/>[t mod count] (kinds round robin, so their
    /// counts differ by at most one triple); each of its three tiles is a uniformly random
    /// remaining candidate, which takes its fixed kind when it has one, else the triple's.
    /// Nothing when fewer than 3 tiles are to be dealt.
    /// </summary>
    /// <exception cref="InvalidDataException">The level deals more tiles than it lays out, or
    /// has no kind to deal.</exception>
    public void DealTriples(List<int> candidates, IReadOnlyList<BlockType> kinds, IReadOnlyList<BlockType>? leadingKinds = null)
    {
        int triples = Math.Max(0, TotalNum) / DESTROY_NUM;
        if (triples == 0)
            return;
        int leading = leadingKinds?.Count ?? 0;
        if (candidates.Count < triples * DESTROY_NUM)
            throw new InvalidDataException(
                $"the level deals {triples * DESTROY_NUM} tiles but only {candidates.Count} are left without a kind");
        if (kinds.Count == 0 && triples > leading)
            throw new InvalidDataException($"the level deals {triples} triples but has no tile kind");
        for (int t = 0; t < triples; t++)
        {
            var kind = t < leading ? leadingKinds![t] : kinds[t % kinds.Count];
            for (int k = 0; k < DESTROY_NUM; k++)
                DealTo(TakeRandom(candidates), kind);
        }
    }

    /// <summary>Deals every tile of <see cref="listBlockData"/> from <paramref name="start"/> on
    /// a uniformly drawn kind (a draw for every tile); a tile with a fixed kind keeps it. Counts
    /// of a kind need not be multiples of 3.</summary>
    public void DealEachTile(int start, IReadOnlyList<BlockType> kinds)
    {
        if (kinds.Count == 0 && start < tiles.Count)
            throw new InvalidDataException("the board deals tiles but has no tile kind");
        for (int i = start; i < tiles.Count; i++)
            DealTo(tiles[i], kinds[Random.Next(kinds.Count)]);
    }

    /// <summary>Gives every candidate with a fixed kind that kind, from the last candidate to the
    /// first, taking it out of the candidates and out of <see cref="TotalNum"/>.</summary>
    public void DealFixedKinds(List<int> candidates)
    {
        for (int p = candidates.Count - 1; p >= 0; p--)
        {
            var t = tiles[candidates[p]];
            if (t.OriginType == BlockType.NONE)
                continue;
            t.Type = t.OriginType;
            candidates.RemoveAt(p);
            TotalNum--;
        }
    }

    /// <summary>The prop kinds of a duel board: P_1..P_3 less one drawn uniformly, and less a
    /// second one half of the time. One or two remain, in order.</summary>
    public List<BlockType> DrawPvpPropKinds()
    {
        var props = new List<BlockType>(BlockTypes.Props);
        props.RemoveAt(Random.Next(props.Count));
        if (Random.NextDouble() > 0.5)
            props.RemoveAt(Random.Next(props.Count));
        return props;
    }

    /// <summary>
    /// Seasonal tiles. While an event runs (<see cref="Activity"/>) with today's remaining
    /// progress at 0 or more: the event kinds are A_1.. cut to ceil(ordinary kinds / 5); the
    /// board deals e = min(cap, ceil(remaining / 3) x 3) of them, where cap = min(rate x
    /// <see cref="TotalNum"/>, max count) truncated and rounded down to a multiple of 3; the
    /// last round(e / TotalNum x ordinary kinds) ordinary kinds (halves to even, at least one
    /// kept) leave <paramref name="listType"/>; then e / 3 triples take event kinds in turn, each
    /// tile a uniformly random candidate (a fixed kind is kept, except on an endless board,
    /// where the event kind is also fixed on the tile), and <see cref="TotalNum"/> drops by one
    /// per tile.
    /// </summary>
    public virtual void SpawnActivityBlocks(List<int> randomIndex, List<BlockType> listType)
    {
        if (Activity is not { } quota || quota.RemainTodayProgress < 0)
            return;
        int ordinary = listType.Count;
        int eventKinds = Math.Min(BlockTypes.Activity.Count, (ordinary + 4) / 5);
        float capValue = MathF.Min(quota.BlockLevelMaxRate * TotalNum, quota.BlockLevelMaxCount);
        int cap = Math.Max(0, (int)capValue);
        cap -= cap % DESTROY_NUM;
        int wanted = (quota.RemainTodayProgress + DESTROY_NUM - 1) / DESTROY_NUM * DESTROY_NUM;
        int e = Math.Min(cap, wanted);
        // Never more event tiles than the board deals or has left to deal.
        e = Math.Min(e, Math.Min(TotalNum, randomIndex.Count) / DESTROY_NUM * DESTROY_NUM);
        if (e > 0 && TotalNum > 0)
        {
            int drop = Math.Min(RoundHalfToEven(e * ordinary, TotalNum), Math.Max(0, ordinary - 1));
            listType.RemoveRange(ordinary - drop, drop);
        }
        if (e < DESTROY_NUM || eventKinds == 0)
            return;
        for (int i = 0; i < e / DESTROY_NUM; i++)
        {
            var kind = BlockTypes.Activity[i % eventKinds];
            for (int k = 0; k < DESTROY_NUM; k++)
            {
                var t = TakeRandom(randomIndex);
                if (Rules == BoardRules.Infinite)
                    t.OriginType = kind;
                DealTo(t, kind);
                TotalNum--;
            }
        }
    }

    /// <summary>Kinds of a numbered level: the floors enter the board, seasonal tiles are dealt,
    /// then triples of T_1 .. T_<see cref="BlockTypeNum"/> round robin.</summary>
    public void DealNormal()
    {
        var candidates = LoadFloors();
        var kinds = BlockTypes.Ordinary(BlockTypeNum);
        SpawnActivityBlocks(candidates, kinds);
        DealTriples(candidates, kinds);
    }

    /// <summary>Kinds of a duel board: one or two prop triples first, then as a numbered level
    /// (the prop triples count in the round robin).</summary>
    public void DealPvp()
    {
        var candidates = LoadFloors();
        var props = DrawPvpPropKinds();
        var kinds = BlockTypes.Ordinary(BlockTypeNum);
        SpawnActivityBlocks(candidates, kinds);
        DealTriples(candidates, kinds, props);
    }

    /// <summary>
    /// Kinds of a daily stage: floors, then the area's queues, enter the board. Stage two
    /// deals seasonal tiles; stage one of the guide level first gives fixed-kind tiles their
    /// kinds and deals the rest from the highest kind down. Then triples round robin.
    /// </summary>
    public void DealDaily(AreaData? area, bool isStageOne, bool isGuide)
    {
        var candidates = LoadFloors();
        if (area is not null)
            AddAreaQueues(area, candidates);
        var kinds = BlockTypes.Ordinary(BlockTypeNum);
        if (!isStageOne)
        {
            SpawnActivityBlocks(candidates, kinds);
        }
        else if (isGuide)
        {
            DealFixedKinds(candidates);
            kinds.Reverse();
        }
        DealTriples(candidates, kinds);
    }

    /// <summary>Kinds of an endless board's new floors: they enter the board, seasonal tiles are
    /// dealt, then every new tile draws its kind on its own.</summary>
    public void DealInfinite()
    {
        int start = tiles.Count;
        var candidates = LoadFloors();
        var kinds = BlockTypes.Ordinary(BlockTypeNum);
        SpawnActivityBlocks(candidates, kinds);
        DealEachTile(start, kinds);
    }

    /// <summary>
    /// Sets up an endless board: the floors are renumbered 1, 2 ... in their order and become
    /// the level, the saved store tiles (if any) go into the store at rest, and
    /// <see cref="MaxFloor"/> starts at 0. Deal with <see cref="DealInfinite"/>.
    /// </summary>
    public void SetInfiniteLevel(IReadOnlyList<FloorData> floors, IReadOnlyList<BlockData> savedStore, int blockTypeNum)
    {
        BlockTypeNum = blockTypeNum;
        Blocks = [.. floors];
        TotalNum = 0;
        for (int i = 0; i < Blocks.Count; i++)
        {
            Blocks[i].Renumber(i + 1);
            TotalNum += Blocks[i].Blocks.Count;
        }
        foreach (var t in savedStore)
            PutInStore(t);
        MaxFloor = 0;
    }

    /// <summary>
    /// Adds a floor beneath an endless board: the template becomes floor <see cref="MaxFloor"/> + 1
    /// with new tile records at its cells, each fixing the kind the template's previous record
    /// was dealt (none for a template never used); then it is dealt with
    /// <paramref name="blockTypeNum"/> kinds. <see cref="listBlockData"/> and
    /// <see cref="Blocks"/> then hold just this floor (the pieces to make). Returns its tiles.
    /// </summary>
    public IReadOnlyList<BlockData> ReplenishFloor(FloorData template, int blockTypeNum)
    {
        ArgumentNullException.ThrowIfNull(template);
        BlockTypeNum = blockTypeNum;
        int floor = MaxFloor + 1;
        var fresh = template.Blocks.ConvertAll(old => new BlockData(old.X, old.Y, floor, old.Type));
        TotalNum = fresh.Count;
        template.FloorNum = floor;
        template.ReplaceBlocks(fresh);
        tiles.Clear();
        Blocks = [template];
        DealInfinite();
        return fresh;
    }

    BlockData TakeRandom(List<int> candidates)
    {
        int p = Random.Next(candidates.Count);
        var t = tiles[candidates[p]];
        candidates.RemoveAt(p);
        return t;
    }

    static void DealTo(BlockData tile, BlockType kind) =>
        tile.Type = tile.OriginType != BlockType.NONE ? tile.OriginType : kind;

    // n / d rounded to the nearest integer, halves to even (n, d > 0).
    static int RoundHalfToEven(int n, int d)
    {
        int q = n / d, r = n % d;
        if (2 * r > d || (2 * r == d && (q & 1) == 1))
            q++;
        return q;
    }
}
