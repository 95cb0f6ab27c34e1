/*
 * Checks the store, the row of slots that tapped tiles move into, and how a game ends. TapBlock
 * takes a tile off the board and gives it a slot at once, but the tile counts as flying until
 * LandBlock is called for it. Landing is where triples are removed and the win and loss tests are
 * made. Play does both steps in one go, so tests that need tiles in flight call the two
 * separately.
 */
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class StoreTests
{
    /// <summary>
    /// Each row gives the store before the tap, the kind tapped and the slot expected. With A, B, A
    /// a new A goes to slot 1, after the first run, and not to the end.
    /// </summary>
    public static TheoryData<BlockType[], BlockType, int> Insertions => new()
    {
        { [], A, 0 },
        { [A, B], A, 1 },
        { [A, B, C], C, 3 },
        { [A, B], C, 2 },
        { [A, B, A], A, 1 },
        { [B, A, A, C], A, 3 },
    };

    [Theory]
    [MemberData(nameof(Insertions))]
    public void A_kind_joins_the_first_run_of_its_kind_else_goes_last(BlockType[] store, BlockType kind, int slot)
    {
        var board = Board(T(1, 5, 5, kind));
        foreach (var k in store)
            board.PutInStore(new BlockData(0, 0, 0, k) { Type = k });
        var tile = board.At(1, 5, 5);

        Assert.Equal(slot, board.TapBlock(tile));

        var expected = store.ToList();
        expected.Insert(slot, kind);
        Assert.Equal(expected, board.StoreKinds());
        Assert.Same(tile, board.listStoreBlockData[slot]);
        // The tile already holds its slot, yet it is still in flight.
        Assert.False(tile.IsFlyEnd);
        Assert.Equal(0, board.BlocksNum);
        // A floor that loses its last tile leaves the map altogether.
        Assert.False(board.dicFloorsBlock.ContainsKey(1));
    }

    [Fact]
    public void A_full_store_refuses_a_tap_and_nothing_changes()
    {
        // Eight different kinds, so no triple can free a slot.
        var board = Board(T(1, 1, 1, A), T(1, 1, 3, B), T(1, 1, 5, C), T(1, 1, 7, D), T(1, 3, 1, E), T(1, 3, 3, F),
            T(1, 3, 5, G), T(1, 3, 7, H));
        var tiles = board.listBlockData;
        // The tiles are tapped and not landed, which shows that flying tiles take up slots too.
        for (int i = 0; i < 7; i++)
            Assert.Equal(i, board.TapBlock(tiles[i]));
        int refreshes = board.Refreshes;

        Assert.Equal(-1, board.TapBlock(tiles[7]));
        Assert.Equal(-1, board.SetStoreBlock(tiles[7]));

        Assert.Equal(7, board.listStoreBlockData.Count);
        Assert.Equal(1, board.BlocksNum);
        Assert.True(board.IsTappable(tiles[7]));
        Assert.Equal(refreshes, board.Refreshes);
    }

    [Fact]
    public void Covered_frozen_and_flying_tiles_cannot_be_tapped()
    {
        var board = Board(T(1, 5, 5, A), T(2, 5, 5, B), T(2, 1, 1, C));
        board.At(2, 1, 1).IsFrozen = true;

        Assert.Equal(-1, board.TapBlock(board.At(1, 5, 5)));
        Assert.Equal(-1, board.TapBlock(board.At(2, 1, 1)));
        var top = board.At(2, 5, 5);
        Assert.Equal(0, board.TapBlock(top));
        Assert.Equal(-1, board.TapBlock(top));
        // Of the four taps just the successful one is recorded for undo.
        Assert.Single(board.UndoMoves);
    }

    [Fact]
    public void Only_landed_tiles_count_towards_a_triple()
    {
        // The tile B stays on the board so that removing the triple does not also end the game.
        var board = Board(T(1, 1, 1), T(1, 1, 3), T(1, 1, 5), T(1, 5, 5, B));
        var (a1, a2, a3) = (board.At(1, 1, 1), board.At(1, 1, 3), board.At(1, 1, 5));
        board.TapBlock(a1);
        board.TapBlock(a2);
        board.TapBlock(a3);

        // The store already holds three of the kind here, but just one, then two, have landed.
        Assert.False(board.LandBlock(a1).IsDestroyed);
        Assert.False(board.LandBlock(a2).IsDestroyed);
        Assert.Equal(3, board.listStoreBlockData.Count);
        Assert.False(board.IsNeedWaitDestroy);

        var landed = board.LandBlock(a3);

        Assert.Equal([a1, a2, a3], landed.Destroyed);
        Assert.Empty(board.listStoreBlockData);
        Assert.Equal([A], board.Triples);
        Assert.True(board.IsNeedWaitDestroy);
        Assert.Equal(3, board.DestroyedCount);
    }

    [Fact]
    public void Three_landed_tiles_of_a_kind_go_even_when_not_adjacent()
    {
        var board = Board(T(1, 5, 5, A), T(1, 1, 1, C));
        // The played A joins the first run, giving A, A, B, A. The third A stands apart and must
        // still count.
        foreach (var k in new[] { A, B, A })
            board.PutInStore(new BlockData(0, 0, 0, k) { Type = k });

        var landed = board.Play(board.At(1, 5, 5));

        Assert.True(landed.IsDestroyed);
        Assert.Equal([B], board.StoreKinds());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void The_landing_that_fills_the_store_without_a_triple_loses(int slots)
    {
        var kinds = new[] { A, B, C, D, E, F, G, H };
        // The added A keeps a tile on the board even with eight slots, so the last landing cannot
        // be mistaken for a win.
        var board = Board(kinds.Select((k, i) => T(1, 1 + i, 1, k)).Append(T(1, 9, 9, A)).ToArray());
        board.maxStoreNum = slots;

        for (int i = 0; i < slots - 1; i++)
            Assert.Equal(BoardEnd.None, board.Play(board.listBlockData[i]).End);
        Assert.Equal(0, board.Losses);

        Assert.Equal(BoardEnd.Lost, board.Play(board.listBlockData[slots - 1]).End);
        Assert.Equal((1, 0), (board.Losses, board.Wins));
    }

    [Fact]
    public void The_end_tests_wait_for_the_last_flying_tile()
    {
        var board = Board(T(1, 1, 1, A), T(1, 1, 3, B), T(1, 1, 5, C), T(1, 1, 7, D), T(1, 3, 1, E), T(1, 3, 3, F),
            T(1, 3, 5, G), T(1, 7, 7, A));
        var tiles = board.listBlockData;
        for (int i = 0; i < 5; i++)
            board.Play(tiles[i]);
        board.TapBlock(tiles[5]);
        board.TapBlock(tiles[6]);

        // The store is full with seven tiles, but one is still in flight and the loss has to wait
        // for it.
        Assert.Equal(BoardEnd.None, board.LandBlock(tiles[5]).End);
        Assert.Equal(0, board.Losses);
        Assert.Equal(BoardEnd.Lost, board.LandBlock(tiles[6]).End);
        Assert.Equal(1, board.Losses);
    }

    [Fact]
    public void The_last_triple_wins_with_tiles_left_in_the_store()
    {
        var board = Board(T(1, 1, 1), T(1, 1, 3), T(1, 1, 5), T(1, 5, 5, B));
        board.Play(board.At(1, 5, 5));
        board.Play(board.At(1, 1, 1));
        board.Play(board.At(1, 1, 3));

        // Winning depends on the board being empty, not the store: B has no partners and stays in
        // its slot.
        Assert.Equal(BoardEnd.Won, board.Play(board.At(1, 1, 5)).End);
        Assert.Equal((1, 0), (board.Wins, board.Losses));
        Assert.Equal([B], board.StoreKinds());
    }

    [Fact]
    public void An_empty_board_wins_only_once_no_store_tile_flies()
    {
        var board = Board(T(1, 1, 1), T(1, 1, 3), T(1, 1, 5), T(1, 5, 5, B));
        board.Play(board.At(1, 1, 1));
        board.Play(board.At(1, 1, 3));
        var b = board.At(1, 5, 5);
        board.TapBlock(b);
        var last = board.At(1, 1, 5);
        // B is still in flight when this tile completes the triple. The board is empty by then,
        // but the win comes with the landing of B.
        board.TapBlock(last);

        Assert.True(board.LandBlock(last).IsDestroyed);
        Assert.Equal(0, board.Wins);
        Assert.Equal(BoardEnd.Won, board.LandBlock(b).End);
    }

    [Fact]
    public void A_full_store_with_an_empty_board_is_a_loss_not_also_a_win()
    {
        var kinds = new[] { A, B, C, D, E, F, G };
        var board = Board(kinds.Select((k, i) => T(1, 1 + i, 1, k)).ToArray());
        // The seventh landing empties the board and fills the store at the same moment. The loss
        // takes precedence, and the win must not be counted as well.
        foreach (var t in board.listBlockData.ToList())
            board.Play(t);

        Assert.Equal((1, 0), (board.Losses, board.Wins));
    }
}
