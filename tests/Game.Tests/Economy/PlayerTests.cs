/*
 * Drives the player module through spending, buying, free rewards, review requests, vibration,
 * themes, support mail, the first entry to the main screen and ad removal. Each test builds its
 * own TestGame and then compares balances, tips, opened windows, reported events or the saved
 * document. Hooks such as CatchTips and WindowAsks, and the starting index into the reports, must
 * be in place before the action, or its effects are missed or mixed with those of start-up. Time
 * moves in two ways: setting or advancing the clock jumps it, while Run and Step play frames,
 * which lets the game act on a new date or write its save.
 */
using Microsoft.Extensions.Time.Testing;
using Nevarok.Engine;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using static Nevarok.Game.Tests.Economy.EconomyTestKit;

namespace Nevarok.Game.Tests.Economy;

[Collection(ClientCollection.Name)]
public class PlayerTests
{
    /// <summary>
    /// Replaces the tip hook with the list's own Add, so tips are recorded instead of shown. The
    /// returned list keeps filling, and a test can read it again after each action.
    /// </summary>
    private static List<string> CatchTips()
    {
        var tips = new List<string>();
        ClientUI.ShowTip = tips.Add;
        return tips;
    }

    [Fact]
    public void A_fresh_save_starts_a_new_player_in_the_tutorial_and_stays_new_for_the_safe_games_and_time()
    {
        using var game = new TestGame().Boot();
        var player = game.Client.Player;
        // A player stops being new only when both limits are reached: three games played and 86400
        // seconds, one day, since the first opening.
        game.Client.Config.is_safe_level = 3;
        game.Client.Config.is_safe_time = 86400;

        Assert.True(player.IsGuide);
        Assert.Equal(TestGame.Start.ToUnixTimeSeconds(), player.OpenGameTime);
        player.PlayGameCount = 2;
        var opened = player.OpenGameTime;
        // Makes the player two days old without touching the clock. With 2 of 3 games played that
        // is not enough.
        player.OpenGameTime = opened - 2 * 86400;
        Assert.True(player.IsNewPlayer); // fewer games than the safe level: the time does not count yet
        // Puts the real start back, so the 23 hours and the one hour below are counted from it and
        // add up to exactly one day.
        player.OpenGameTime = opened;
        player.PlayGameCount = 3;
        game.Clock.Advance(TimeSpan.FromHours(23));
        Assert.True(player.IsNewPlayer);
        game.Clock.Advance(TimeSpan.FromHours(1));
        Assert.False(player.IsNewPlayer);
        // Even with no games played the player does not become new again, because the ended state
        // is stored as a flag and not worked out afresh.
        player.PlayGameCount = 0;
        Assert.False(player.IsNewPlayer); // once over, it stays over
        // Falls back to true, so a save without the field fails here.
        Assert.False(player.ToJson()["IsNewPlayer"].OptBool(true));
    }

    [Fact]
    public void Saved_fields_come_back_and_the_tutorial_flag_defaults_to_the_new_player_flag()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            Directory.CreateDirectory(folder);
            // The archive is written before the game is created, so that Boot loads it. It has no
            // IsGuide field, which is why the tutorial flag has to follow IsNewPlayer.
            File.WriteAllText(Path.Combine(folder, ModArchive.ArchiveFileName),
                "{\"ModPlayer\":{\"IsNewPlayer\":false,\"LastShowPraiseLevel\":7,\"HasPraise\":true,\"HasShowFirstInterAd\":true,\"OpenGameTime\":1700000000,\"FreeCellCount\":2}}");
            using var game = new TestGame(folder);
            // Set before Boot, because loading compares the day and decides whether the used free
            // cells are given back.
            game.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.Zero));
            game.Boot();
            var player = game.Client.Player;

            Assert.False(player.IsNewPlayer);
            Assert.False(player.IsGuide);
            Assert.True(player.HasPraise);
            Assert.True(player.HasShowFirstInterAd);
            Assert.Equal(7, player.LastShowPraiseLevel);
            Assert.Equal(1700000000, player.OpenGameTime);
            Assert.Equal(0, player.FreeCellCount); // a start on a new day gives the free cells back
            Assert.Equal(ConstDefine.FreeCellCount, player.RemainFreeCellCount);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before this runs and
            // its files are closed by the time the folder goes.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Two props cost 100 coins, so 120 pays and leaves 20, while 90 is refused. After a refusal,
    /// isShowGet decides whether a window opens at all, and iapEnable picks the shop or the free
    /// coin window.
    /// </summary>
    [Theory]
    [InlineData(120, true, true, 20, null)]
    [InlineData(90, true, true, 90, WindowEnum.Shop)]
    [InlineData(90, true, false, 90, WindowEnum.GetCoin)]
    [InlineData(90, false, true, 90, null)]
    public void Buying_two_props_at_fifty_coins(int coins, bool isShowGet, bool iapEnable, int coinsAfter, WindowEnum? opened)
    {
        using var game = new TestGame().Boot();
        var tips = CatchTips();
        var bag = game.Client.Bag;
        bag[ItemEnum.Coin]!.SetAmount(coins);
        game.Client.Config.IAPEnable = iapEnable;
        using var windows = new WindowAsks(game);
        var from = game.Library.Reported.Count;

        var bought = game.Client.Player.BuyItem(ItemEnum.PropRevoke, 2, isShowGet, "GamePanel");

        // Only the row that can pay has a different balance afterwards, so the outcome is derived
        // from the two amounts and needs no parameter of its own.
        var enough = coinsAfter != coins;
        Assert.Equal(enough, bought);
        Assert.Equal(coinsAfter, bag[ItemEnum.Coin]!.Amount);
        // A new player holds three of this prop, so buying two makes five. CostCount grows by the
        // number bought and stays 0 on a refusal.
        Assert.Equal(enough ? 5 : 3, bag[ItemEnum.PropRevoke]!.Amount);
        Assert.Equal(enough ? 2 : 0, bag[ItemEnum.PropRevoke]!.CostCount);
        Assert.Equal(enough ? [] : ["Coin not Enough"], tips);
        Assert.Equal(opened == null ? [] : [opened.Value], windows.Ids);
        // Other events may be reported during the purchase; only these two are compared, and their
        // order counts: the coins go before the prop arrives.
        var reports = Reports(game, from).Where(r => r.Event is "Coin_Use" or "Tool_Add").ToList();
        Assert.Equal(enough ? ["Coin_Use", "Tool_Add"] : [], reports.Select(r => r.Event));
        if (enough)
        {
            // Comparing the whole JSON text fixes the names, the order and the values of the
            // fields, so adding or moving one breaks the test.
            Assert.Equal("{\"use_reason\":\"PropRevoke\",\"use_count\":100,\"count_before\":120,\"count_after\":20,\"u_level\":1}",
                reports[0].Params.ToString());
            Assert.Equal("{\"tool_name\":\"PropRevoke\",\"add_reason\":\"GamePanel\",\"add_count\":2,\"count_before\":3,\"count_after\":5,\"u_level\":1}",
                reports[1].Params.ToString());
            // The bag is saved a little after the change, so the game runs on before the file is
            // read.
            game.Run(1.6f);
            Assert.Equal(2, GameKey.ReadDocument(game.PrimaryPath)!["ModBag"]["2"]["CostCount"].OptInt(0));
        }
    }

    [Theory]
    [InlineData(ItemEnum.Ticket, WindowEnum.BuyProp)]
    [InlineData(ItemEnum.PropMagic, WindowEnum.BuyProp)]
    [InlineData(ItemEnum.Coin, WindowEnum.Shop)]
    [InlineData(ItemEnum.Grid, null)]
    public void Spending_more_than_is_held_names_the_item_and_opens_where_to_get_it(ItemEnum item, WindowEnum? opened)
    {
        using var game = new TestGame().Boot();
        var tips = CatchTips();
        var held = game.Client.Bag[item]!;
        // Empties the item whatever a new player starts with, so that asking for one is already
        // too much.
        while (held.AvailableAmount > 0)
            held.ChangeAmount(-1);
        using var windows = new WindowAsks(game);

        Assert.False(game.Client.Player.CostItem(item, 1, true, "Test"));
        // Passing false still shows the tip but opens nothing. That is why two tips but at most
        // one window are expected.
        Assert.False(game.Client.Player.CanCostItem(item, 1, false, "Test"));

        // The tip uses the translated name, so the expected text goes through the same lookup.
        var name = Plugin.Util.Utility.Kit_Local(game.Client.Item.GetItem(item)!.Name);
        Assert.Equal([name + " not Enough", name + " not Enough"], tips);
        Assert.Equal(opened == null ? [] : [opened.Value], windows.Ids);
        Assert.Equal(0, held.AvailableAmount);
    }

    [Fact]
    public void Spending_takes_the_amount_and_reports_coins_spent()
    {
        using var game = new TestGame().Boot();
        var player = game.Client.Player;
        var from = game.Library.Reported.Count;

        Assert.True(player.CostItem(ItemEnum.Coin, 30, true, "Revive"));
        // This overload takes the item and the amount as one ItemInfo. It reports no Coin_Use, so
        // Single below finds only the coins.
        Assert.True(player.CostItem(new ItemInfo(ItemEnum.Ticket, 2), false, "PVP"));
        // With no item there is nothing to pay, and the call answers false instead of throwing.
        Assert.False(player.CostItem(null, false, "PVP"));

        Assert.Equal(170, player.Coin!.Amount);
        // Two tickets are gone, so the player started with five.
        Assert.Equal(3, ModPlayer.AvailableAmount(ItemEnum.Ticket));
        var use = Reports(game, from).Single(r => r.Event == "Coin_Use").Params;
        Assert.Equal("{\"use_reason\":\"Revive\",\"use_count\":30,\"count_before\":200,\"count_after\":170,\"u_level\":1}", use.ToString());
    }

    [Fact]
    public void Coins_granted_sound_and_show_a_tip_or_the_reward_window()
    {
        using var game = new TestGame().Boot();
        var tips = CatchTips();
        using var windows = new WindowAsks(game);
        var player = game.Client.Player;

        player.AddCoin(50, "Daily", true);
        Assert.Equal(["Claim 50 Coins"], tips);
        // This grant ends with the tip alone; the reward window belongs to the free claim below.
        Assert.Empty(windows.Ids);
        Assert.True(player.IsFreeCoinCDEnd);
        player.ClaimFreeCoin("GetCoin");

        // 200 at the start, 50 from the daily grant and 100 from the free claim.
        Assert.Equal(350, player.Coin!.Amount);
        Assert.Equal([WindowEnum.AwardShow], windows.Ids);
        Assert.False(player.IsFreeCoinCDEnd);
        // The cooldown lasts two minutes: still closed after 119.5 seconds, open again at 120.5.
        game.Run(119.5f);
        Assert.False(player.IsFreeCoinCDEnd);
        game.Run(1);
        Assert.True(player.IsFreeCoinCDEnd);
        Assert.Equal(0, player.FreeCoinCDTime);
    }

    [Fact]
    public void Free_cells_run_out_after_five_and_come_back_with_the_next_day()
    {
        using var game = new TestGame().Boot();
        var player = game.Client.Player;

        for (var i = 0; i < ConstDefine.FreeCellCount; i++)
            Assert.True(player.TakeFreeCell());
        // One more than the allowance is refused within the call.
        Assert.False(player.TakeFreeCell());
        Assert.False(player.IsRemainFreeCell);

        game.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 15, 0, 0, 0, TimeSpan.Zero));
        // The new date takes effect only once the running game notices it. The same three seconds
        // also cover the save that is read below.
        game.Run(3);

        Assert.Equal(ConstDefine.FreeCellCount, player.RemainFreeCellCount);
        // Falls back to -1, so the 0 must really be in the file.
        Assert.Equal(0, GameKey.ReadDocument(game.PrimaryPath)!["ModPlayer"]["FreeCellCount"].OptInt(-1));
    }

    [Fact]
    public void The_review_request_shows_at_the_opening_level_then_again_after_the_frequency_on_a_later_day()
    {
        using var game = new TestGame().Boot();
        var player = game.Client.Player;
        var config = game.Client.Config;
        config.rate_open = 5;
        config.rate_open_frequency = 10;
        using var windows = new WindowAsks(game);
        var done = 0;

        game.Client.NormalLevel.UnlockMaxLevel = 4;
        // Praise answers whether it asked for a review. When none is due it calls the callback at
        // once, so the caller's flow does not stop.
        Assert.False(player.Praise(() => done++));
        Assert.Equal(1, done); // not due: the caller goes on at once
        game.Client.NormalLevel.UnlockMaxLevel = 5;
        Assert.True(player.Praise(() => done++));
        Assert.Equal([WindowEnum.Praise], windows.Ids);
        Assert.Equal(5, player.LastShowPraiseLevel);
        // No frame has run since Praise, so the request itself must have written the save.
        Assert.True(GameKey.ReadDocument(game.PrimaryPath)!["ModPlayer"]["HasShowTodayPraise"].OptBool(false));
        // The request was already shown today. It also shows that a missing callback is allowed
        // when nothing is due.
        Assert.False(player.Praise(null));

        // Reaches the next day and lets the game clear the mark for today, which would otherwise
        // hide the effect of the level rule.
        game.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 15, 9, 0, 0, TimeSpan.Zero));
        game.Run(3);
        Assert.False(player.HasShowTodayPraise);
        // The last request came at level 5 and the frequency is 10, so level 14 is one short and
        // level 15 is due.
        game.Client.NormalLevel.UnlockMaxLevel = 14;
        Assert.False(player.IsNeedPraise);
        game.Client.NormalLevel.UnlockMaxLevel = 15;
        Assert.True(player.IsNeedPraise);
        config.ReviewEnable = false;
        Assert.False(player.IsNeedPraise);
        config.ReviewEnable = true;
        // Once the player has given praise, no request is due again, even at a level where one
        // would be.
        player.HasPraise = true;
        Assert.False(player.IsNeedPraise);
        game.Run(1.6f);
        Assert.True(GameKey.ReadDocument(game.PrimaryPath)!["ModPlayer"]["HasPraise"].OptBool(false));
    }

    /// <summary>
    /// The limit itself counts as far enough apart: 99 ms drops the second buzz, 100 ms lets it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(50, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(150, 2)]
    public void Two_buzzes_closer_than_a_tenth_of_a_second_buzz_once(int gapMs, int buzzes)
    {
        using var game = new TestGame().Boot();
        var player = game.Client.Player;

        player.Vibration(15, -1);
        // Moves the clock without playing a frame, so only the time between the two calls matters.
        game.Clock.Advance(TimeSpan.FromMilliseconds(gapMs));
        player.Vibration(15, -1);

        Assert.Equal(Enumerable.Repeat("Vibrator 15 -1", buzzes), game.Library.Calls.Where(c => c.StartsWith("Vibrator")));
    }

    [Fact]
    public void A_clock_set_back_does_not_hold_back_the_next_buzz()
    {
        using var game = new TestGame().Boot();
        var player = game.Client.Player;
        player.Vibration(15, -1);

        // A second clock one hour behind the first. Measured on it, the last buzz lies in the
        // future and the time passed is negative, which a plain "less than 0.1 seconds" test would
        // take for too soon.
        var earlier = new FakeTimeProvider(game.Clock.GetUtcNow() - TimeSpan.FromHours(1));
        Plugin.Util.Utility.TimeProvider = earlier;
        player.Vibration(15, -1);
        // The buzz after the change becomes the new reference, so this one, 50 ms later, is
        // dropped: two buzzes out of three calls.
        earlier.Advance(TimeSpan.FromMilliseconds(50));
        player.Vibration(15, -1);

        Assert.Equal(2, game.Library.Calls.Count(c => c.StartsWith("Vibrator")));
    }

    [Fact]
    public void No_buzz_when_vibration_is_switched_off_by_the_settings_or_the_player()
    {
        using var game = new TestGame().Boot();
        game.Client.Config.VibrationEnable = false;
        game.Client.Player.Vibration(15, -1);
        // Switches the first setting back on, so that the second call is stopped by the player's
        // own choice alone.
        game.Client.Config.VibrationEnable = true;
        game.Client.Config.IsVibrationOn = false;
        game.Client.Player.Vibration(15, -1);

        Assert.DoesNotContain(game.Library.Calls, c => c.StartsWith("Vibrator"));
    }

    /// <summary>
    /// The rows sit on both edges: the 1st and the 7th get the special theme, while the 8th and the
    /// last day of the month before get the usual one.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 6, "#F9F1DD")]
    [InlineData(10, 1, 6, "#F9F1DD")]
    [InlineData(10, 7, 6, "#F9F1DD")]
    [InlineData(10, 8, 1, "#CBF1A0")]
    [InlineData(9, 30, 1, "#CBF1A0")]
    public void Without_a_choice_the_first_week_of_October_has_its_own_theme(int month, int day, int theme, string color)
    {
        using var game = new TestGame().Boot();
        game.Clock.SetUtcNow(new DateTimeOffset(2026, month, day, 12, 0, 0, TimeSpan.Zero));

        Assert.Equal(theme, ModPlayer.SelectedTheme);
        Assert.Equal(color, ModPlayer.SelectedThemeColor.ToHex());
    }

    [Fact]
    public void A_chosen_theme_and_colour_are_kept_in_the_settings_store()
    {
        using var game = new TestGame().Boot();
        // A day inside the special week, so reading back 3 shows that the player's choice wins
        // over the seasonal theme 6.
        game.Clock.SetUtcNow(new DateTimeOffset(2026, 10, 3, 12, 0, 0, TimeSpan.Zero));

        ModPlayer.SelectedTheme = 3;
        ModPlayer.SelectedThemeColor = Color.Parse("#a1b2c3");

        Assert.Equal(3, ModPlayer.SelectedTheme);
        // The colour is stored as text with upper-case digits, although it was given in lower
        // case.
        Assert.Equal("#A1B2C3", SecurePrefs.GetString(ModPlayer.SELECTED_THEME_COLOR_KEY));
        // The theme lives in SecurePrefs only, so the module's own save must not carry it as well.
        Assert.False(game.Client.AllModInfo["ModPlayer"]["SelectedTheme"].IsValid);
    }

    [Fact]
    public void Contact_opens_one_mail_link_with_the_game_version_and_channel()
    {
        using var game = new TestGame().Boot();
        var opened = new List<string>();
        ClientUI.OpenURL = opened.Add;
        game.Client.Config.EmailURL = "help@nevarok.com";
        game.Client.Config.VersionCode = 1000203;

        game.Client.Player.Contact();

        // The subject is percent-encoded and reads "Trio Garden(1000203,Test)". Left as they are,
        // the space and the brackets would not be encoded as the expected link demands.
        Assert.Equal(["mailto:help@nevarok.com?subject=Trio%20Garden%281000203%2CTest%29"], opened);
        // Opening the mail link also blocks interstitials.
        Assert.True(game.Client.Ad.IsBlockInterAd);
        // The link is passed as one argument and no shell is used, so no shell gets to interpret
        // its characters.
        var start = SystemOpener.StartInfo(opened[0]);
        Assert.False(start.UseShellExecute);
        Assert.Equal([opened[0]], start.ArgumentList);
    }

    [Theory]
    [InlineData("help@nevarok.com; rm -rf ~")]
    [InlineData("file:///etc/passwd")]
    [InlineData("a@b@c")]
    [InlineData("")]
    public void A_support_address_that_is_no_mail_address_opens_nothing(string address)
    {
        // The address comes from the configuration, so Contact has to check its form before it
        // builds a link. A refused address leaves a line in the log and never reaches OpenURL.
        using var game = new TestGame().Boot();
        var opened = new List<string>();
        ClientUI.OpenURL = opened.Add;
        game.Client.Config.EmailURL = address;

        game.Client.Player.Contact();

        Assert.Empty(opened);
        Assert.Contains("is no mail address", ReadLog(game));
    }

    /// <summary>
    /// A first game starts only while the tutorial flag is set and no level past the first is
    /// unlocked; the mode then picks the daily challenge for 0 and the normal game for 1. When
    /// either condition fails, no game starts and the first interstitial is marked as shown.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, PlayType.DailyChallenge, false)]
    [InlineData(1, true, 1, PlayType.Normal, false)]
    [InlineData(0, false, 1, null, true)]
    [InlineData(1, true, 2, null, true)]
    public void The_first_entry_to_the_main_screen_may_start_a_first_game_or_show_the_first_interstitial(
        int firstGameMode, bool isGuide, int unlocked, PlayType? started, bool interstitial)
    {
        using var game = new TestGame().Boot();
        var client = game.Client;
        client.Config.first_game_mode = firstGameMode;
        client.NormalLevel.UnlockMaxLevel = unlocked;
        // Only the false case is set, because a new save already starts in the tutorial.
        if (!isGuide)
            client.Player.IsGuide = false;
        // PVP is none of the modes this entry can start, so finding it unchanged means that no
        // game was started.
        client.Game.CurrentType = PlayType.PVP;
        using var windows = new WindowAsks(game);

        client.Player.CheckEnterMain(true);

        Assert.Equal(WindowEnum.Main, windows.Ids.First());
        // A mode whose boards are not in the game yet is asked for and logs that it is missing.
        Assert.True(client.Game.CurrentType == (started ?? PlayType.PVP)
            || ReadLog(game).Contains($"[ModGame] {started} games are not in the game yet"));
        Assert.Equal(interstitial, client.Player.HasShowFirstInterAd);
        var type = client.Game.CurrentType;
        // A later entry passes false and must leave the current game type alone, even where the
        // first-game conditions still hold.
        client.Player.CheckEnterMain(false);
        Assert.Equal(type, client.Game.CurrentType);
    }

    // ----- ad removal and restoring purchases -----

    [Fact]
    public void Removing_ads_buys_the_plan_switches_adverts_off_for_good_and_then_calls_back()
    {
        using var game = new TestGame().Boot();
        var tips = CatchTips();
        game.Library.Answer("Purchases", "{}").Answer("Consumable", "{}");
        var done = 0;
        var player = game.Client.Player;

        // A plan that does not exist ends with the tip and without a purchase. The callback is not
        // called either: done is still 0 further down.
        player.RemoveAds(() => done++, 9999, "Main");
        Assert.Equal(["Ad has been removed"], tips);   // no such plan on sale
        Assert.DoesNotContain(game.Library.Calls, c => c.StartsWith("Purchases "));

        player.RemoveAds(() => done++, ModShop.REMOVE_AD_MONTH_ID, "Main");
        var product = game.Client.IAP[5002]!;
        Assert.Equal((ModPlayer.REMOVE_ADS_PATH, "Main"), (product.LocalPath, product.FromPath));
        // Outlasts the two seconds for which the purchase result shows, after which the plan is
        // granted.
        game.Run(2.5f);
        Assert.True(game.Client.Ad.IsRemoveAd);
        Assert.True(game.Client.Ad.isRemoveAd);   // for good, not for this run only
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.AwardShow));
        // The caller has to wait until the player claims the reward; the tap on BtnClaim below is
        // what lets the callback run.
        Assert.Equal(0, done);
        game.Run(1);
        game.Headless.Tap("BtnClaim");
        game.Run(1);
        Assert.Equal(1, done);

        // The adverts are already gone, so a different plan gives the same tip, and the number of
        // store purchases stays at one.
        player.RemoveAds(() => done++, ModShop.REMOVE_AD_YEAR_ID, "Main");
        Assert.Equal(["Ad has been removed", "Ad has been removed"], tips);
        Assert.Single(game.Library.Calls, c => c.StartsWith("Purchases "));
    }

    [Fact]
    public void A_failed_ad_removal_purchase_leaves_the_adverts_on_and_does_not_call_back()
    {
        using var game = new TestGame().Boot();
        game.Library.Answer("Purchases", "");
        var done = 0;
        game.Client.Player.RemoveAds(() => done++, ModShop.REMOVE_AD_WEEK_ID, "Setting");
        // Runs past the two-second failure tip, so a late callback or grant would still be caught.
        game.Run(3);
        Assert.False(game.Client.Ad.IsRemoveAd);
        Assert.Equal(0, done);
        Assert.Equal(0, game.Client.Shop[ModShop.REMOVE_AD_WEEK_ID]!.GetCount);
    }

    [Theory]
    [InlineData(false, "", true)]                                                   // the store is not ready
    [InlineData(true, "{\"Result\":[]}", true)]                                   // nothing owned
    [InlineData(true, "{\"Result\":[\"com.nevarok.triogarden.noads_year\"]}", false)]
    public void Restoring_waits_two_seconds_asks_for_owned_purchases_and_says_when_there_is_nothing(bool storeReady, string answer, bool nothing)
    {
        using var game = new TestGame().Boot();
        var tips = CatchTips();
        var waits = new List<string>();
        // These hooks only record and do not pass the call on, so no wait window is shown and
        // onDone is not called.
        ClientUI.ShowWait = t => waits.Add("show " + t);
        ClientUI.HideWait = (delay, onDone) => waits.Add("hide");
        if (storeReady)
            game.Library.Raise(ConstDefine.IAPUpdateEvent, "{}");
        game.Library.Answer("QueryPurchases", answer);

        game.Client.Player.RestoreIAP(true);
        Assert.Equal(["show Loading..."], waits);
        // 1.9 and then 0.2 seconds close in on the two-second wait: no query after the first run,
        // and one after the second if the store is ready.
        game.Run(1.9f);
        Assert.DoesNotContain("QueryPurchases {\"type\":1}", game.Library.Calls);
        game.Run(0.2f);
        Assert.Equal(storeReady, game.Library.Calls.Contains("QueryPurchases {\"type\":1}"));
        // Leaves the frames the store's answer needs to arrive; only then is the wait hidden.
        game.Step(2);
        Assert.Equal(["show Loading...", "hide"], waits);
        Assert.Equal(nothing ? ["Nothing to Restore"] : [], tips);
        // The yearly plan is found by its store ID and granted once, which also removes the
        // adverts.
        Assert.Equal(nothing ? 0 : 1, game.Client.Shop[ModShop.REMOVE_AD_YEAR_ID]!.GetCount);
        Assert.Equal(!nothing, game.Client.Ad.IsRemoveAd);
    }

    [Fact]
    public void The_launch_asks_the_store_quietly_for_purchases_to_restore_after_entering_the_main_screen()
    {
        using var game = new TestGame();
        var tips = CatchTips();
        // Goes through the real launch instead of Boot, because the quiet restore follows the
        // entry to the main screen.
        game.Client.Start();
        game.Step();
        // The store reports ready while start-up is still going, so the later query is not held
        // back by it.
        game.Library.Raise(ConstDefine.IAPUpdateEvent, "{}");
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main), 12);
        // Opening the main screen does not ask at once: the restore first waits its two seconds,
        // which the run below covers.
        Assert.DoesNotContain(game.Library.Calls, c => c.StartsWith("QueryPurchases"));
        game.Run(2.2f);
        Assert.Contains("QueryPurchases {\"type\":1}", game.Library.Calls);
        // The same message that a restore by hand shows must not appear at launch.
        Assert.DoesNotContain("Nothing to Restore", tips);
    }
}
