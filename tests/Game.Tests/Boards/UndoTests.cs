/*
 * Checks how moves are taken back on a board: which move RevokeLastMove picks, when it answers
 * null, and how ReviveRevoke does the same for several moves at once. Most tests make whole moves
 * with Play; they call TapBlock and LandBlock separately when the state between the two matters. A
 * block that was taken back counts as flying until EndRevokeFlight is called for it, and until
 * then it refuses taps.
 */
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class UndoTests
{
    [Fact]
    public void Nothing_to_take_back_without_a_move()
    {
        Assert.Null(Board(T(1, 1, 1)).RevokeLastMove());
    }

    [Fact]
    public void The_last_move_goes_back_to_its_floor_and_flies_until_it_lands()
    {
        var board = Board(T(1, 5, 5, A), T(2, 5, 5, B), T(2, 1, 1, C));
        var lower = board.At(1, 5, 5);
        var top = board.At(2, 5, 5);
        board.Play(board.At(2, 1, 1));
        board.Play(top);
        // Both blocks share the cell 5, 5, so playing the one on floor 2 frees the one on floor 1.
        // After the undo the lower block must be covered again, even while the upper one is still
        // flying.
        Assert.True(board.IsTappable(lower));
        // Cleared by hand so that the last checks can show EndRevokeFlight setting it again;
        // RevokeLastMove alone leaves it false.
        board.IsCanUseMagic = false;

        Assert.Same(top, board.RevokeLastMove());

        Assert.Equal([C], board.StoreKinds());
        Assert.True(board.dicFloorsBlock.Contains(top));
        Assert.False(top.IsFlyEnd);
        Assert.False(board.IsTappable(top));
        Assert.False(board.IsTappable(lower));
        Assert.Equal(-1, board.TapBlock(top));
        Assert.False(board.IsCanUseMagic);

        board.EndRevokeFlight(top);

        Assert.True(board.IsTappable(top));
        Assert.True(board.IsCanUseMagic);
        Assert.Null(board.ValidateState());
    }

    [Fact]
    public void A_floor_that_emptied_returns_to_its_place_in_the_map()
    {
        var board = Board(T(1, 1, 1, A), T(2, 5, 5, B), T(3, 9, 9, C));
        var middle = board.At(2, 5, 5);
        board.Play(middle);
        Assert.Equal([1, 3], board.dicFloorsBlock.Keys);

        board.RevokeLastMove();

        // Floor 2 lost its key when its only block was played. The key must return between 1 and
        // 3, because this comparison depends on order and a key appended at the end would fail.
        Assert.Equal([1, 2, 3], board.dicFloorsBlock.Keys);
        Assert.Equal([middle], board.dicFloorsBlock[2]);
    }

    [Fact]
    public void The_move_that_completed_a_triple_cannot_be_taken_back_while_it_is_destroyed()
    {
        var board = Board(T(1, 1, 1), T(1, 1, 3), T(1, 1, 5), T(1, 5, 5, B));
        var b = board.At(1, 5, 5);
        board.Play(b);
        var triple = new[] { board.At(1, 1, 1), board.At(1, 1, 3), board.At(1, 1, 5) };
        foreach (var t in triple)
        {
            board.TapBlock(t);
            board.LandBlock(t);
        }
        Assert.True(board.IsInDestroy(triple[2]));

        Assert.Null(board.RevokeLastMove());

        // Forgetting the three moves leaves b, which was played first, as the newest move that can
        // be taken back.
        foreach (var t in triple)
            board.ForgetMove(t);
        Assert.Same(b, board.RevokeLastMove());
    }

    [Fact]
    public void A_move_still_flying_cannot_be_taken_back()
    {
        var board = Board(T(1, 1, 1), T(1, 5, 5, B));
        // Tapped but not landed, so the move is still under way when the undo is asked for.
        board.TapBlock(board.At(1, 1, 1));

        Assert.Null(board.RevokeLastMove());
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void A_revive_takes_back_up_to_three_moves_newest_first(int moves, int revoked)
    {
        var kinds = new[] { A, B, C, D, E };
        var board = Board(kinds.Select((k, i) => T(1, 1 + 2 * i, 1, k)).ToArray());
        for (int i = 0; i < moves; i++)
            board.Play(board.listBlockData[i]);
        board.IsOver = true;

        var back = board.ReviveRevoke();

        // With 5 moves the blocks at index 4, 3 and 2 come back in that order and 2 stay stored.
        // With 2 moves both come back and the store is empty.
        Assert.Equal(board.listBlockData.Take(moves).Reverse().Take(revoked), back);
        Assert.False(board.IsOver);
        Assert.Equal(moves - revoked, board.listStoreBlockData.Count);
    }
}
