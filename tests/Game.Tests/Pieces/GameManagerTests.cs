/*
 * Plays whole games through GameManager and checks what the player would see: fly-in, clock, gift
 * box, guides, restart and the icon reel. Most tests build a PieceGame, whose constructor returns
 * once the fly-in has ended and IsLevelStart is true. They then press buttons or tap pieces, move
 * time on with Run or RunUntil, and read the manager's nodes, the board logic and the calls
 * recorded by the services. Nothing animates between those time steps, so a check right after a
 * press sees the state before any movement. The classes of this collection do not run in parallel
 * with each other.
 */
using Nevarok.Engine;
using Nevarok.Engine.Testing;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Pieces;

[Collection(ClientCollection.Name)]
public class GameManagerTests
{
    /// <summary>
    /// Lays tiles out nine to a line on floor 1, leaving an empty X between lines. Integer division
    /// comes first: i = 8 gives (1, 9), i = 9 gives (3, 1) and i = 10 gives (3, 2).
    /// </summary>
    static (int, int, int, BlockType)[] Row(params BlockType[] kinds) =>
        kinds.Select((k, i) => T(1, 1 + i / 9 * 2, 1 + i % 9, k)).ToArray();

    [Fact]
    public void The_demo_board_is_played_to_a_win_with_real_animations()
    {
        using var game = new PieceGame(PlayType.Normal, null, BoardDemo.Floors(), kinds: 10);
        int total = game.Logic.listBlockData.Count;
        Assert.True(total >= 90);
        int revives = 0;
        // The cap of 2000 steps, which also counts the revives and waits, lets a stuck board fail
        // the Won check below instead of looping forever.
        for (int step = 0; step < 2000 && game.Logic.Endings.LastOrDefault() != BoardEnd.Won; step++)
        {
            if (game.Logic.IsOver)
            {
                revives++;
                game.Manager.GameRevive();
                // The revived pieces need this time to fly back before they can be picked again.
                game.Run(0.6f);
                continue;
            }
            var pick = Choose(game.Logic);
            if (pick is null)
            {
                // No free piece is at rest, so time has to pass before one can be chosen.
                game.Run(0.1f);
                continue;
            }
            game.Tap(pick);
            game.Run(0.15f);
            Assert.Null(game.Logic.ValidateState());
        }
        game.Run(1f);
        Assert.Equal(BoardEnd.Won, game.Logic.Endings.Last());
        Assert.Equal(0, game.Logic.BlocksNum);
        Assert.Empty(game.Logic.listBlocks);
        Assert.InRange(revives, 0, 3);
        Assert.Equal(1.0, game.Logic.LevelProgress - game.Logic.listStoreBlockData.Count / (double)game.Logic.TotalNum, 3);
    }

    // A free piece whose kind the store holds most of, else the free kind with most free copies.
    static BlockItem? Choose(BaseGameLogic logic)
    {
        // A piece that is still flying back is left out, because a tap on it would be ignored.
        var free = logic.listBlocks.Where(p => p.IsCanClick && p.data.IsFlyEnd).ToList();
        if (free.Count == 0)
            return null;
        // A stored tile weighs ten free ones: two stored and one free score 21, one stored and
        // four free score 14. The piece counts itself among the free, and on a tie the earlier one
        // in listBlocks wins, which keeps the run repeatable.
        return free.OrderByDescending(p => logic.listStoreBlockData.Count(t => t.Type == p.data.Type) * 10
                + free.Count(q => q.data.Type == p.data.Type))
            .First();
    }

    [Fact]
    public void Restart_flies_out_and_sets_the_same_level_up_again()
    {
        using var game = new PieceGame(Row(A, A, A, B, B, B));
        var logic = game.Logic;
        game.Tap(1, 1, 1);
        game.Tap(1, 1, 4);
        game.Run(0.6f);
        game.Manager.GameRestart();
        // The restart clears this flag at once, so the wait below can only end with the new fly-in
        // and not with the old level.
        Assert.False(logic.IsLevelStart);
        game.Headless.RunUntil(() => logic.IsLevelStart, 10);

        // The restart keeps the logic object, which is why the local variable still describes the
        // running level.
        Assert.Same(logic, game.Manager.GameLogic);
        Assert.Empty(game.Store);
        Assert.Empty(logic.listBlockItemCommand);
        Assert.Equal(6, logic.listBlocks.Count);
        Assert.All(logic.listBlocks, p => Assert.Same(game.Manager.trsFloor[0], p.trsPreParent.Parent));
        Assert.Equal(6, game.Manager.trsFloor[0].Children.Count); // the old holders are gone
        Assert.Empty(game.Manager.trsStoreChild.Children);
        Assert.Equal(System.Numerics.Vector2.Zero, game.Manager.trsFloor[0].LocalPosition);
        Assert.Equal(1f, game.Manager.sliTime.Value, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_or_a_new_game_during_the_fly_in_stops_the_old_fly_in(bool newGame)
    {
        // Three floors make the fly-in long enough to interrupt, and the beginner settings make
        // its end leave a "Guide:1" call that can be counted.
        using var game = new PieceGame(PlayType.Normal, s => { s.CurrentLevel = 1; s.IsInBeginnerGuide = true; },
            T(1, 1, 1, A), T(1, 1, 5, A), T(2, 5, 5, A), T(3, 8, 8, B), T(3, 8, 2, B), T(3, 2, 8, B));
        var gm = game.Manager;
        gm.GameStart(PlayType.Normal);
        // The constructor's own fly-in is over, so a second start is needed to have one under way;
        // 0.2 s leaves it unfinished.
        game.Run(0.2f);
        // Drops the "Guide:1" of the constructor's fly-in, so that the count below covers only
        // what follows.
        game.Services.Calls.Clear();
        if (newGame)
            gm.GameStart(PlayType.Normal);
        else
            gm.GameRestart();

        // The mask goes, and then the clock starts, only once the new fly-in has put every floor in place.
        game.Headless.RunUntil(() => game.Logic.IsLevelStart || !gm.goMask.Active, 10);
        Assert.All(gm.trsFloor.Take(3), f => Assert.Equal(System.Numerics.Vector2.Zero, f.LocalPosition));
        game.Headless.RunUntil(() => game.Logic.IsLevelStart, 1);
        game.Run(1f);
        // An old fly-in that was still running would reach its end too and add a second "Guide:1".
        Assert.Single(game.Services.Calls, c => c == "Guide:1");
        Assert.Equal(6, game.Logic.listBlocks.Count);
    }

    [Fact]
    public void The_clock_runs_from_the_end_of_the_fly_in_and_stops_while_paused()
    {
        using var game = new PieceGame(Row(A, A, A));
        float left = game.Logic.LeftOverTime;
        game.Run(1f);
        Assert.Equal(left - 1f, game.Logic.LeftOverTime, 1);
        game.Manager.GamePause(true);
        game.Run(1f);
        Assert.Equal(left - 1f, game.Logic.LeftOverTime, 1);
        game.Manager.GamePause(false);
        game.Tap(1, 1, 1); // taps go on while paused too; here the clock runs again
        game.Run(1f);
        // About 2 s have run unpaused, one before the pause and one after it. The 1.5 s limit
        // therefore fails if the clock stayed stopped at left - 1.
        Assert.True(game.Logic.LeftOverTime < left - 1.5f);
    }

    [Fact]
    public void The_gift_box_slides_in_on_real_time_then_shakes_until_hidden()
    {
        using var game = new PieceGame(PlayType.Normal, s => s.GiftDelay = 2, Row(A, A, A));
        var gm = game.Manager;
        game.Headless.Host.TimeScale = 0; // the game clock stands still; the gift does not wait for it
        game.Run(1.5f);
        Assert.Equal(gm.giftRowPOS, gm.gift.LocalPosition);
        // With the 1.5 s above this makes 2.1 s, just past the delay of 2 s, plus the time of the
        // slide itself.
        game.Run(0.6f + GameManager.GIFT_SLIDE_TIME);
        Assert.Equal(gm.giftPOS, gm.gift.LocalPosition);
        Assert.True(gm.IsGiftShaking);
        float swing = 0;
        // The swing passes through zero, so a single reading could miss it; the largest angle over
        // 120 steps is kept.
        for (int i = 0; i < 120; i++)
        {
            game.Headless.Step();
            swing = Math.Max(swing, Math.Abs(gm.gift.Rotation));
        }
        Assert.True(swing > 3f, $"the gift swung {swing} degrees");

        game.Headless.Tap(gm.gift);
        Assert.Equal(gm.giftRowPOS, gm.gift.LocalPosition);
        Assert.Equal(0f, gm.gift.Rotation);
        Assert.False(gm.IsGiftShaking);
        Assert.Contains("GetCoin", game.Services.Calls);
        // Well over the 2 s delay, so a box that came back after being taken would show here.
        game.Run(5f);
        Assert.Equal(gm.giftRowPOS, gm.gift.LocalPosition);
    }

    [Fact]
    public void The_gift_box_stays_hidden_when_switched_off()
    {
        // With no delay the box would have come within the 2 s run if the switch did not hold it
        // back.
        using var game = new PieceGame(PlayType.Normal, s => { s.IsGiftEnabled = false; s.GiftDelay = 0; }, Row(A, A, A));
        game.Run(2f);
        Assert.False(game.Manager.gift.Active);
    }

    [Fact]
    public void On_the_revoke_unlock_level_the_guide_opens_and_the_hand_shows_after_the_first_tap()
    {
        // Level, highest level and revoke unlock level are all 2, which makes this the level where
        // the revoke guide is due.
        using var game = new PieceGame(PlayType.Normal, s => { s.CurrentLevel = 2; s.UnlockMaxLevel = 2; s.BackRuneUnlock = 2; },
            Row(A, A, A, B, B, B));
        var gm = game.Manager;
        Assert.Contains("Guide:2", game.Services.Calls);
        // The hand is only prepared here: it stays hidden for the 0.5 s below and appears after a
        // tap, when there is a move to take back.
        gm.CheckGuide(true, () => gm.ShowPropGuide(1));
        game.Run(0.5f);
        Assert.False(gm.finger.Active);

        game.Tap(1, 1, 1);
        game.Run(0.1f);
        Assert.True(gm.finger.Active);
        Assert.Equal(gm.fingerRowPos1.Position, gm.finger.Position);
        // The hand points into the button, and hangs clear of the banner strip along the bottom.
        Assert.True(gm.goRevoke.ContainsWorldPoint(gm.finger.Position));
        float handBottom = gm.finger.LocalToWorld(new System.Numerics.Vector2(0, gm.finger.Rect.Y)).Y;
        Assert.True(handBottom > -960 + Nevarok.GameClient.ModAd.DEFAULT_BANNER_AD_HEIGHT, $"the hand reaches down to {handBottom}");
        game.Run(0.5f);
        // The hand grows first, and its click mark shows later in the same loop, hence the two
        // waits.
        Assert.True(gm.finger.Scale.X > 1.1f);
        game.Run(0.9f);
        Assert.True(gm.fingerClick.Active);

        gm.BtnRevoke(); // the free revoke pauses the hand
        Assert.False(gm.finger.Active);
        gm.RestartPropGuide();
        Assert.True(gm.finger.Active);
        // Unlike the pause after a revoke, which RestartPropGuide can undo, this ends the loop and
        // clears PropGuideLoop.
        gm.HidePropGuide();
        Assert.False(gm.finger.Active);
        Assert.Null(gm.PropGuideLoop);
    }

    [Theory]
    [InlineData(PlayType.Normal, 1, true, "Guide:1")]
    [InlineData(PlayType.Normal, 4, false, "Guide:3")]
    [InlineData(PlayType.DailyChallenge, 1, true, "TileGuide")]
    public void The_guide_of_the_fly_in(PlayType mode, int level, bool beginner, string call)
    {
        using var game = new PieceGame(mode, s => { s.CurrentLevel = level; s.UnlockMaxLevel = level; s.IsInBeginnerGuide = beginner; },
            Row(A, A, A));
        // The constructor has already run the fly-in to its end, so the call is recorded by now.
        Assert.Contains(call, game.Services.Calls);
    }

    [Fact]
    public void A_level_already_passed_opens_no_guide()
    {
        // The same level 4 opens "Guide:3" above when the highest level is 4; with a highest level
        // of 9 it counts as passed.
        using var game = new PieceGame(PlayType.Normal, s => { s.CurrentLevel = 4; s.UnlockMaxLevel = 9; }, Row(A, A, A));
        Assert.DoesNotContain(game.Services.Calls, c => c.StartsWith("Guide", StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_shows_the_daily_tile_guide_without_opening_the_guide_window()
    {
        var opened = new List<WindowEnum>();
        int shown = 0;
        // Both delegates are replaced by recorders, so no real window is needed to tell the two
        // routes apart.
        var services = new ClientGameServices { WindowOpener = (id, _) => opened.Add(id), TileGuideShower = () => shown++ };
        services.ShowTileGuide();
        Assert.Empty(opened);
        Assert.Equal(1, shown);
        services.OpenGuide(2);
        Assert.Equal([WindowEnum.Guide], opened);
    }

    [Fact]
    public void A_game_cannot_start_without_a_logic_for_its_mode()
    {
        using var headless = new HeadlessHost();
        // PieceGame sets LogicFactory before it starts a game; here it is left unset, so GameStart
        // has nothing to play with and throws, naming the mode.
        var gm = GameScene.Build(headless.Host.SceneRoot, new LocalGameServices());
        var e = Assert.Throws<InvalidOperationException>(() => gm.GameStart(PlayType.Infinite));
        Assert.Contains("Infinite", e.Message);
    }

    [Fact]
    public void The_icon_reel_always_stops_on_the_target_kind()
    {
        using var game = new PieceGame(Row(A, A, A));
        var piece = game.Piece(1, 1, 1);
        // Fixed seeds give different fillings of the reel that are the same on every run.
        for (int seed = 0; seed < 5; seed++)
        {
            var reel = BlockItemIconScrollAnim.Attach(piece);
            bool ended = false;
            reel.StartAnim(17, 20, () => ended = true, new Random(seed));
            // The first two entries hold -1 instead of a kind, so the range check starts at the
            // third.
            Assert.Equal(-1, reel.IconDatas[0].IconType);
            Assert.Equal(-1, reel.IconDatas[1].IconType);
            Assert.All(reel.IconDatas.Skip(2), d => Assert.InRange(d.IconType, 1, 19));
            game.Run(BlockItemIconScrollAnim.ScrollDuration + 0.05f);
            // The callback waits for the chosen cell to finish scaling, which starts after the
            // scroll; the end of the scroll alone must not raise it.
            Assert.False(ended);
            game.Run(BlockItemIconCell.ScaleDuration + 0.05f);
            Assert.True(ended);

            var view = reel.scrollView;
            var selected = view.cells[BlockItemIconScrollAnim.SelectedIndex];
            Assert.Equal("UI/Icon_Block_17", selected.imgIcon.Sprite?.Path);
            Assert.Equal(BlockItemIconCell.SelectedIconSize, selected.rtIcon.SizeDelta);
            // The chosen cell sits in the reel's window; its neighbours moved aside.
            Assert.True(System.Numerics.Vector2.Distance(view.Node.Position, selected.Node.Position) < 0.5f);
            Assert.Equal(BlockItemIconCell.SPREAD, view.cells[7].rtContent.LocalPosition.Y, 1);
            Assert.Equal(-BlockItemIconCell.SPREAD, view.cells[9].rtContent.LocalPosition.Y, 1);
            // The same piece is used for the next seed, so the old reel's node and component must
            // both go first.
            reel.scrollView.Node.Destroy();
            piece.Node.Remove(reel);
        }
    }
}
