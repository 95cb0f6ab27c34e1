namespace Nevarok.Game;

public partial class BoardModel
{
    /// <summary>
    /// Takes the last move back: its tile leaves the store and returns to its floor (which
    /// re-enters the map at its old place if it had emptied), flying until
    /// <see cref="EndRevokeFlight"/>. Returns the tile, or null when there is no move to take
    /// back, or the last move's tile is still flying or its triple is being destroyed.
    /// Spending the prop is the caller's business.
    /// </summary>
    public BlockData? RevokeLastMove()
    {
        if (undo.Count == 0)
            return null;
        var tile = undo[^1];
        if (inDestroy.Contains(tile) || !tile.IsFlyEnd)
            return null;
        int slot = store.IndexOf(tile);
        if (slot < 0)
            return null;
        undo.RemoveAt(undo.Count - 1);
        store.RemoveAt(slot);
        dicFloorsBlock.AddTile(tile);
        tile.IsFlyEnd = false;
        OnRefreshInfo();
        return tile;
    }

    /// <summary>A taken-back tile is at rest on its floor again: it can be tapped (when free),
    /// and Magic is allowed again.</summary>
    public void EndRevokeFlight(BlockData tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.IsFlyEnd || !dicFloorsBlock.Contains(tile))
            return;
        tile.IsFlyEnd = true;
        IsCanUseMagic = true;
    }

    /// <summary>The model's part of a revive: the game goes on and up to
    /// <see cref="EXTRA_REVOKE_NUM"/> moves are taken back, newest first, without spending props.
    /// Returns the taken-back tiles in that order (each flies until <see cref="EndRevokeFlight"/>).</summary>
    public List<BlockData> ReviveRevoke()
    {
        IsOver = false;
        var revoked = new List<BlockData>(EXTRA_REVOKE_NUM);
        for (int i = 0; i < EXTRA_REVOKE_NUM; i++)
        {
            var tile = RevokeLastMove();
            if (tile is null)
                break;
            revoked.Add(tile);
        }
        return revoked;
    }

    /// <summary>
    /// Deals the kinds on the board anew: a uniformly random permutation of the board tiles'
    /// kinds over the same tiles (fixed kinds included), floors in map order. The store is
    /// not touched.
    /// </summary>
    public void ShuffleBoard()
    {
        var board = new List<BlockData>(BlocksNum);
        var kinds = new List<BlockType>(BlocksNum);
        for (int f = 0; f < dicFloorsBlock.Count; f++)
        {
            foreach (var t in dicFloorsBlock.ListAt(f))
            {
                board.Add(t);
                kinds.Add(t.Type);
            }
        }
        foreach (var t in board)
        {
            int p = Random.Next(kinds.Count);
            t.Type = kinds[p];
            kinds.RemoveAt(p);
        }
    }

    /// <summary>
    /// The board tiles Magic would move into the store to complete a triple, covered ones
    /// included; null when no triple can be completed. Nothing changes, except that the
    /// random first tile of an empty store's search is drawn.
    /// </summary>
    public List<BlockData>? FindMagicTiles() => Rules == BoardRules.Infinite ? FindAutoMatch() : FindMagicStandard();

    /// <summary>
    /// Magic: when allowed, chooses tiles (<see cref="FindMagicTiles"/>), turns Magic off until
    /// the next triple or undo, and taps the chosen tiles into the store in order as if the
    /// player had, covered or not, unless one of them is still flying back. A frozen tile is
    /// not tapped. The caller spends the prop unless the outcome is Refused or NotFound.
    /// </summary>
    public MagicResult UseMagic()
    {
        if (!IsCanUseMagic)
            return MagicResult.RefusedResult;
        var chosen = FindMagicTiles();
        if (chosen is null || chosen.Count == 0)
            return MagicResult.NotFoundResult;
        IsCanUseMagic = false;
        foreach (var t in chosen)
            if (!t.IsFlyEnd)
                return new MagicResult(MagicOutcome.Waiting, chosen, []);
        var taps = new List<(BlockData, int)>(chosen.Count);
        foreach (var t in chosen)
        {
            int slot = TapBlock(t, force: true);
            if (slot >= 0)
                taps.Add((t, slot));
        }
        return new MagicResult(MagicOutcome.Moved, chosen, taps);
    }

    List<BlockData>? FindMagicStandard()
    {
        int n = store.Count;
        if (maxStoreNum == n + 1)
        {
            // One free slot: complete the last pair of the store, if there is one.
            var kind = LastPairKind();
            return kind is null ? null : SearchBoard([], kind.Value, 1);
        }
        if (n == 0)
        {
            if (dicFloorsBlock.Count == 0)
                return null;
            var top = dicFloorsBlock.ListAt(dicFloorsBlock.Count - 1);
            var first = top[Random.Next(top.Count)];
            return SearchBoard([first], first.Type, DESTROY_NUM);
        }
        var last = store[n - 1];
        int wanted = n >= 2 && store[n - 2].Type == last.Type ? 1 : 2;
        return SearchBoard([], last.Type, wanted);
    }

    List<BlockData>? FindAutoMatch()
    {
        int n = store.Count;
        int free = maxStoreNum - n;
        if (free == 1)
        {
            var kind = LastPairKind();
            return kind is null ? null : SearchBoard([], kind.Value, 1);
        }
        for (int b = n - 1; b >= 0; b--)
        {
            int wanted = b >= 1 && store[b - 1].Type == store[b].Type ? 1 : 2;
            var found = SearchBoard([], store[b].Type, wanted);
            if (found is not null)
                return found;
        }
        if (free != 2)
        {
            for (int f = 0; f < dicFloorsBlock.Count; f++)
            {
                foreach (var t in dicFloorsBlock.ListAt(f))
                {
                    var found = SearchBoard([t], t.Type, DESTROY_NUM);
                    if (found is not null)
                        return found;
                }
            }
        }
        return null;
    }

    // The kind of the last group, in order of first appearance in the store, that holds two
    // or more tiles.
    BlockType? LastPairKind()
    {
        BlockType? result = null;
        var counted = new List<BlockType>(store.Count);
        foreach (var t in store)
        {
            if (counted.Contains(t.Type))
                continue;
            counted.Add(t.Type);
            int count = 0;
            foreach (var u in store)
                if (u.Type == t.Type)
                    count++;
            if (count >= 2)
                result = t.Type;
        }
        return result;
    }

    // Floors from the last in map order to the first, tiles in list order: adds tiles of the
    // kind until the selection holds `size` tiles; null when the board runs out first.
    List<BlockData>? SearchBoard(List<BlockData> selection, BlockType kind, int size)
    {
        if (selection.Count >= size)
            return selection;
        for (int f = dicFloorsBlock.Count - 1; f >= 0; f--)
        {
            foreach (var t in dicFloorsBlock.ListAt(f))
            {
                if (t.Type != kind || selection.Contains(t))
                    continue;
                selection.Add(t);
                if (selection.Count == size)
                    return selection;
            }
        }
        return null;
    }
}
