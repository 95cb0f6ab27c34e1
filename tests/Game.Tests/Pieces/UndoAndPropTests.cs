/*
 * Checks the props that change a running board, namely Revoke, Magic and Shuffling, and the revive
 * after a loss. The tests press the manager's buttons, by pointer or by direct call, and read the
 * result from the store, the bag of items and the recorded calls. An accepted press changes the
 * store and the bag at once and the pieces follow in flight; a refused press must leave the bag as
 * it was. Several tests press during a flight, a shrink or a shake, so their short waits decide
 * which state the button meets.
 */
using Nevarok.Engine;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Pieces;

[Collection(ClientCollection.Name)]
public class UndoAndPropTests
{
    /// <summary>
    /// Nine tiles to a line, with an empty X between lines: i = 8 gives (1, 9), and i = 20, the
    /// last of 21 tiles, gives (5, 3).
    /// </summary>
    static (int, int, int, BlockType)[] Row(params BlockType[] kinds) =>
        kinds.Select((k, i) => T(1, 1 + i / 9 * 2, 1 + i % 9, k)).ToArray();

    [Fact]
    public void Revoke_flies_the_piece_back_and_it_can_be_tapped_only_once_there()
    {
        // (1,3,3) under (2,3,3): the tap frees it; the revoke covers it again.
        using var game = new PieceGame(T(1, 3, 3, A), T(2, 3, 3, B), T(1, 6, 6, A), T(1, 7, 7, A), T(1, 8, 8, B), T(1, 8, 1, B));
        var top = game.Piece(2, 3, 3);
        // Taken before the tap, as the place to which the revoke must return the piece.
        var start = top.Node.Position;
        game.Tap(top);
        game.Run(0.6f);
        int before = game.Services.Bag[ItemEnum.PropRevoke];

        game.Headless.Tap(game.Manager.trsRevoke);
        Assert.Equal(before - 1, game.Services.Bag[ItemEnum.PropRevoke]);
        // The tile leaves the store with the press, before its piece has moved.
        Assert.Empty(game.Store);
        Assert.False(top.IsCanClick);
        // The board data has the upper tile back already, so the lower piece is covered while the
        // upper one is still flying.
        Assert.False(game.Piece(1, 3, 3).IsCanClick);
        game.Run(0.3f);
        top.OnPointerClick(); // still flying back: ignored
        Assert.Empty(game.Store);

        game.Run(0.3f);
        Assert.True(top.IsCanClick);
        Assert.Same(top.trsPreParent, top.Node.Parent);
        Assert.True(Vector2Near(start, top.Node.Position));
        Assert.Null(top.commond);
        // The call carries the prop's name, then the number held before and after the use.
        Assert.Contains($"Tool_Use:PropRevoke:{before}:{before - 1}", game.Services.Calls);
        Assert.Null(game.Logic.ValidateState());
    }

    [Fact]
    public void Revoke_does_nothing_while_a_tile_flies_and_is_refused_while_its_triple_goes()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        int revokes = game.Services.Bag[ItemEnum.PropRevoke];
        game.Tap(1, 1, 1);
        game.Manager.BtnRevoke(); // in flight: nothing, no tip, no item
        // The tile stays in the store, and unlike the refusal below this one is silent.
        Assert.Single(game.Store);
        Assert.DoesNotContain(game.Services.Calls, c => c.StartsWith("Tip:", StringComparison.Ordinal));

        game.Tap(1, 1, 2);
        game.Tap(1, 1, 3);
        game.Run(0.6f); // landed: the triple shrinks for 0.2 s
        // The three tapped in the same instant have landed together and are still shrinking, so
        // there is nothing left to take back, and the press is answered with a tip and a shake.
        game.Manager.BtnRevoke();
        Assert.Contains("Tip:" + GameManager.TEXT_UNABLE_TO_UNDO, game.Services.Calls);
        Assert.True(game.Manager.IsShaking(ItemEnum.PropRevoke));
        Assert.Equal(revokes, game.Services.Bag[ItemEnum.PropRevoke]);
        Assert.DoesNotContain(game.Services.Calls, c => c.StartsWith("Tool_Use", StringComparison.Ordinal));
    }

    [Fact]
    public void Magic_pressed_twice_acts_once()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        int magic = game.Services.Bag[ItemEnum.PropMagic];
        game.Headless.Tap(game.Manager.trsMagic);
        game.Headless.Tap(game.Manager.trsMagic);
        // The first press already puts its three tiles into the store; the second finds Magic
        // locked until they have gone, so neither store nor bag changes again.
        Assert.Equal(3, game.Logic.listStoreBlockData.Count);
        Assert.Equal(magic - 1, game.Services.Bag[ItemEnum.PropMagic]);
        Assert.Single(game.Services.Calls, c => c.StartsWith("Tool_Use:PropMagic", StringComparison.Ordinal));

        game.Run(0.8f); // the triple lands and goes: Magic is allowed again
        Assert.Empty(game.Store);
        Assert.True(game.Logic.IsCanUseMagic);
    }

    [Fact]
    public void Magic_takes_covered_tiles_and_without_a_selection_shakes_with_a_tip()
    {
        // The second B lies under a C; Magic completes the B pair of the store from the board.
        using var game = new PieceGame(T(1, 3, 3, B), T(2, 3, 3, C), T(1, 6, 6, B), T(1, 7, 7, B), T(1, 8, 8, C), T(1, 8, 1, C));
        game.Tap(1, 6, 6);
        game.Tap(1, 7, 7);
        game.Run(0.6f);
        game.Manager.BtnMagic();
        // Two B were stored, so Magic adds just the third, the one at (3, 3) that a tap could not
        // reach.
        Assert.Equal([B, B, B], game.Store);
        game.Run(0.8f);
        Assert.Empty(game.Store);

        // One free slot and no pair: nothing, a tip, no item spent.
        using var full = new PieceGame(Row(A, B, C, D, E, F, A, B, C, D, E, F));
        // Six different kinds leave one of the seven slots free. Each stored tile would need two
        // more of its kind, so no triple fits.
        for (int i = 1; i <= 6; i++)
            full.Tap(1, 1, i);
        full.Run(0.6f);
        int magic = full.Services.Bag[ItemEnum.PropMagic];
        full.Manager.BtnMagic();
        Assert.Contains("Tip:" + GameManager.TEXT_NO_GRID_LEFT, full.Services.Calls);
        Assert.Equal(magic, full.Services.Bag[ItemEnum.PropMagic]);
        Assert.Equal(6, full.Store.Length);
    }

    [Fact]
    public void Shuffling_flies_the_floors_out_deals_the_board_anew_and_flies_them_in()
    {
        var kinds = new[] { A, B, C, D, E, F, A, B, C, D, E, F, A, B, C, D, E, F };
        using var game = new PieceGame(Row(kinds));
        game.Tap(1, 1, 1);
        game.Run(0.6f);
        // Sorted, because shuffling may hand the kinds to other pieces while the set of kinds on
        // the board must stay the same.
        var boardKinds = game.Logic.listBlocks.Select(p => p.data.Type).Order().ToArray();
        game.Manager.BtnShuffling();
        Assert.True(game.Manager.goMask.Active);
        // Both conditions are needed: the level must be running again and the mask that blocks the
        // screen must be gone.
        game.Headless.RunUntil(() => game.Logic.IsLevelStart && !game.Manager.goMask.Active, 10);

        Assert.Equal(boardKinds, game.Logic.listBlocks.Select(p => p.data.Type).Order().ToArray());
        Assert.Equal([A], game.Store);
        // A piece keeps its node when it gets a new kind, so its icon has to be redrawn to match.
        Assert.All(game.Logic.listBlocks, p => Assert.Equal("UI/Icon_Block_" + (int)p.data.Type, p.imgIcon.Sprite?.Path));
        Assert.Equal(2, game.Services.Bag[ItemEnum.PropShuffling]);
        Assert.Contains("Tool_Use:PropShuffling:3:2", game.Services.Calls);
    }

    [Fact]
    public void A_shuffle_pressed_while_an_undone_piece_flies_back_brings_it_back_with_its_floor()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        var piece = game.Piece(1, 1, 3);
        var start = piece.Node.Position;
        game.Tap(piece);
        game.Run(0.6f);
        game.Manager.BtnRevoke();
        // Only 0.1 s into the flight back, so the shuffle meets a piece that has not reached its
        // floor yet.
        game.Run(0.1f);
        game.Manager.BtnShuffling();
        game.Headless.RunUntil(() => game.Logic.IsLevelStart && !game.Manager.goMask.Active, 10);

        // The piece ends at its old place and under its own holder, although its flight was cut
        // into by the floors flying out and in.
        Assert.True(Vector2Near(start, piece.Node.Position));
        Assert.Same(piece.trsPreParent, piece.Node.Parent);
        Assert.True(piece.IsCanClick);
        // A flight that was never closed off would still block Magic here.
        Assert.True(game.Logic.IsCanUseMagic);
        Assert.Null(game.Logic.ValidateState());
    }

    // level, unlock level of the prop pressed, mode; what happens
    public static TheoryData<int, PlayType, int, string, string> Costs => new()
    {
        // Before the unlock level: the button shakes, nothing else.
        { 1, PlayType.Normal, 3, "3", "shake" },
        // On the unlock level: free, the label shows ∞.
        { 2, PlayType.Normal, 3, "∞", "free" },
        // The same level in another mode costs an item.
        { 2, PlayType.DailyChallenge, 3, "3", "paid" },
        // No item: "+" and the buy-prop window.
        { 5, PlayType.Normal, 0, "+", "offer" },
    };

    /// <summary>
    /// The columns are the level, the mode, the revokes in the bag, the button's label and the
    /// outcome; the unlock level is fixed at 2 in the setup below.
    /// </summary>
    [Theory]
    [MemberData(nameof(Costs))]
    public void Revoke_button_costs_and_refusals(int level, PlayType mode, int items, string label, string outcome)
    {
        using var game = new PieceGame(mode, s =>
        {
            s.CurrentLevel = level;
            s.BackRuneUnlock = 2;
            s.Bag[ItemEnum.PropRevoke] = items;
        }, Row(A, A, A, B, B, B));
        Assert.Equal(label, game.Manager.txtRevokeNum.Content);
        Assert.Equal(outcome != "shake", game.Manager.goRevoke.Active);
        // Gives the button a move to take back, so a store that stays full means the press was
        // refused and not that there was nothing to undo.
        game.Tap(1, 1, 1);
        game.Run(0.6f);

        game.Manager.BtnRevoke();
        Assert.Equal(outcome is "free" or "paid", game.Store.Length == 0);
        Assert.Equal(outcome == "shake", game.Manager.IsShaking(ItemEnum.PropRevoke));
        Assert.Equal(outcome == "paid" ? items - 1 : items, game.Services.Bag[ItemEnum.PropRevoke]);
        Assert.Equal(outcome == "offer", game.Services.Calls.Contains($"BuyProp:PropRevoke:{mode}"));
        // A free use is still reported, with the same number before and after.
        if (outcome == "free")
            Assert.Contains($"Tool_Use:PropRevoke:{items}:{items}", game.Services.Calls);
    }

    [Fact]
    public void A_shaking_button_ignores_presses_until_the_shake_ends()
    {
        // Magic is still locked on level 1, so the first press shakes the button.
        using var game = new PieceGame(PlayType.Normal, s => s.CurrentLevel = 1, Row(A, A, A));
        game.Manager.BtnMagic();
        Assert.True(game.Manager.IsShaking(ItemEnum.PropMagic));
        game.Services.CurrentLevel = 10; // unlocked meanwhile
        // Level 10 no longer refuses Magic, so only the running shake can be what stops this
        // press.
        game.Manager.BtnMagic();
        Assert.Empty(game.Store);
        game.Run(GameManager.SHAKE_TIME + 0.05f);
        Assert.False(game.Manager.IsShaking(ItemEnum.PropMagic));
        game.Manager.BtnMagic();
        Assert.Equal(3, game.Store.Length);
    }

    [Fact]
    public void Bought_props_and_the_bought_cell_refresh_the_buttons()
    {
        using var game = new PieceGame(PlayType.Normal, s => s.Bag[ItemEnum.PropMagic] = 0, Row(A, A, A));
        Assert.Equal("+", game.Manager.txtMagicNum.Content);
        game.Services.Bag[ItemEnum.PropMagic] = 5;
        game.Services.IsGetCell = true;
        // The manager reads the bag and the cell state again when these events arrive, so they are
        // sent after both values have changed.
        game.Services.Events!.SendEvent(EventEnum.PropNumRefresh);
        game.Services.Events!.SendEvent(EventEnum.CellStateRefresh);
        Assert.Equal("5", game.Manager.txtMagicNum.Content);
        Assert.Equal(8, game.Logic.maxStoreNum);
        Assert.False(game.Manager.btnCoinCell.Node.Active);
    }

    [Theory]
    [InlineData(PlayType.Normal, 2, false)]
    [InlineData(PlayType.DailyChallenge, 2, false)]
    [InlineData(PlayType.DailyChallenge, 4, true)]
    [InlineData(PlayType.PVP, 4, true)]
    [InlineData(PlayType.Normal, 4, false)]
    public void Revive_takes_three_moves_back_and_shuffles_only_after_a_third_in_daily_and_duel(PlayType mode, int moves, bool shuffles)
    {
        // Seven kinds, three of each, so that up to four taps store different kinds and no triple
        // removes a move.
        var kinds = new[] { A, B, C, D, E, F, G, A, B, C, D, E, F, G, A, B, C, D, E, F, G };
        using var game = new PieceGame(mode, null, Row(kinds));
        for (int i = 1; i <= moves; i++)
            game.Tap(1, 1, i);
        game.Run(0.6f);
        int revokes = game.Services.Bag[ItemEnum.PropRevoke];
        // Set by hand, so that a revive can be tested without filling the store.
        game.Logic.IsOver = true;

        game.Manager.GameRevive();
        Assert.False(game.Logic.IsOver);
        // Two moves leave 2 - 2 = 0 tiles in the store and four leave 4 - 3 = 1.
        Assert.Equal(moves - Math.Min(moves, 3), game.Store.Length);
        // The moves taken back by a revive cost no revoke items.
        Assert.Equal(revokes, game.Services.Bag[ItemEnum.PropRevoke]);
        game.Run(0.6f); // the pieces are back
        // The shuffle starts only after the pieces have landed, and needs both a mode that
        // shuffles and three moves taken back: two moves in the daily mode are too few, and four
        // in the normal mode do not count.
        Assert.Equal(shuffles, game.Manager.goMask.Active); // the floors fly out for the shuffle
        game.Headless.RunUntil(() => !game.Manager.goMask.Active && game.Logic.IsLevelStart, 10);
        // A piece caught by the shuffle in mid-flight would keep this flag false and could not be
        // tapped again.
        Assert.All(game.Logic.listBlocks, p => Assert.True(p.data.IsFlyEnd));
        Assert.Null(game.Logic.ValidateState());
    }

    static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.5f;
}
