/*
 * Drives a headless client through the windows around a level and checks what they show, sell and
 * wait for. Launch starts the client and runs it until the main window is open; Win, Tap, TextIn,
 * Amount and Price then read or press things in that running game. A test either opens a window
 * directly with its message or plays a level through NormalPlay, which acts on the current
 * GameManager. Game time moves only when a test runs or steps it, so the order and length of the
 * runs are part of what is checked.
 */
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Normal;

/// <summary>The level's dialogs on the launched client: timings, offers, prices and cool-downs.</summary>
[Collection(ClientCollection.Name)]
public class GameDialogTests
{
    /// <summary>
    /// The caller owns the returned game and disposes of it with using. Waiting for the main window
    /// means the bag, player and config can be read straight away.
    /// </summary>
    static TestGame Launch()
    {
        var game = new TestGame();
        game.Client.Start();
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main), 15);
        return game;
    }

    /// <summary>
    /// The ! only quiets the compiler, so a window Get cannot supply shows up as a null reference
    /// where the caller first uses it.
    /// </summary>
    static T Win<T>(TestGame game) where T : Window => game.Client.Windows.Get<T>()!;

    /// <summary>
    /// The half second lets a freshly opened window finish dropping in before it is tapped, and the
    /// step afterwards lets the game act on the tap. Each call therefore costs a little over 0.5 s
    /// of game time, which matters to tests that read a clock.
    /// </summary>
    static void Tap<T>(TestGame game, string name) where T : Window
    {
        game.Run(0.5f);
        game.Headless.Tap(Win<T>(game).Find(name)!);
        game.Step();
    }

    static string TextIn<T>(TestGame game, string name) where T : Window => Win<T>(game).Get<Text>(name).Content;

    /// <summary>
    /// Reads the bag at the moment of the call, so a test must store the value before a purchase in
    /// order to compare with it later.
    /// </summary>
    static int Amount(TestGame game, ItemEnum item) => game.Client.Bag.GetItem(item)!.Amount;

    /// <summary>The coin price of one unit of an item.</summary>
    static int Price(TestGame game, ItemEnum item) => game.Client.Bag.GetItem(item)!.Cost!.Amount;

    [Fact]
    public void The_win_sound_plays_at_once_and_the_win_window_opens_two_tenths_of_a_second_later()
    {
        using var game = Launch();
        game.Client.Game.StartGame(PlayType.Normal);
        NormalPlay.WaitForFlyIn(game);
        var logic = NormalPlay.Logic;
        var player = new AutoPlayer(1);
        // Stops with one tile left. That tile is tapped by hand, because NormalPlay.Tap also waits
        // for the landing and the store refresh and could run past the moment of winning.
        while (logic.BlocksNum > 1)
            NormalPlay.Tap(game, player.ChooseMove(logic)!);
        var last = player.ChooseMove(logic)!;
        game.Headless.Tap(((BlockItem)last.go!).imgFrame.Node);
        game.RunUntil(() => logic.IsOver, 2);
        // Taken as soon as RunUntil sees IsOver, so the delay is measured from the win and not
        // from the tap.
        var wonAt = game.Headless.Host.RealClock.Time;
        Assert.Contains(game.Headless.Backend.Audio.Played, p => p.EndsWith("Game_Win.wav"));
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.GameWin_Level));
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.GameWin_Level), 1);
        // The nominal 0.2 s gets some slack on both sides, since the win and the window are
        // noticed only between steps.
        Assert.InRange(game.Headless.Host.RealClock.Time - wonAt, 0.18f, 0.24f);
    }

    [Fact]
    public void The_won_stars_pop_in_one_after_another_and_only_those_won()
    {
        using var game = Launch();
        var windows = game.Client.Windows;
        windows.Open(WindowEnum.GameWin_Level, new Msg_Window_GameWin_Level(3));
        var win = Win<Window_GameWin_Level>(game);
        Node Star(int i) => win.Find("star_" + i)!;
        // The samples add up from the opening: 0.25, 0.6, 1.1 and 1.55 s. Star 2 must appear
        // between the first two and star 3 between the next two, so changing one run shifts every
        // later sample.
        game.Run(0.25f);
        Assert.Equal((true, false, false), (Star(1).Active, Star(2).Active, Star(3).Active));
        game.Run(0.35f);   // 0.6 s
        Assert.Equal((true, false), (Star(2).Active, Star(3).Active));
        game.Run(0.5f);    // 1.1 s
        Assert.True(Star(3).Active);
        Assert.True(Star(3).Scale.X > 1.1f, "star 3 is still shrinking to its size");
        game.Run(0.45f);   // 1.55 s
        // Exact equality holds only if the animation ends on its target scale and not merely close
        // to it.
        Assert.Equal(Vector2.One, Star(3).Scale);

        windows.Close(WindowEnum.GameWin_Level);
        windows.Open(WindowEnum.GameWin_Level, new Msg_Window_GameWin_Level(1));
        // Star 3 had settled by 1.55 s in the three-star case, so after 2 s an inactive star is
        // one that was not won, not one still to come.
        game.Run(2f);
        Assert.Equal((true, false, false), (Star(1).Active, Star(2).Active, Star(3).Active));
    }

    [Theory]
    [InlineData(0, true, false)]   // free cells left, adverts on: the video offer
    [InlineData(5, true, true)]    // all five free cells taken today: coins only
    [InlineData(0, false, true)]   // adverts off: coins only
    public void The_extra_cell_is_offered_by_video_while_free_cells_last_and_adverts_run(int freeCellsUsed, bool ads, bool byCoins)
    {
        using var game = Launch();
        var client = game.Client;
        // Count and switch are set before the window opens, so its first contents already depend
        // on them.
        client.Player.FreeCellCount = freeCellsUsed;
        client.Config.IAAEnable = ads;
        client.Windows.Open(WindowEnum.GameStart_Level, new Msg_Window_GameStart_Level(1));
        var start = Win<Window_GameStart_Level>(game);
        Assert.Equal(byCoins, start.Find("actBtnCellCoin")!.Active);
        Assert.Equal(!byCoins, start.Find("actBtnCellFree")!.Active);
        // Both texts are checked in every case, even on the button that is hidden. With all five
        // free cells used the tip reads "Free times left: 0".
        Assert.Equal($"x{Price(game, ItemEnum.Grid)} +1 Grid", TextIn<Window_GameStart_Level>(game, "txtBtnCellCoin"));
        Assert.Equal($"Free times left: {5 - freeCellsUsed}", TextIn<Window_GameStart_Level>(game, "txtBtnCellFreeTip"));
    }

    [Fact]
    public void A_free_extra_cell_after_a_video_counts_against_the_day_and_starts_the_level_with_eight_slots()
    {
        using var game = Launch();
        var client = game.Client;
        // A ready video and scripted replies for its start and finish take the place of a real
        // advert; the finish reports Status true, which leads to the reward.
        game.Library.VideoReady = true;
        game.Library.Answer("ShowVideoAds.Start", "{}").Answer("ShowVideoAds.Finish", "{\"Status\":true}");
        client.Windows.Open(WindowEnum.GameStart_Level, new Msg_Window_GameStart_Level(1));
        // This one tap both earns the cell and starts the level, so BtnStart is not pressed.
        Tap<Window_GameStart_Level>(game, "BtnCellFree");
        NormalPlay.WaitForFlyIn(game);
        Assert.Contains(game.Library.Calls, c => c == "ShowVideoAds GetGrid");
        // Seven slots plus the extra one.
        Assert.Equal(8, NormalPlay.Logic.maxStoreNum);
        Assert.Equal(4, client.Player.RemainFreeCellCount);
        // Gives the save time to reach the disk: the next check reads the count from the file, not
        // from the player object.
        game.Run(2f);
        Assert.Equal(1, GameKey.ReadDocument(game.PrimaryPath)!["ModPlayer"]["FreeCellCount"].OptInt(0));
    }

    [Fact]
    public void The_extra_cell_bought_at_the_start_gives_eight_slots_and_too_few_coins_keep_the_window_open()
    {
        using var game = Launch();
        var client = game.Client;
        client.Config.IAAEnable = false;
        client.Windows.Open(WindowEnum.GameStart_Level, new Msg_Window_GameStart_Level(1));
        int coins = Amount(game, ItemEnum.Coin), price = Price(game, ItemEnum.Grid);
        // Guards the test's own premise. Were the price 100, the coins would have to lie between
        // 100 and 199, so that the first purchase succeeds and the second fails.
        Assert.InRange(coins, price, 2 * price - 1);            // enough for one, not for two
        Tap<Window_GameStart_Level>(game, "BtnCellCoin");
        NormalPlay.WaitForFlyIn(game);
        Assert.Equal(coins - price, Amount(game, ItemEnum.Coin));
        // The bought cell is used up by this level and does not stay in the bag.
        Assert.Equal(0, Amount(game, ItemEnum.Grid));
        Assert.Equal(8, NormalPlay.Logic.maxStoreNum);
        Assert.False(NormalPlay.Manager.btnCoinCell.Node.Active);

        // At most price - 1 coins are left now, so the same tap must change neither the window nor
        // the balance.
        client.Windows.Open(WindowEnum.GameStart_Level, new Msg_Window_GameStart_Level(1));
        Tap<Window_GameStart_Level>(game, "BtnCellCoin");
        Assert.True(client.Windows.IsOpen(WindowEnum.GameStart_Level));
        Assert.Equal(coins - price, Amount(game, ItemEnum.Coin));
    }

    [Fact]
    public void Buying_four_props_charges_four_prices_and_a_video_gives_one()
    {
        using var game = Launch();
        var client = game.Client;
        // Tops up a new player's coins so that four props are affordable and the total stays
        // green.
        client.Bag.AddItem(ItemEnum.Coin, 800, "Test");
        int coins = Amount(game, ItemEnum.Coin), price = Price(game, ItemEnum.PropRevoke);
        // The item object is kept and its Amount read again after each purchase, while before
        // holds the number from the start.
        var revoke = client.Bag.GetItem(ItemEnum.PropRevoke)!;
        int before = revoke.Amount;
        client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(revoke, PlayType.Normal));
        Assert.Equal($":{price}/<Color=green>{coins}</Color>", TextIn<Window_BuyProp>(game, "txtCostAmount"));
        // The window opens with a count of one, so three additions make four.
        for (int i = 0; i < 3; i++)
            Tap<Window_BuyProp>(game, "BtnAdd");
        Assert.Equal("4", TextIn<Window_BuyProp>(game, "txtCount"));
        Assert.Equal($":{4 * price}/<Color=green>{coins}</Color>", TextIn<Window_BuyProp>(game, "txtCostAmount"));
        Tap<Window_BuyProp>(game, "BtnBuy");
        Assert.False(client.Windows.IsOpen(WindowEnum.BuyProp));
        Assert.Equal(coins - 4 * price, Amount(game, ItemEnum.Coin));
        Assert.Equal(before + 4, revoke.Amount);
        Assert.True(client.Windows.IsOpen(WindowEnum.AwardShow));
        Assert.Contains("x4", game.Headless.ShownTexts());
        // The award window is closed so that the buy window can be opened and tapped again.
        client.Windows.Close(WindowEnum.AwardShow);

        // Reopened, the count is back to one; the video gives one and costs nothing.
        game.Library.VideoReady = true;
        game.Library.Answer("ShowVideoAds.Start", "{}").Answer("ShowVideoAds.Finish", "{\"Status\":true}");
        client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(revoke, PlayType.Normal));
        Assert.Equal("1", TextIn<Window_BuyProp>(game, "txtCount"));
        Tap<Window_BuyProp>(game, "BtnFree");
        // Leaves time for the video's replies to arrive and the prop to be credited.
        game.Run(0.2f);
        Assert.Contains(game.Library.Calls, c => c == "ShowVideoAds GetPropRevoke");
        // Four bought and one from the video; the coin balance below still shows only the four.
        Assert.Equal(before + 5, revoke.Amount);
        Assert.Equal(coins - 4 * price, Amount(game, ItemEnum.Coin));
    }

    [Fact]
    public void Too_few_coins_show_the_price_in_red_and_the_extra_cell_sells_one_at_a_time()
    {
        using var game = Launch();
        var client = game.Client;
        client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(client.Bag.GetItem(ItemEnum.Grid)!, PlayType.Normal));
        var window = Win<Window_BuyProp>(game);
        int coins = Amount(game, ItemEnum.Coin);
        Assert.True(coins >= Price(game, ItemEnum.Grid), "a new player can afford the extra cell");
        Assert.Equal($":{Price(game, ItemEnum.Grid)}/<Color=green>{coins}</Color>", TextIn<Window_BuyProp>(game, "txtCostAmount"));
        // The extra cell has neither a count selector nor a video offer, unlike the revoke prop.
        Assert.False(window.Find("actCount")!.Active);
        Assert.False(window.Find("actBtnFree")!.Active);
        client.Windows.Close(WindowEnum.BuyProp);
        client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(client.Bag.GetItem(ItemEnum.PropMagic)!, PlayType.Normal));
        // The smallest count that costs more than the player has. With 250 coins and a price of
        // 100, 250 / 100 + 1 is 3, and 300 exceeds 250. The loop starts at 1 because the window
        // already shows one.
        int count = coins / Price(game, ItemEnum.PropMagic) + 1;
        for (int i = 1; i < count; i++)
            Tap<Window_BuyProp>(game, "BtnAdd");
        Assert.Equal($":{count * Price(game, ItemEnum.PropMagic)}/<Color=red>{coins}</Color>", TextIn<Window_BuyProp>(game, "txtCostAmount"));
    }

    [Fact]
    public void The_free_coins_wait_out_their_cool_down_without_asking_for_a_video()
    {
        using var game = Launch();
        var client = game.Client;
        // A video is ready, so the refusal below can come only from the cool-down.
        game.Library.VideoReady = true;
        client.Player.FreeCoinCDTime = 120;
        client.Windows.Open(WindowEnum.GamePause, new Msg_Window_GamePause(PlayType.Normal));
        Assert.Equal("02:00", TextIn<Window_GamePause>(game, "txtCoinCD"));
        Tap<Window_GamePause>(game, "BtnAddCoin");
        Assert.DoesNotContain(game.Library.Calls, c => c.StartsWith("ShowVideoAds"));
        Assert.Contains("Ad is not Ready", game.Headless.ShownTexts());
        game.Run(2.5f);
        // The tap took about 0.5 s and the run 2.5 s, so roughly 117 of the 120 seconds are left:
        // 01:57, with a second's slack either way.
        Assert.Matches("^01:5[678]$", TextIn<Window_GamePause>(game, "txtCoinCD"));
    }
}
