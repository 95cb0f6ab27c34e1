/*
 * Follows tapped pieces from the board into the store: the flight, the sliding of neighbours, the
 * removal of triples, winning and losing, and which pieces may be tapped at all. A tap changes the
 * store's data at once, while the pieces catch up over time, so the tests check the data right
 * after a tap and the positions after a Run. Triples, wins and losses are settled when a piece
 * lands, not when it is tapped. The waits are chosen around the animation constants of BlockItem
 * and BaseGameLogic, so changing those can move a check to the wrong side of an event.
 */
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Game.Tests.Support;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Pieces;

[Collection(ClientCollection.Name)]
public class PieceTapTests
{
    // A row of free tiles on floor 1, one per column, with the kinds given.
    static (int, int, int, BlockType)[] Row(params BlockType[] kinds) =>
        kinds.Select((k, i) => T(1, 1 + i / 9 * 2, 1 + i % 9, k)).ToArray();

    [Fact]
    public void A_tapped_piece_shrinks_and_flies_to_its_slot_then_lands()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        var piece = game.Piece(1, 1, 1);
        game.Tap(piece);

        // No time has passed since the tap, yet the piece already belongs to the store and has
        // left the board list; only its flight is still open.
        Assert.Same(game.Manager.trsStoreChild, piece.Node.Parent);
        Assert.False(piece.data.IsFlyEnd);
        Assert.False(piece.IsCanClick);
        Assert.Single(game.Logic.listBlockItemCommand);
        Assert.Contains(piece, game.Logic.listStoreBlocks);
        Assert.DoesNotContain(piece, game.Logic.listBlocks);

        // The shrink ends before the flight does, so the piece is at store size here but has not
        // landed.
        game.Run(BlockItem.SCALE_TIME + 0.02f);
        Assert.Equal(BlockItem.STORE_SCALE, piece.trsImg.Scale.X, 3);
        Assert.False(piece.data.IsFlyEnd);

        // Together with the wait above this comes to FLY_TIME + 0.02, just past the landing.
        game.Run(BlockItem.FLY_TIME - BlockItem.SCALE_TIME);
        Assert.True(piece.data.IsFlyEnd);
        // GetStorePos counts slots from 1, while listStoreBlockData is indexed from 0.
        AssertNear(game.Logic.GetStorePos(1), piece.Node.Position);
    }

    [Fact]
    public void A_kind_joins_its_run_and_the_landed_pieces_after_it_slide_right()
    {
        using var game = new PieceGame(Row(A, B, C, A, A, B, B, C, C));
        game.Tap(1, 1, 1); // A
        game.Tap(1, 1, 2); // B
        game.Tap(1, 1, 3); // C
        game.Run(0.6f);
        var b = game.Piece(1, 1, 2);
        var c = game.Piece(1, 1, 3);

        game.Tap(1, 1, 4); // A, after the first A though B and C follow it
        // The order in the store changes with the tap itself, before any piece has moved.
        Assert.Equal([A, A, B, C], game.Store);
        game.Run(BaseGameLogic.STORE_SLIDE_TIME + 0.05f);
        // B goes from the second place to the third and C from the third to the fourth, making
        // room for the new A.
        AssertNear(game.Logic.GetStorePos(3), b.Node.Position);
        AssertNear(game.Logic.GetStorePos(4), c.Node.Position);
    }

    [Fact]
    public void The_triple_goes_when_its_third_piece_lands_not_while_it_flies()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        var pieces = new[] { game.Piece(1, 1, 1), game.Piece(1, 1, 2), game.Piece(1, 1, 3) };
        game.Tap(pieces[0]);
        game.Tap(pieces[1]);
        game.Run(0.3f);
        game.Tap(pieces[2]);
        // The first two have now flown for 0.6 s and the third for 0.3 s; 0.25 s more brings the
        // third to 0.55 s, past its landing.
        game.Run(0.3f); // the first two have landed, the third flies
        Assert.Equal(3, game.Logic.listStoreBlockData.Count);
        Assert.All(pieces, p => Assert.False(p.IsInDestroy));

        game.Run(0.25f); // the third lands
        // The data lets go of the triple at the landing, so the slots count as free while the
        // three nodes are still shrinking.
        Assert.Empty(game.Logic.listStoreBlockData);
        Assert.True(pieces[2].IsInDestroy); // the tap that completed the triple
        Assert.All(pieces, p => Assert.True(p.IsDestroying));
        Assert.All(pieces, p => Assert.False(p.Node.IsDestroyed));

        game.Run(BlockItem.SCALE_TIME + 0.05f);
        Assert.All(pieces, p => Assert.True(p.Node.IsDestroyed));
        Assert.Empty(game.Logic.listStoreBlocks);
        Assert.Empty(game.Logic.listBlockItemCommand);
        // A removed triple leaves no moves behind that an undo could try to bring back.
        Assert.Empty(game.Logic.UndoMoves);
        Assert.Null(game.Logic.ValidateState());
    }

    [Fact]
    public void After_a_triple_the_store_waits_for_the_shrink_before_sliding_left()
    {
        using var game = new PieceGame(Row(A, A, B, A, B, B));
        game.Tap(1, 1, 1);
        game.Tap(1, 1, 2);
        game.Tap(1, 1, 3);
        game.Run(0.6f);
        var b = game.Piece(1, 1, 3);
        game.Tap(1, 1, 4); // the third A goes before B, which slides right at once
        game.Run(0.2f);
        // The store reads A, A, A, B from the tap on, so B already stands in the fourth place
        // while the third A is still flying.
        AssertNear(game.Logic.GetStorePos(4), b.Node.Position);

        game.Run(0.31f); // the third A lands: the triple goes, B is in slot 0
        Assert.Equal([B], game.Store);
        // For this wait data and picture differ on purpose: B is first in the list but still drawn
        // in the fourth place, so it does not slide over the shrinking triple.
        game.Run(BaseGameLogic.STORE_DESTROY_WAIT - 0.05f);
        AssertNear(game.Logic.GetStorePos(4), b.Node.Position);
        game.Run(0.05f + BaseGameLogic.STORE_SLIDE_TIME + 0.05f);
        AssertNear(game.Logic.GetStorePos(1), b.Node.Position);
    }

    [Fact]
    public void A_seasonal_triple_raises_the_event_and_tells_the_game_window()
    {
        using var game = new PieceGame(Row(BlockType.A_1, BlockType.A_1, BlockType.A_1, B, B, B));
        game.Tap(1, 1, 1);
        game.Tap(1, 1, 2);
        game.Tap(1, 1, 3);
        game.Run(0.6f);
        // Progress goes up by the three tiles of the triple, not by one per triple.
        Assert.Equal(3, game.Logic.GetActivityProgress);
        Assert.Contains("Activity:3", game.Services.Calls);
        Assert.Contains("Window:UpdateActivity", game.Services.Calls);

        game.Tap(1, 1, 4);
        game.Tap(1, 1, 5);
        game.Tap(1, 1, 6);
        game.Run(0.6f);
        // The B triple has gone as well but is not seasonal, so the call of the first triple
        // remains the only one.
        Assert.Single(game.Services.Calls, c => c == "Window:UpdateActivity");
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 8)]
    public void The_landing_that_fills_the_store_loses(bool extraCell, int slots)
    {
        // The first eight kinds all differ, so no triple can form and free a slot before the store
        // is full, with seven slots or with eight.
        var kinds = new[] { A, B, C, D, E, F, G, H, A, B, C, D, E, F, G, H, A, B, C, D, E, F, G, H };
        using var game = new PieceGame(PlayType.Normal, s => s.IsGetCell = extraCell, Row(kinds));
        Assert.Equal(slots, game.Logic.maxStoreNum);
        // The button that sells the extra cell shows only while the cell has not been got.
        Assert.Equal(!extraCell, game.Manager.btnCoinCell.Node.Active);
        for (int i = 0; i < slots - 1; i++)
        {
            game.Tap(1, 1, 1 + i);
            game.Run(0.6f);
        }
        Assert.Empty(game.Logic.Endings);

        // The same layout sum as in Row: the last slot is number 6 or 7, giving column 7 or 8 of
        // the first line.
        game.Tap(1, 1 + (slots - 1) / 9 * 2, 1 + (slots - 1) % 9);
        // A further tap while the store is full is ignored.
        game.Logic.listBlocks.First(p => p.IsCanClick).OnPointerClick();
        // The flying piece already takes up its slot, so the store is full and refuses the further
        // tap, though the loss comes only with the landing.
        Assert.Equal(slots, game.Logic.listStoreBlockData.Count);
        Assert.Empty(game.Logic.Endings);
        game.Run(0.6f);
        Assert.Equal([BoardEnd.Lost], game.Logic.Endings);
        Assert.True(game.Logic.IsOver);
        Assert.False(game.Logic.IsLevelStart);
    }

    [Fact]
    public void The_last_triple_landing_wins_with_tiles_left_in_the_store()
    {
        // Four tiles, all tapped, leave the board empty. That is what wins; the single B in the
        // store does not stand in the way.
        using var game = new PieceGame(Row(A, B, A, A));
        game.Tap(1, 1, 2); // B stays in the store
        game.Tap(1, 1, 1);
        game.Tap(1, 1, 3);
        game.Tap(1, 1, 4);
        game.Run(0.6f);
        Assert.Equal([BoardEnd.Won], game.Logic.Endings);
        Assert.Equal([B], game.Store);
    }

    [Theory]
    // tile under test on floor 1 at (3, 3); one other tile, its floor and cell; covered?
    [InlineData(2, 2, 2, true)]   // F+1 at (X-1, Y-1)
    [InlineData(2, 3, 3, true)]   // F+1 at (X, Y)
    [InlineData(2, 4, 4, false)]  // F+1 beyond the overlap
    [InlineData(3, 2, 2, false)]  // F+2 alone at (X-1, Y-1)
    [InlineData(4, 1, 1, true)]   // F+3 at (X-2, Y-2), through the F+2 cell
    [InlineData(4, 3, 3, false)]  // F+3 straight above
    public void Covered_pieces_are_grey_and_cannot_be_tapped(int floor, int x, int y, bool covered)
    {
        using var game = new PieceGame(T(1, 3, 3, A), T(floor, x, y, B));
        var piece = game.Piece(1, 3, 3);
        Assert.Equal(!covered, piece.IsCanClick);
        Assert.Equal(covered ? BlockItem.CoveredTint : Color.White, piece.imgFrame.Color);
        Assert.Equal(covered ? BlockItem.CoveredTint : Color.White, piece.imgIcon.Color);

        // Called directly, because a pointer tap fails when another node lies over the piece, and
        // the piece's own refusal is what is tested.
        piece.OnPointerClick();
        Assert.Equal(covered ? 0 : 1, game.Logic.listStoreBlockData.Count);
    }

    [Fact]
    public void A_piece_freed_by_a_tap_turns_white_and_can_be_tapped()
    {
        using var game = new PieceGame(T(1, 3, 3, A), T(2, 3, 3, B), T(1, 5, 5, A), T(1, 6, 6, A), T(1, 7, 7, B), T(1, 8, 8, B));
        var under = game.Piece(1, 3, 3);
        Assert.False(under.IsCanClick);
        game.Tap(2, 3, 3);
        // Tapping the cover frees the piece below at once; it need not wait for the cover to land.
        Assert.True(under.IsCanClick);
        Assert.Equal(Color.White, under.imgFrame.Color);
        game.Tap(under);
        Assert.Equal([B, A], game.Store);
    }

    [Fact]
    public void Hovering_lifts_a_free_piece_over_the_floors_and_leaving_puts_it_back()
    {
        using var game = new PieceGame(T(1, 3, 3, A), T(2, 3, 3, B), T(1, 6, 6, A));
        var free = game.Piece(1, 6, 6);
        game.Headless.Hover(free.imgFrame.Node);
        // The change of parent is immediate and draws the piece over the floors; only the scaling
        // takes time.
        Assert.Same(game.Manager.trsAbove, free.Node.Parent);
        game.Run(BlockItem.SCALE_TIME + 0.02f);
        Assert.Equal(BlockItem.PRESS_SCALE, free.trsImg.Scale.X, 3);

        // Moving the pointer to the gift box is what makes it leave the piece.
        game.Headless.Hover(game.Manager.gift);
        Assert.Same(free.trsPreParent, free.Node.Parent);
        game.Run(BlockItem.SCALE_TIME + 0.02f);
        Assert.Equal(1f, free.trsImg.Scale.X, 3);

        // A covered piece stays where it is.
        var covered = game.Piece(1, 3, 3);
        covered.OnPointerEnter(default!);
        Assert.Same(covered.trsPreParent, covered.Node.Parent);
    }

    [Fact]
    public void Frozen_pieces_ignore_the_finger()
    {
        using var game = new PieceGame(Row(A, A, A));
        var piece = game.Piece(1, 1, 1);
        // The piece is otherwise free, so the frozen flag alone must stop both the lift and the
        // tap.
        piece.data.IsFrozen = true;
        piece.OnPointerEnter(default!);
        piece.OnPointerClick();
        Assert.Same(piece.trsPreParent, piece.Node.Parent);
        Assert.Empty(game.Logic.listStoreBlockData);
    }

    [Fact]
    public void A_theme_change_reframes_every_piece_and_a_gone_piece_stops_listening()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        var events = game.Services.Events!;
        int listeners = events.ListenerCount(GameClient.EventEnum.ThemeRefresh);
        // One listener for each piece on the board.
        Assert.Equal(6, listeners);
        game.Services.SelectedTheme = 3;
        events.SendEvent(GameClient.EventEnum.ThemeRefresh, 3);
        Assert.All(game.Logic.listBlocks, p => Assert.Equal("UI/theme_3_block", p.imgFrame.Sprite?.Path));

        game.Tap(1, 1, 1);
        game.Tap(1, 1, 2);
        game.Tap(1, 1, 3);
        // Long enough for the flights and the shrink that follows, after which the three A nodes
        // are gone and only the three B pieces still listen.
        game.Run(0.9f);
        Assert.Equal(3, events.ListenerCount(GameClient.EventEnum.ThemeRefresh));
    }

    /// <summary>
    /// Half a unit of slack absorbs rounding in the animated positions.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, was {actual}");
}
