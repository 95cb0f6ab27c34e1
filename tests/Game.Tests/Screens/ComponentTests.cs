/*
 * Drives the shared interface components inside a headless game: the window dim, the tips, the
 * input blocker, the fade, the wait tip and the coin counter. xUnit builds a new instance of the
 * class for each test, so the field boots a fresh game to the main window and Dispose ends it.
 * Tests then alternate between acting, running the game for a set time and asserting, with run
 * lengths chosen to fall just before and just after a deadline. Those that need a level clock get
 * it from StartLevel, and the clock's LeftOverTime shows whether the level is paused.
 */
using Nevarok.Effect;
using Nevarok.Engine;
using Nevarok.Engine.Testing;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Screens;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because components and managers are reached through static members such as
/// Component_AlphaBG.Inst and EffectManager.Inst.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ComponentTests : IDisposable
{
    private readonly TestGame game = ScreenGame.BootToMain();

    public void Dispose() => game.Dispose();

    /// <summary>Starts a numbered level and waits until its clock runs.</summary>
    private NormalGameLogic StartLevel()
    {
        game.Client.Game.StartGame(PlayType.Normal);
        Normal.NormalPlay.WaitForFlyIn(game);
        return Normal.NormalPlay.Logic;
    }

    [Fact]
    public void A_dimmed_window_stops_the_level_clock_while_it_is_open()
    {
        var logic = StartLevel();
        // Read before the window opens, so any time lost during the 2 s run below shows up against
        // it.
        var left = logic.LeftOverTime;
        game.Client.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip { Info = "?" });
        Assert.False(logic.IsLevelStart);
        Assert.True(Component_AlphaBG.IsShown);
        game.Run(2f);
        Assert.Equal(left, logic.LeftOverTime, 0.05f);
        var tip = game.Client.Windows.Get(WindowEnum.CommonTip)!;
        // The dim is not a layer of its own: it is moved in as the first child of the window that
        // needs it.
        Assert.Same(tip.Root, Component_AlphaBG.Inst!.Root.Parent);
        Assert.Equal(0, Component_AlphaBG.Inst.Root.SiblingIndex);

        game.Headless.Tap("BtnNo");
        Assert.True(logic.IsLevelStart);
        Assert.False(Component_AlphaBG.IsShown);
        game.Run(1f);
        // One second has run, so a loss of more than 0.5 s proves that the clock moves again
        // without depending on exact frame times.
        Assert.True(logic.LeftOverTime < left - 0.5f);
    }

    [Fact]
    public void A_question_over_a_dimmed_dialog_gives_the_dim_back_and_the_clock_stays_stopped()
    {
        var logic = StartLevel();
        game.Client.Windows.Open(WindowEnum.GetCoin);
        game.Client.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip { Info = "?" });
        // Read with both windows open, so the comparison covers just the time after the question
        // has closed.
        var left = logic.LeftOverTime;

        game.Headless.Tap("BtnNo");
        // GetCoin is still open and dimmed, so closing the question must hand the dim to it and
        // must not restart the level.
        Assert.True(Component_AlphaBG.IsUnder(game.Client.Windows.Get(WindowEnum.GetCoin)!.Root));
        Assert.False(logic.IsLevelStart);
        game.Run(1f);
        Assert.Equal(left, logic.LeftOverTime, 0.05f);

        game.Headless.Tap("BtnClose");
        Assert.False(Component_AlphaBG.IsShown);
        Assert.True(logic.IsLevelStart);
    }

    [Fact]
    public void Two_tips_show_together_and_each_fades_out_over_3_s()
    {
        Component_CommonTip.Show("first");
        game.Run(1f);
        Component_CommonTip.Show("second");
        // Nodes are searched by name and then filtered by visibility, because a tip that is no
        // longer shown may still be in the tree.
        var tips = NodeQuery.FindAll(game.Headless.Root, "txtInfo").Where(NodeQuery.IsShown).Select(n => n.Get<Engine.UI.Text>()!.Content).ToList();
        // Sorted, so the check does not depend on the order of the tips in the node tree.
        Assert.Equal(["first", "second"], tips.Order());

        // The first tip is now 1 + 2.1 = 3.1 s old and past its 3 s, while the second is 2.1 s
        // old. The next second takes the second tip to 3.1 s.
        game.Run(2.1f);
        Assert.Equal(["second"], game.Headless.ShownTexts().Where(t => t is "first" or "second"));
        game.Run(1f);
        Assert.DoesNotContain("second", game.Headless.ShownTexts());
    }

    [Fact]
    public void The_blocker_holds_input_until_hidden_or_until_its_delay_on_game_time()
    {
        // A delay of 0 means no time limit: 5 s pass and the block still stands until Hide is
        // called.
        Component_Block.Show(0);
        Assert.False(game.Headless.Host.Input.Enabled);
        game.Run(5f);
        Assert.False(game.Headless.Host.Input.Enabled);
        Component_Block.Hide();
        Assert.True(game.Headless.Host.Input.Enabled);

        // The checks at 1.9 s and 2.1 s enclose the 2 s delay from both sides.
        Component_Block.Show(2);
        game.Run(1.9f);
        Assert.False(game.Headless.Host.Input.Enabled);
        game.Run(0.2f);
        Assert.True(game.Headless.Host.Input.Enabled);
        Assert.False(Component_Block.IsShown);

        // Game time: a stopped game clock keeps the block.
        game.Headless.Host.TimeScale = 0;
        Component_Block.Show(1);
        game.Run(2f);
        Assert.False(game.Headless.Host.Input.Enabled);
        // The 2 s run at scale 0 did not count, so the whole 1 s delay is still ahead; 1.1 s at
        // normal scale covers it.
        game.Headless.Host.TimeScale = 1;
        game.Run(1.1f);
        Assert.True(game.Headless.Host.Input.Enabled);
    }

    [Fact]
    public void A_new_fade_starts_over_and_drops_the_callback_of_the_one_it_replaces()
    {
        var calls = new List<string>();
        Component_FadeBG.Show(() => calls.Add("first"));
        game.Run(0.3f);
        Component_FadeBG.Show(() => calls.Add("second"));
        // Now 0.7 s after the first Show and 0.4 s after the second. The second callback comes
        // within 0.6 s of its own Show, so a first callback that had survived would already be in
        // the list.
        game.Run(0.4f);
        Assert.Empty(calls);
        game.Run(0.2f);
        Assert.Equal(["second"], calls);
        // The callback runs while the fade still covers the screen, not at its end; the fade is
        // gone by 1.2 s after its Show.
        Assert.True(Component_FadeBG.IsShown);
        game.Run(0.6f);
        Assert.False(Component_FadeBG.IsShown);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void The_wait_tip_pauses_when_asked_and_hides_after_its_delay_on_real_time()
    {
        var done = 0;
        // Hiding a wait tip that never showed still lets the caller go on.
        Component_WaitTip.Hide(0.2f, () => done--);
        game.Run(0.25f);
        Assert.Equal(-1, done);
        done = 0;
        var logic = StartLevel();
        Component_WaitTip.Show("Loading...", false, true);
        Assert.False(logic.IsLevelStart);
        Component_WaitTip.SetInfo("Almost");
        Assert.Contains("Almost", game.Headless.ShownTexts());
        // With game time stopped, the 0.5 s delay can run out on real time alone: still shown
        // after 0.4 s, hidden after 0.6 s.
        game.Headless.Host.TimeScale = 0;
        Component_WaitTip.Hide(0.5f, () => done++);
        game.Run(0.4f);
        Assert.True(Component_WaitTip.IsShown);
        game.Run(0.2f);
        Assert.False(Component_WaitTip.IsShown);
        Assert.Equal(1, done);
        Assert.True(logic.IsLevelStart);
    }

    /// <summary>
    /// The rise is checked along a timeline from AddItem: no coins in flight at about 0.95 s, ten
    /// at 1.05 s, the number part way at 1.3 s, the full 25 added at 1.6 s and no coins left in
    /// flight at 3.1 s.
    /// </summary>
    [Fact]
    public void The_coin_counter_shows_a_drop_at_once_and_counts_a_rise_up_after_flying_coins()
    {
        var counter = game.Client.Windows.Get<Window_Main>()!.TopCoin;
        var before = counter.Shown;
        game.Client.Bag.AddItem(ItemEnum.Coin, 25, "test");
        game.Step();
        Assert.Equal(before, counter.Shown);
        game.Run(0.95f);
        Assert.Equal(before, counter.Shown);
        Assert.Equal(0, EffectManager.Inst.CoinsInFlight);
        game.Run(0.1f);
        Assert.Equal(10, EffectManager.Inst.CoinsInFlight);
        game.Run(0.25f);
        // The bounds leave out both the old and the new total, so a counter that jumps in one go
        // fails here.
        Assert.InRange(counter.Shown, before + 1, before + 24);
        game.Run(0.3f);
        Assert.Equal(before + 25, counter.Shown);
        Assert.Equal((before + 25).ToString(), game.Headless.TextOf("coin/txtCoin"));
        game.Run(1.5f);
        Assert.Equal(0, EffectManager.Inst.CoinsInFlight);

        // A drop has no flight or count to wait for: after one step the counter reads 25 - 20 = 5
        // above the start.
        game.Client.Bag.GetItem(ItemEnum.Coin)!.ChangeAmount(-20);
        game.Step();
        Assert.Equal(before + 5, counter.Shown);
    }

    [Fact]
    public void The_coin_counter_add_button_goes_to_the_free_coins_unless_purchases_are_on_and_the_shop_is_there()
    {
        game.Client.Config.IAPEnable = false;
        game.Headless.Tap("coin/BtnAdd");
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.GetCoin));
        game.Headless.Tap("BtnClose");
        game.Client.Config.IAPEnable = true;
        // A shop that is not in the game yet would close as it opens and leave the button dead.
        game.Headless.Tap("coin/BtnAdd");
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.GetCoin));
        game.Headless.Tap("BtnClose");

        // Gives the shop identifier a real window class, borrowing the view of Window_Pending, so
        // the button now has a shop to go to.
        game.Client.Windows.Register(WindowEnum.Shop, typeof(StandInShop), Window_Pending.ViewPath);
        game.Headless.Tap("coin/BtnAdd");
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Shop));
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.GetCoin));
        Assert.Equal("TopCoin", game.Client.Windows.Get<StandInShop>()!.FromPath);
    }

    /// <summary>
    /// Keeps the FromPath of the message it was opened with, which lets the test see where the shop
    /// was entered from. It stays null when the message is of another type.
    /// </summary>
    private sealed class StandInShop : Engine.Windows.Window
    {
        public string? FromPath;

        protected override void Open(object? message) => FromPath = (message as Msg_Window_Shop)?.FromPath;
    }
}
