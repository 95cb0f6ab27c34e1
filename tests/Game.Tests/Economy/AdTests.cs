/*
 * Checks ModAd, which decides when adverts may show, passes requests to the native library, and
 * counts and reports what was shown. The scripted library gives prepared answers for the start,
 * finish and click of an advert, and the callbacks run when the game steps, so most tests set the
 * answers, show an advert, step, and then look at counters and reports. Game state such as the
 * number of games played comes through Ad.Links, which the constructor connects to fields of this
 * class. LastShowInterAdsTime is often moved into the past to open the interstitial gate.
 */
using Nevarok.Engine;
using Nevarok.Game.Tests.Support;
using Nevarok.GameUI;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Game.Tests.Economy;

/// <summary>
/// Utility, ClientUI and SecurePrefs are static, so classes that start a client share a collection
/// and don't run in parallel.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class AdTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test of saved counters replaces it with a game started on a
    /// prepared folder.
    /// </summary>
    private TestGame game;
    private readonly List<string> tips = new();
    private int playGameCount;
    private bool newPlayer;

    public AdTests()
    {
        game = new TestGame().Boot();
        // Tips are collected in a list instead of being shown, so that tests can compare their
        // texts.
        ClientUI.ShowTip = tips.Add;
        // The links read the fields each time they are called, so a test changes the answer by
        // assigning playGameCount or newPlayer.
        Links.GetPlayGameCount = () => playGameCount;
        Links.ResetPlayGameCount = () => playGameCount = 0;
        Links.IsNewPlayer = () => newPlayer;
        // Both kinds are ready by default, so a refusal in a test comes from the rule under test
        // and not from a missing advert.
        Library.InterReady = true;
        Library.VideoReady = true;
    }

    public void Dispose() => game.Dispose();

    private ModAd Ad => game.Client.Ad;
    private AdLinks Links => Ad.Links;
    private ScriptedZUQLibrary Library => game.Library;
    private static long Now => Utility.Stamp_NowDateTime;

    /// <summary>
    /// Matches the beginning of the recorded call, so "ShowInterAds" counts the interstitials for
    /// all reasons and "ShowInterAds AppResume" only those for a return.
    /// </summary>
    private int Count(string call) => Library.Calls.Count(c => c.StartsWith(call, StringComparison.Ordinal));

    private List<string> Reports(string name) =>
        Library.Reported.Where(r => r.Event == name).Select(r => r.Json).ToList();

    /// <summary>
    /// Saves first and reads the document back from disk, so the checks cover what was really
    /// written and not the state in memory.
    /// </summary>
    private JObject Saved()
    {
        game.Client.SaveAllInfo();
        return GameKey.ReadDocument(game.PrimaryPath)!["ModAds"].OptObject();
    }

    // ----- the interstitial gate -----

    [Theory]
    [InlineData(20, 2, false)]   // neither rule holds
    [InlineData(30, 0, true)]    // the time rule alone
    [InlineData(20, 3, true)]    // the game rule alone
    [InlineData(29, 2, false)]
    public void The_gate_allows_after_is_time_seconds_or_is_level_games(int secondsSinceLast, int games, bool allowed)
    {
        // With the limits at 30 seconds and 3 games, either rule is enough: 30 seconds and no
        // games pass, 20 seconds and 3 games pass, but 29 seconds and 2 games fail both.
        Ad.LastShowInterAdsTime = Now - secondsSinceLast;
        playGameCount = games;
        Assert.Equal(allowed, Ad.CanShowInter("StartGame", false));
    }

    [Fact]
    public void A_fresh_run_keeps_the_time_rule_shut_for_is_time_seconds()
    {
        // No interstitial has been shown yet, but the waiting time counts from the start of the
        // run, so the gate opens only after 30 seconds.
        Assert.False(Ad.CanShowInter("StartGame", false));
        game.Run(30);
        Assert.True(Ad.CanShowInter("StartGame", false));
    }

    [Fact]
    public void The_gate_refuses_in_its_order_and_the_block_flag_only_once()
    {
        Ad.LastShowInterAdsTime = Now - 100;
        // Asking the gate uses up the flag: the first question is refused and clears it, and the
        // second one passes.
        Ad.IsBlockInterAd = true;
        Assert.False(Ad.CanShowInter("StartGame", false));
        Assert.False(Ad.IsBlockInterAd);
        Assert.True(Ad.CanShowInter("StartGame", false));

        // Each entry turns on one reason to refuse and then undoes it.
        var refusals = new (string Why, Action Set, Action Clear)[]
        {
            ("purchase", () => Links.IsConsuming = () => true, () => Links.IsConsuming = () => false),
            ("removed", () => Ad.isTmpRemoveAd = true, () => Ad.isTmpRemoveAd = false),
            ("not ready", () => Library.InterReady = false, () => Library.InterReady = true),
            ("new player", () => newPlayer = true, () => newPlayer = false),
        };
        foreach (var (why, set, clear) in refusals)
        {
            set();
            Assert.False(Ad.CanShowInter("StartGame", false), why);
            clear();
            // Passing again after the undo shows that this reason alone caused the refusal, and
            // leaves the gate open for the next entry.
            Assert.True(Ad.CanShowInter("StartGame", false), why);
        }
    }

    [Fact]
    public void A_refused_interstitial_calls_start_false_and_no_finish()
    {
        var started = new List<bool>();
        var finished = 0;
        // This game has just started, so the time rule is still shut. The caller learns of the
        // refusal through start with false. A caller that waits for finish alone would never
        // continue.
        Ad.ShowInter("StartGame", started.Add, _ => finished++);
        game.Step(2);
        Assert.Equal([false], started);
        Assert.Equal(0, finished);
        Assert.Equal(0, Count("ShowInterAds"));
    }

    [Fact]
    public void The_first_interstitial_bypasses_the_gate_even_for_a_new_player()
    {
        newPlayer = true;
        Library.Answer("ShowInterAds.Start", "{}").Answer("ShowInterAds.Finish", "{}");
        var finished = new List<bool>();
        // With isCheck false the gate is not asked at all. Otherwise the new player and the time
        // rule would each refuse.
        Ad.ShowInter("FirstInter", null, finished.Add, null, isResume: false, isCheck: false);
        game.Step(2);
        Assert.Equal(["ShowInterAds FirstInter"], Library.Calls.Where(c => c.StartsWith("ShowInterAds")));
        Assert.Equal([true], finished);
    }

    [Fact]
    public void A_finished_interstitial_counts_resets_the_games_and_reports_its_pairs()
    {
        // The finish answer is empty and the interstitial still counts, unlike a video, which
        // needs a Status of true.
        Library.Answer("ShowInterAds.Start", "{}").Answer("ShowInterAds.Finish", "");
        Ad.LastShowInterAdsTime = Now - 100;
        playGameCount = 5;
        var started = new List<bool>();
        Ad.ShowInter("StartGame", started.Add);
        // The flag is set when the advert is requested, before any answer has been handled.
        Assert.True(Ad.IsBlockInterAd);
        game.Step(2);

        Assert.Equal([true], started);
        // The five games are used up, so the game rule starts again from zero, and the new time
        // stamp does the same for the time rule.
        Assert.Equal(0, playGameCount);
        Assert.Equal(1, Ad.InterDailyFinishCount);
        Assert.Equal(1, Ad.AnyFinishCount);
        // Allows one second of difference, because the clock may tick between the finish and this
        // check.
        Assert.InRange(Ad.LastShowInterAdsTime, Now - 1, Now);
        foreach (var name in new[] { "Ad_View", "Ad_Show", "Ad_Finish" })
            Assert.Equal(["{\"ad_adtype\":\"Inter\",\"ad_reason\":\"StartGame\"}"], Reports(name));
        Assert.Empty(Reports("Ad_Click"));
    }

    // ----- the return interstitial -----

    private void Background(float seconds)
    {
        // Puts the app into the background, lets the time pass there and brings it back. The two
        // steps at the end give the return interstitial time to be requested and its callbacks to
        // run.
        game.Headless.Host.NotifyPause(true);
        game.Run(seconds);
        game.Headless.Host.NotifyPause(false);
        game.Step(2);
    }

    [Fact]
    public void Returning_needs_is_sleep_time_in_the_background_and_a_pause_not_caused_by_an_advert()
    {
        // The gate's time rule already holds, so the time spent in the background alone decides:
        // 29 seconds are too few and 30 are enough.
        Ad.LastShowInterAdsTime = Now - 100;
        Background(29);
        Assert.Equal(0, Count("ShowInterAds AppResume"));

        Background(30);
        Assert.Equal(1, Count("ShowInterAds AppResume"));
        // An interstitial shown on return must not leave the block flag set, or it would use up
        // the next regular one.
        Assert.False(Ad.IsBlockInterAd);

        // An interstitial that finished just now sent the app to the background itself.
        Ad.LastShowInterAdsTime = Now - 2;
        // On return 42 seconds have passed since the last advert, so the gate's time rule holds.
        // The count stays at 1 because that advert finished only 2 seconds before the pause.
        Background(40);
        Assert.Equal(1, Count("ShowInterAds AppResume"));
    }

    [Fact]
    public void A_video_just_before_going_away_cancels_the_next_return_interstitial_only()
    {
        // The video gets no answer, so it is still open when the app goes into the background.
        Library.Hold("ShowVideoAds");
        Ad.ShowVideo("GetCoin");
        Ad.LastShowInterAdsTime = Now - 100;
        Background(40);
        Assert.Equal(0, Count("ShowInterAds AppResume"));

        // The same absence works the second time, so the video cancels only one return and its
        // mark is then cleared.
        Background(40);
        Assert.Equal(1, Count("ShowInterAds AppResume"));
    }

    // ----- rewarded video -----

    [Fact]
    public void A_video_watched_to_the_end_pays_and_counts()
    {
        // The Status of true in the finish answer is what earns the reward.
        Library.Answer("ShowVideoAds.Start", "{}").Answer("ShowVideoAds.Finish", "{\"Status\":true}");
        var finished = new List<bool>();
        Ad.ShowVideo("GetCoin", null, finished.Add);
        game.Step(2);
        Assert.Equal([true], finished);
        Assert.Equal(1, Ad.VideoFinishCount);
        Assert.Equal(1, Ad.AnyFinishCount);
        // The number at the end of the event name is the count reached, so the first rewarded
        // video reports its own milestone.
        Assert.Single(Reports("ad_reward_impression_1"));
        Assert.Empty(tips);
        Assert.Equal(1, Saved()["RewardFinishCount"].OptInt(0));
    }

    [Theory]
    [InlineData("{\"Status\":false}")]
    [InlineData("")]
    public void A_video_closed_early_pays_nothing_and_says_so(string finishAnswer)
    {
        // Both a Status of false and an empty answer mean not watched to the end. Finish is still
        // called, with false, so the caller can react without paying.
        Library.Answer("ShowVideoAds.Start", "{}").Answer("ShowVideoAds.Finish", finishAnswer);
        var finished = new List<bool>();
        Ad.ShowVideo("GetCoin", null, finished.Add);
        game.Step(2);
        Assert.Equal([false], finished);
        Assert.Equal(0, Ad.VideoFinishCount);
        Assert.Equal(0, Ad.AnyFinishCount);
        // An unfinished video is neither counted nor reported as finished.
        Assert.Empty(Reports("Ad_Finish"));
        Assert.Equal(["Ad video not finished"], tips);
    }

    [Fact]
    public void No_video_ready_says_not_ready_online_and_asks_about_the_network_offline()
    {
        Library.VideoReady = false;
        var started = new List<bool>();
        var finished = 0;
        Ad.ShowVideo("GetCoin", started.Add, _ => finished++);
        // The network is reachable, so a tip is enough. Offline the player gets a window with a
        // way to the settings instead.
        Assert.Equal(["Ad is not Ready"], tips);

        game.Client.IsNetworkReachable = () => false;
        Ad.ShowVideo("GetCoin", started.Add, _ => finished++);
        game.Step(2);
        // Both attempts call start with false and never call finish, as with a refused
        // interstitial.
        Assert.Equal([false, false], started);
        Assert.Equal(0, finished);
        Assert.Equal(0, Count("ShowVideoAds"));
        // Ad_View is reported for the attempt, even though no advert could be shown.
        Assert.Equal(2, Reports("Ad_View").Count);
        // Still the one tip from the first attempt, so the offline attempt added none.
        Assert.Single(tips);

        Assert.True(game.Client.Windows.IsOpen(WindowEnum.CommonTip));
        var texts = game.Headless.ShownTexts();
        Assert.Equal("NO WIFI!\nPlease check your internet connection.", game.Headless.TextOf("txtInfo"));
        Assert.Contains("Later", texts);
        Assert.Contains("Check", texts);
        // Half a second passes before the tap and again after it, and only then is the window
        // expected to be closed.
        game.Run(0.5f);
        game.Headless.Tap("BtnYes");
        game.Run(0.5f);
        Assert.Equal(1, Count("OpenWifiSetting"));
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.CommonTip));
    }

    [Fact]
    public void Full_screen_adverts_silence_the_game_between_their_start_and_end_events()
    {
        var audio = game.Headless.Host.Audio;
        // The sound follows the start and end events of the library, not the calls that request an
        // advert.
        Library.Raise(ConstDefine.AdStartEvent);
        Assert.True(audio.AllPaused);
        Library.Raise(ConstDefine.AdEndEvent);
        Assert.False(audio.AllPaused);
    }

    // ----- removal -----

    [Fact]
    public void With_ads_removed_only_rewarded_videos_still_play()
    {
        Ad.RemoveAd(false);
        Ad.LastShowInterAdsTime = Now - 100;
        var rect = game.Headless.Host.UiRoot;
        // Banner, native, float and box adverts and the interstitial are all tried while removal
        // is in force. Only the video may appear among the library's Show calls.
        Ad.ShowBanner("Main");
        Ad.ShowNative(rect, null, "");
        Ad.ShowFloat(rect, null, "GamePause");
        Ad.ShowBox(rect, null, "x");
        Assert.False(Ad.CanShowInter("StartGame", false));
        Ad.ShowVideo("GetCoin");
        Assert.Equal(["ShowVideoAds GetCoin"], Library.Calls.Where(c => c.StartsWith("Show")));
        // The library is told of the removal too, so that both sides agree.
        Assert.Contains("UpdateAdsConfig {\"IsRemoveAds\":true}", Library.Calls);
        Assert.True(Saved()["IsRemoveAd"].OptBool(false));
    }

    [Fact]
    public void A_temporary_removal_is_never_saved_and_leaves_a_permanent_one_alone()
    {
        Ad.ShowBanner("Main");
        Ad.RemoveAd(true);
        Assert.True(Ad.IsRemoveAd);
        // The default passed to OptBool is true, so a false result must have been read from the
        // file. A missing key would fail the test.
        Assert.False(Saved()["IsRemoveAd"].OptBool(true));

        Ad.RecoverAd(true);
        Assert.False(Ad.IsRemoveAd);
        // Takes the last update, since the removal before it had already sent one with true.
        Assert.Equal("UpdateAdsConfig {\"IsRemoveAds\":false}", Library.Calls.Last(c => c.StartsWith("UpdateAdsConfig")));

        // Permanent and temporary removal are separate flags. Recovering the temporary one leaves
        // the permanent one in force, and only RecoverAd(false) lifts that.
        Ad.RemoveAd(false);
        Ad.RecoverAd(true);
        Assert.True(Ad.IsRemoveAd);
        Ad.RecoverAd(false);
        Assert.False(Ad.IsRemoveAd);
        Assert.False(Saved()["IsRemoveAd"].OptBool(true));
    }

    [Fact]
    public void Recovering_requests_the_banner_again_only_when_one_was_wanted()
    {
        Ad.ShowBanner("Main");
        Ad.RemoveAd(true);
        Ad.TryShowBannerAd = true;   // a screen asked for its banner while ads were off
        Ad.RecoverAd(true);
        Assert.Equal(1, Count("ShowBannerAds Recover"));

        // Hiding withdraws the wish for a banner, so the second recovery requests none and the
        // count stays at 1.
        Ad.HideBanner();
        Ad.RemoveAd(true);
        Ad.RecoverAd(true);
        Assert.Equal(1, Count("ShowBannerAds Recover"));
    }

    // ----- saved state, counts and reports -----

    [Fact]
    public void Saved_counters_load_with_their_keys_and_missing_ones_read_zero()
    {
        var folder = TestGame.NewDataFolder();
        Directory.CreateDirectory(folder);
        // Saved today: no daily refresh at this start.
        var endOfToday = Utility.Stamp_Today_23_59_59;
        // The archive is written by hand with the keys of the saved form: RewardFinishCount
        // becomes VideoFinishCount, and the native count is left out and must read as 0. Ending
        // the daily period tonight keeps InterDailyFinishCount at 2, which a daily refresh would
        // clear.
        File.WriteAllText(Path.Combine(folder, ModArchive.ArchiveFileName),
            "{\"ModSystem\":{\"DailyGapTime\":" + endOfToday + "},"
            + "\"ModAds\":{\"IsRemoveAd\":true,\"AnyFinishCount\":7,\"RewardFinishCount\":3,\"InterDailyFinishCount\":2}}");
        // The game from the constructor has to be closed before another one starts, because both
        // use the same static client state.
        game.Dispose();
        game = new TestGame(folder).Boot();
        var ad = game.Client.Ad;
        Assert.True(ad.isRemoveAd);
        Assert.Equal((7, 3, 0, 2), (ad.AnyFinishCount, ad.VideoFinishCount, ad.NativeFinishCount, ad.InterDailyFinishCount));
        Assert.Contains(game.Library.Reported, r => r is ("UserProperty", "{\"if_no_ads\":true}"));
        // Closes the game before its folder is deleted. The Dispose of this class disposes it once
        // more afterwards, so TestGame must accept a second call.
        game.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_daily_refresh_clears_todays_interstitials_and_saves()
    {
        Ad.InterDailyFinishCount = 4;
        game.Client.Event.SendEvent(EventEnum.DailyRefresh);
        Assert.Equal(0, Ad.InterDailyFinishCount);
        // The handler only asks for a save, and the file is read after two seconds of running. The
        // test never calls SaveAllInfo itself.
        game.Run(2);
        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, GameKey.ReadDocument(game.PrimaryPath)!["ModAds"]["InterDailyFinishCount"].OptInt(-1));
    }

    [Fact]
    public void Float_adverts_count_as_native_impressions_and_box_adverts_are_labelled_float()
    {
        var rect = game.Headless.Host.UiRoot;
        Ad.ShowFloat(rect, null, "GamePause");
        Ad.ShowNative(rect, null, "");
        Ad.ShowBox(rect, null, "Corner");
        game.Step(2);
        // Each of the three adverts raises the overall count, but the native count rises by only
        // one.
        Assert.Equal(3, Ad.AnyFinishCount);
        Assert.Equal(1, Ad.NativeFinishCount);
        Assert.Single(Reports("ad_native_impression_1"));
        // The box advert is reported with the type Float, so only its reason "Corner" tells it
        // apart from a real float advert. An empty reason is kept as an empty string.
        Assert.Equal(["{\"ad_adtype\":\"Float\",\"ad_reason\":\"GamePause\"}", "{\"ad_adtype\":\"Native\",\"ad_reason\":\"\"}",
            "{\"ad_adtype\":\"Float\",\"ad_reason\":\"Corner\"}"], Reports("Ad_View"));
    }

    [Fact]
    public void A_missing_rectangle_requests_nothing()
    {
        // Without a rectangle there is no place for the advert, so the call ends before the report
        // as well as before the library.
        Ad.ShowFloat(null, null, "GamePause");
        Ad.ShowBox(null, null, "x");
        Assert.DoesNotContain(Library.Calls, c => c.StartsWith("Show"));
        Assert.Empty(Reports("Ad_View"));
    }

    [Fact]
    public void The_fifth_impression_of_any_kind_reports_its_milestone()
    {
        Library.Answer("ShowBannerAds.Start", "{}");
        // Four banners stay below the milestone, so no ad_any_impression event may exist yet. The
        // fifth one raises the count to 5 and reports exactly one.
        for (var i = 0; i < 4; i++)
            Ad.ShowBanner("Main");
        game.Step(2);
        Assert.DoesNotContain(Library.Reported, r => r.Event.StartsWith("ad_any_impression"));
        Ad.ShowBanner("Main");
        game.Step(2);
        Assert.Equal(["ad_any_impression_5"], Library.Reported.Where(r => r.Event.StartsWith("ad_any")).Select(r => r.Event));
    }

    [Fact]
    public void A_click_is_reported_only_when_the_library_says_the_advert_was_tapped()
    {
        Library.Answer("ShowBannerAds.Click", "{}");
        var clicks = new List<bool>();
        Ad.ShowBanner("Main", null, null, clicks.Add);
        // The answer is changed before any frame has run. The first banner still gets its tap, so
        // the library settles the answer when the advert is requested. The empty answer of the
        // second means that nobody tapped it.
        Library.Answer("ShowBannerAds.Click", "");
        Ad.ShowBanner("Game", null, null, clicks.Add);
        game.Step(2);
        Assert.Equal([true], clicks);
        Assert.Equal(["{\"ad_adtype\":\"Banner\",\"ad_reason\":\"Main\"}"], Reports("Ad_Click"));
    }

    [Fact]
    public void The_corner_text_gives_left_top_width_and_height_as_fractions_of_the_screen()
    {
        // The canvas is 1080 by 1920 with its origin in the centre. The part's left edge is at
        // -270 - 270 = -540 and its top at 720 + 240 = 960, which is the upper left corner, and
        // its size is 540/1080 = 0.5 by 480/1920 = 0.25.
        var node = new Node("part") { SizeDelta = new(540, 480), LocalPosition = new(-270, 720) };
        game.Headless.Host.UiRoot.Add(node);
        Assert.Equal("0|0|0.5|0.25", Ad.GetCornerInfo(node, null));
        // A window twice the canvas with bars at the sides: the part lies in the middle half horizontally.
        var wide = new Nevarok.Engine.Rendering.CanvasViewport(4320, 1920);
        // The canvas keeps its 1080 units in a window 4320 wide, leaving (4320 - 1080) / 2 = 1620
        // on each side. Left is then 1620/4320 = 0.375 and width 540/4320 = 0.125, while the
        // height is unchanged.
        Assert.Equal("0.375|0|0.125|0.25", Ad.GetCornerInfo(node, wide));
    }

    [Fact]
    public void Native_banner_settings_fall_back_to_their_defaults()
    {
        Assert.False(Ad.IsShowBannerAd);
        Assert.Equal((165f, 450f), (Ad.BannerAdHeight, Ad.FloatAdHeight));
        // The values are changed after the first check and seen by the next one, so the properties
        // ask the library again instead of keeping what they read.
        Library.Config["IsShowBannerAd"] = "1";
        Library.Config["BannerAdHeight"] = "120.5";
        // Text that is not a number gives the default of 450, as a missing key does.
        Library.Config["FloatAdHeight"] = "tall";
        Assert.True(Ad.IsShowBannerAd);
        Assert.Equal((120.5f, 450f), (Ad.BannerAdHeight, Ad.FloatAdHeight));
    }

    [Fact]
    public void A_launch_advert_is_noted_for_the_start_window()
    {
        var seen = new List<object>();
        // The first event argument tells the listener that a launch advert is showing.
        game.Client.Event.AddEvent(EventEnum.SplashAdRefresh, (_, args) => seen.Add(args[0]));
        Library.Raise(ConstDefine.AdSplashEvent);
        Assert.True(Ad.IsShowSplashAd);
        Assert.Equal([true], seen);
    }

    [Fact]
    public void The_banner_refresh_carries_whether_a_banner_shows()
    {
        var seen = new List<object>();
        game.Client.Event.AddEvent(EventEnum.BannerAdRefresh, (_, args) => seen.Add(args[0]));
        Library.Config["IsShowBannerAd"] = "1";
        // The event itself carries no state. The refresh argument is read from IsShowBannerAd,
        // which is why the config is set before each trigger.
        Library.Raise(ConstDefine.AdBannerEvent);
        Library.Config["IsShowBannerAd"] = "0";
        // Hiding sends the refresh too, so the layout can take back the space of the banner.
        Ad.HideBanner();
        Assert.Equal([true, false], seen);
        Assert.False(Ad.TryShowBannerAd);
    }

    // ----- the ad-removal offer after an interstitial -----

    [Theory]
    [InlineData(2, false, false, true, true)]
    [InlineData(1, false, false, true, false)]   // too few interstitials today
    [InlineData(2, true, false, true, false)]    // trial guide
    [InlineData(2, false, true, true, false)]    // already offered today
    [InlineData(2, false, false, false, false)]  // nothing to sell
    public void The_removal_offer_follows_an_interstitial_on_its_conditions(int interToday, bool tryGuide, bool shownToday, bool canSell, bool offered)
    {
        var opened = 0;
        var marked = false;
        Links.IsTryGuide = () => tryGuide;
        Links.HasRemoveAdDailyShow = () => shownToday;
        Links.HasRemoveAdItem = () => canSell;
        Links.OpenRemoveAdOffer = () => opened++;
        Links.SetRemoveAdDailyShow = () => marked = true;
        // The interstitial shown below adds one to today's count, so the counter starts one lower
        // and reaches interToday when the offer is decided.
        Ad.InterDailyFinishCount = interToday - 1;
        // Opens the gate's time rule, because without a finished interstitial the offer would not
        // be considered at all.
        Ad.LastShowInterAdsTime = Now - 100;
        Library.Answer("ShowInterAds.Start", "{}").Answer("ShowInterAds.Finish", "{}");
        Utility.Ads_ShowInter("StartGame", true);
        game.Step(2);
        Assert.Equal(offered ? 1 : 0, opened);
        // The day is marked as used only when the offer really opened, so a failed condition
        // doesn't cost the player today's offer.
        Assert.Equal(offered, marked);
    }

    [Fact]
    public void A_window_part_moves_just_above_the_float_advert_only_while_float_adverts_are_on()
    {
        var part = new Node("content") { SizeDelta = new(800, 600), LocalPosition = new(40, 100) };
        game.Headless.Host.UiRoot.Add(part);
        Utility.AdjustYByFloatAd(part);
        // Float adverts are off by default, so the call must not move the part.
        Assert.Equal(new System.Numerics.Vector2(40, 100), part.LocalPosition);

        game.Client.Config.FloatAdEnable = true;
        Utility.AdjustYByFloatAd(part);
        // The float advert is 450 high and half of the part's height of 600 is 300, so its centre
        // goes to 750 and its lower edge rests on the advert. The x position of 40 is kept.
        Assert.Equal(new System.Numerics.Vector2(40, 450 + 300), part.LocalPosition);
        // The anchors move to the middle of the bottom edge, because the new y is measured from
        // there and not from the centre of the canvas.
        Assert.Equal((new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0)), (part.AnchorMin, part.AnchorMax));
        // Its bottom edge lies on the top of the float advert, 450 units above the bottom of the canvas.
        Assert.Equal(-960 + 450, part.LocalToWorld(new System.Numerics.Vector2(part.Rect.X, part.Rect.Y)).Y, 1);
    }
}
