namespace Nevarok.Game;

/// <summary>
/// One running game of the tile board, without anything on screen: every tile of the level,
/// the tiles still on the board by floor, the store, the undo list, and the rules all modes
/// share (store insertion, triples, the end tests, undo, shuffle, Magic, seasonal tiles and
/// reset), with the cover rule and auto-match of the chosen <see cref="BoardRules"/>.
/// <para>
/// The game's board logic derives from it and adds the pieces and their timing: a tap is
/// <see cref="TapBlock"/> (the piece then flies to the slot it returns), the piece's arrival
/// is <see cref="LandBlock"/>, and the virtual hooks (<see cref="OnRefreshInfo"/>,
/// <see cref="OnDestroyThreeBlocks"/>, <see cref="OnWin"/>, <see cref="OnLose"/>) say when
/// covers and store slots changed, a triple went, or the game ended. The automatic player
/// and the level tools use it as it is, landing every tile at once.
/// </para>
/// Everything runs on one thread; a board and its floor records must not be shared across
/// threads (see <see cref="FloorData.CloneLayout"/>).
/// </summary>
public partial class BoardModel
{
    /// <summary>Rows and columns of the stacked grid.</summary>
    public const int MAX_COLROW_NUM = 9;
    /// <summary>Highest floor number of a stacked level.</summary>
    public const int MAX_FLOOR_NUM = 27;
    /// <summary>Highest ordinary tile kind.</summary>
    public const int MAX_BLOCKTYPE_NUM = 28;
    /// <summary>Equal tiles destroyed together.</summary>
    public const int DESTROY_NUM = 3;
    /// <summary>Store slots without the extra cell.</summary>
    public const int INIT_MAX_STORE_NUM = 7;
    /// <summary>Moves taken back by a revive.</summary>
    public const int EXTRA_REVOKE_NUM = 3;

    readonly List<BlockData> tiles = [];
    readonly List<BlockData> store = [];
    readonly List<BlockData> undo = [];
    readonly HashSet<BlockData> inDestroy = [];
    BoardEnd lastEnd;

    public BoardModel(Random random, BoardRules rules = BoardRules.Stacked)
    {
        ArgumentNullException.ThrowIfNull(random);
        Random = random;
        Rules = rules;
    }

    /// <summary>The source of every random choice the rules make (dealing, shuffle, Magic's first tile).</summary>
    public Random Random { get; }

    public BoardRules Rules { get; set; }

    /// <summary>The running seasonal event's allowance for this board; none when no event runs.</summary>
    public ActivityQuota? Activity { get; set; }

    /// <summary>Store slots: 7, or 8 with the extra cell.</summary>
    public int maxStoreNum { get; set; } = INIT_MAX_STORE_NUM;

    /// <summary>Every tile of the game, in level order (floor list order, then layout order).</summary>
    public IReadOnlyList<BlockData> listBlockData => tiles;

    /// <summary>Tiles still on the board, by floor.</summary>
    public FloorMap dicFloorsBlock { get; } = new();

    /// <summary>Tiles in the store, in slot order (index 0 is the left slot).</summary>
    public IReadOnlyList<BlockData> listStoreBlockData => store;

    /// <summary>The tapped tiles that can still be taken back, oldest first.</summary>
    public IReadOnlyList<BlockData> UndoMoves => undo;

    /// <summary>Magic may be used: cleared when Magic moves tiles, set again by a destroyed
    /// triple, by the end of an undo's flight and by reset.</summary>
    public bool IsCanUseMagic { get; set; } = true;

    /// <summary>The game has ended (set by the mode on a win or a loss; a revive clears it).</summary>
    public bool IsOver { get; set; }

    /// <summary>The level's floors, in level order.</summary>
    public List<FloorData> Blocks { get; set; } = [];

    /// <summary>Number of ordinary kinds in play.</summary>
    public int BlockTypeNum { get; set; }

    /// <summary>Number of tiles whose kind the game deals.</summary>
    public int TotalNum { get; set; }

    /// <summary>Highest floor number of the level (the deepest floor on an endless board).</summary>
    public int MaxFloor { get; set; }

    /// <summary>The last destroy check destroyed a triple (the store re-layout then waits for the shrink).</summary>
    public bool IsNeedWaitDestroy { get; private set; }

    /// <summary>Seasonal tiles destroyed in this game.</summary>
    public int GetActivityProgress { get; private set; }

    /// <summary>Tiles destroyed in this game.</summary>
    public int DestroyedCount { get; private set; }

    /// <summary>Number of tiles on the board.</summary>
    public int BlocksNum => dicFloorsBlock.TileCount;

    /// <summary>True when no store tile is flying (an empty store counts as true).</summary>
    public bool isAllBlocksFlyEnd
    {
        get
        {
            foreach (var t in store)
                if (!t.IsFlyEnd)
                    return false;
            return true;
        }
    }

    /// <summary>True when the tile is on the board, at rest, not frozen and not covered.</summary>
    public bool IsTappable(BlockData tile) =>
        tile.IsFlyEnd && !tile.IsFrozen && dicFloorsBlock.Contains(tile) && !IsBeCovered(tile);

    /// <summary>Adds every tappable board tile to <paramref name="into"/>, floors in map order.</summary>
    public void CollectTappable(List<BlockData> into)
    {
        for (int f = 0; f < dicFloorsBlock.Count; f++)
            foreach (var t in dicFloorsBlock.ListAt(f))
                if (t.IsFlyEnd && !t.IsFrozen && !IsBeCovered(t))
                    into.Add(t);
    }

    /// <summary>
    /// The model's part of a tap: the tile moves into the store, flying (not landed), and the
    /// move is recorded for undo. Returns its slot, or -1 when the tap is refused (the tile is
    /// not on the board, flies, is frozen or covered, or the store is full). With
    /// <paramref name="force"/> a covered tile is taken too (Magic).
    /// </summary>
    public int TapBlock(BlockData tile, bool force = false)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.IsFrozen || !tile.IsFlyEnd || store.Count >= maxStoreNum || !dicFloorsBlock.Contains(tile))
            return -1;
        if (!force && IsBeCovered(tile))
            return -1;
        undo.Add(tile);
        tile.IsFlyEnd = false;
        return SetStoreBlock(tile);
    }

    /// <summary>
    /// Inserts a tile into the store, next to its kind: right after the first run of tiles of
    /// its kind (even when later slots hold others), else at the end. The tile leaves its
    /// floor; then covers and slots are refreshed. Returns the slot, or -1 (nothing changes)
    /// when the store is full.
    /// </summary>
    public int SetStoreBlock(BlockData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (store.Count >= maxStoreNum)
            return -1;
        int slot = store.Count;
        for (int i = 0; i < store.Count; i++)
        {
            if (store[i].Type != data.Type)
                continue;
            slot = i;
            while (slot < store.Count && store[slot].Type == data.Type)
                slot++;
            break;
        }
        store.Insert(slot, data);
        RemoveDataFromFloorsDic(data.Floor, data);
        OnRefreshInfo();
        return slot;
    }

    /// <summary>Removes the tile from its floor; the floor leaves the map when it empties.
    /// Nothing when the floor does not hold it.</summary>
    public void RemoveDataFromFloorsDic(int floor, BlockData data) => dicFloorsBlock.RemoveTile(floor, data);

    /// <summary>
    /// The model's part of a tile's arrival in the store: it is at rest, and the destroy check
    /// and end tests run (<see cref="DestroyThreeBlocks"/>). Nothing when the tile is not a
    /// flying store tile.
    /// </summary>
    public LandResult LandBlock(BlockData tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.IsFlyEnd || GetStoreBlockIndex(tile) < 0)
            return new LandResult([], BoardEnd.None);
        tile.IsFlyEnd = true;
        var destroyed = DestroyThreeBlocks(tile);
        return new LandResult(destroyed.Count == DESTROY_NUM ? destroyed : [], lastEnd);
    }

    /// <summary>
    /// The destroy check after <paramref name="data"/> landed: the first three landed store
    /// tiles of its kind (adjacent or not; tiles still flying do not count) are destroyed.
    /// Then, once no store tile flies, a store holding <see cref="maxStoreNum"/> tiles loses,
    /// and otherwise an empty board wins (the store need not be empty). Returns the tiles
    /// collected: three when destroyed, fewer otherwise.
    /// </summary>
    public List<BlockData> DestroyThreeBlocks(BlockData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var collected = new List<BlockData>(DESTROY_NUM);
        foreach (var t in store)
        {
            if (t.Type == data.Type && t.IsFlyEnd)
            {
                collected.Add(t);
                if (collected.Count == DESTROY_NUM)
                    break;
            }
        }
        lastEnd = BoardEnd.None;
        if (collected.Count == DESTROY_NUM)
        {
            foreach (var t in collected)
            {
                store.Remove(t);
                if (undo.Contains(t))
                    inDestroy.Add(t);
            }
            DestroyedCount += DESTROY_NUM;
            IsNeedWaitDestroy = true;
            IsCanUseMagic = true;
            OnDestroyThreeBlocks(data.Type);
        }
        else
        {
            IsNeedWaitDestroy = false;
        }
        OnRefreshInfo();
        if (!isAllBlocksFlyEnd)
            return collected;
        // The loss is tested first, and a lost game is not also won.
        if (store.Count >= maxStoreNum)
        {
            lastEnd = BoardEnd.Lost;
            OnLose();
        }
        else if (BlocksNum <= 0)
        {
            lastEnd = BoardEnd.Won;
            OnWin();
        }
        return collected;
    }

    /// <summary>Slot of this very tile record in the store, or -1.</summary>
    public int GetStoreBlockIndex(BlockData data) => store.IndexOf(data);

    /// <summary>True while the tile's triple is being destroyed and its move not yet forgotten.</summary>
    public bool IsInDestroy(BlockData tile) => inDestroy.Contains(tile);

    /// <summary>
    /// Forgets the move of a destroyed tile; call it when its piece is gone. Until then an
    /// undo of that move is refused.
    /// </summary>
    public void ForgetMove(BlockData tile)
    {
        int i = undo.LastIndexOf(tile);
        if (i >= 0)
            undo.RemoveAt(i);
        inDestroy.Remove(tile);
    }

    /// <summary>A tap and its landing at once, forgetting the moves of a destroyed triple
    /// (for players without animation). Null when the tap is refused.</summary>
    public LandResult? TapAndLand(BlockData tile)
    {
        if (TapBlock(tile) < 0)
            return null;
        var result = LandBlock(tile);
        foreach (var t in result.Destroyed)
            ForgetMove(t);
        return result;
    }

    /// <summary>Tiles put into the store directly, at rest (a continued endless run's store).</summary>
    public void PutInStore(BlockData tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (store.Count >= maxStoreNum)
            throw new InvalidDataException($"the store holds {store.Count} tiles and has only {maxStoreNum} slots");
        tile.IsFlyEnd = true;
        store.Add(tile);
    }

    /// <summary>
    /// Empties the game for reuse: every tile record loses its piece and its dealt kind and is
    /// at rest (frozen marks stay), all lists and the floor map are emptied, Magic is allowed,
    /// the game is not over. <see cref="maxStoreNum"/> and the level data stay.
    /// </summary>
    public virtual void ResetLevel()
    {
        IsNeedWaitDestroy = false;
        IsCanUseMagic = true;
        IsOver = false;
        foreach (var t in tiles)
        {
            t.go = null;
            t.Type = BlockType.NONE;
            t.IsFlyEnd = true;
        }
        tiles.Clear();
        dicFloorsBlock.Clear();
        store.Clear();
        undo.Clear();
        inDestroy.Clear();
        areaTiles.Clear();
        GetActivityProgress = 0;
        DestroyedCount = 0;
        lastEnd = BoardEnd.None;
    }

    /// <summary>Covers or store slots changed (after a tap, a destroy check, an undo). The
    /// board logic refreshes its pieces and re-lays the store here; an endless board adds
    /// floors first.</summary>
    public virtual void OnRefreshInfo()
    {
    }

    /// <summary>A triple of <paramref name="blockType"/> was destroyed. The base counts
    /// seasonal tiles; modes add their own effects.</summary>
    public virtual void OnDestroyThreeBlocks(BlockType blockType)
    {
        if (blockType.IsActivity())
            GetActivityProgress += DESTROY_NUM;
    }

    /// <summary>The board is empty and no store tile flies.</summary>
    public virtual void OnWin()
    {
    }

    /// <summary>The store is full without a triple and no store tile flies.</summary>
    public virtual void OnLose()
    {
    }

    /// <summary>
    /// Checks the board's invariants; null when they hold, else what is wrong. Every board and
    /// store tile is a tile of the game (except on an endless board, which deals floor by floor),
    /// no tile is both on the board and in the store, the store holds at most
    /// <see cref="maxStoreNum"/> tiles, every floor list is non-empty and its tiles lie on that
    /// floor, and every move that can be taken back is a store tile or one being destroyed.
    /// </summary>
    public string? ValidateState()
    {
        if (store.Count > maxStoreNum)
            return $"the store holds {store.Count} tiles with {maxStoreNum} slots";
        var all = Rules == BoardRules.Infinite ? null : new HashSet<BlockData>(tiles);
        var seen = new HashSet<BlockData>();
        int count = 0;
        foreach (var (floor, list) in dicFloorsBlock)
        {
            if (list.Count == 0)
                return $"floor {floor} is in the map without tiles";
            foreach (var t in list)
            {
                count++;
                if (t.Floor != floor)
                    return $"{t} lies in the list of floor {floor}";
                if (!seen.Add(t))
                    return $"{t} lies twice on the board";
                if (all is not null && !all.Contains(t))
                    return $"{t} is on the board but not a tile of the game";
                if (dicFloorsBlock.CountAt(floor, t.X, t.Y) <= 0)
                    return $"{t} is missing from the cell index";
            }
        }
        if (count != BlocksNum)
            return $"the board counts {BlocksNum} tiles but holds {count}";
        foreach (var t in store)
        {
            if (!seen.Add(t))
                return $"{t} is on the board and in the store, or twice in the store";
            if (all is not null && !all.Contains(t))
                return $"{t} is in the store but not a tile of the game";
        }
        foreach (var t in undo)
            if (!store.Contains(t) && !inDestroy.Contains(t))
                return $"the undo list holds {t}, which is neither in the store nor being destroyed";
        return null;
    }
}
