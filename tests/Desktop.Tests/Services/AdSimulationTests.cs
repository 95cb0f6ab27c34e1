/*
 * Runs the game client on a headless host with the desktop library and plays simulated adverts
 * through it, checking the cards shown, the callbacks, the audio pause and readiness. A test that
 * needs the client calls Boot first, then requests an advert, lets time pass, taps, and steps a
 * few frames so that outstanding callbacks arrive. A PendingCallbackCount of 0 at the end shows
 * that no request was left unanswered. Boot replaces the static clock, so the class belongs to the
 * collection that does not run in parallel.
 */
using Microsoft.Extensions.Time.Testing;
using Nevarok.Desktop.Services;
using Nevarok.Engine;
using Nevarok.Engine.Testing;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Tests.Services;

[Collection(DesktopClientCollection.Name)]
public sealed class AdSimulationTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps the saves and settings of one test out of the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "TrioGardenTests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost headless = new();
    private readonly List<string> tips = new();
    /// <summary>
    /// Null until Boot runs, which is why Dispose tests client for null.
    /// </summary>
    private DesktopZUQLibrary library = null!;
    private Client client = null!;

    public void Dispose()
    {
        // The client is disposed before the host it runs on. ClientUI and Utility hold static
        // state that outlives this instance, so they are put back for the next test.
        client?.Dispose();
        headless.Dispose();
        ClientUI.Reset();
        Utility.TimeProvider = TimeProvider.System;
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>
    /// Feeds one online flag to both the library and the client, so they agree about the network.
    /// The settings text is written as it stands, before the library is created, which lets a test
    /// supply broken JSON; null leaves the file absent.
    /// </summary>
    private void Boot(bool online = true, string? settings = null)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 2, 9, 30, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Utility.TimeProvider = clock;
        if (settings != null)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, AdSimulationSettings.FileName), settings);
        }
        library = new DesktopZUQLibrary(headless.Host, folder, headless.Host.Assets.LoadText("Native/Settings"), () => online);
        client = new Client(headless.Host, new ClientOptions { DataFolder = folder, Library = library, LogToConsole = false, NetworkReachable = () => online });
        var done = false;
        client.PreLoad();
        client.InitStart(() => done = true);
        // Start-up completes through a callback, so frames are run until it has fired, with 10 as
        // the limit.
        headless.RunUntil(() => done, 10);
        // Hooked only after start-up, so tips raised while booting stay out of the list that the
        // tests compare in full.
        ClientUI.ShowTip = tips.Add;
    }

    /// <summary>
    /// Searches afresh on each call and gives null when either the advert layer or the card is
    /// missing, so it serves to prove both that an advert is open and that it has gone.
    /// </summary>
    private Node? Card(string name) => headless.Root.Find(AdSimulation.LAYER_NAME)?.Find(name);

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_with_the_game_silent_meanwhile()
    {
        Boot();
        var finished = new List<bool>();
        client.Ad.ShowVideo("GetCoin", null, finished.Add);
        Assert.NotNull(Card("Video"));
        Assert.True(headless.Host.Audio.AllPaused);
        Assert.Contains("STAND-IN ADVERT", headless.ShownTexts());

        // No settings file was given, so the default length applies, and 15.2 seconds must be
        // enough to reach the reward.
        headless.Run(15.2f);
        Assert.Contains("Reward earned!", headless.ShownTexts());
        headless.Tap(Card("Video")!.FindDeep("BtnClose")!);
        headless.Step(2);

        Assert.Equal([true], finished);
        Assert.Equal(1, client.Ad.VideoFinishCount);
        Assert.Null(Card("Video"));
        Assert.False(headless.Host.Audio.AllPaused);
        Assert.Equal(0, client.ZUQ.PendingCallbackCount);
        Assert.Empty(tips);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_says_so()
    {
        Boot();
        var finished = new List<bool>();
        client.Ad.ShowVideo("GetCoin", null, finished.Add);
        // Three seconds is short of the default length, so closing now counts as unfinished. The
        // callback must still fire, with false, or the game would wait for an answer.
        headless.Run(3);
        headless.Tap(Card("Video")!.FindDeep("BtnClose")!);
        headless.Step(2);

        Assert.Equal([false], finished);
        Assert.Equal(0, client.Ad.VideoFinishCount);
        Assert.Equal(["Ad video not finished"], tips);
        Assert.False(headless.Host.Audio.AllPaused);
        Assert.Equal(0, client.ZUQ.PendingCallbackCount);
    }

    [Fact]
    public void An_interstitial_can_be_closed_once_its_countdown_ran_out_and_a_tap_on_it_is_a_click()
    {
        Boot(settings: "{\"InterSeconds\": 2}");
        var finished = new List<bool>();
        var clicks = new List<bool>();
        client.Ad.ShowInter("StartGame", null, finished.Add, clicks.Add, isResume: false, isCheck: false);
        var close = Card("Inter")!.FindDeep("BtnClose")!;
        // The button already exists but stays hidden during the two-second countdown. The same
        // node is tapped after 2.2 seconds.
        Assert.False(NodeQuery.IsShown(close));
        Assert.True(headless.Host.Audio.AllPaused);

        // Two taps on the picture must be reported as a single click.
        headless.Tap(Card("Inter")!.FindDeep("art")!);
        headless.Tap(Card("Inter")!.FindDeep("art")!);
        headless.Run(2.2f);
        headless.Tap(close);
        headless.Step(2);

        Assert.Equal([true], finished);
        Assert.Equal([true], clicks);
        Assert.Equal(1, client.Ad.InterDailyFinishCount);
        Assert.False(headless.Host.Audio.AllPaused);
        Assert.Equal(0, client.ZUQ.PendingCallbackCount);
    }

    [Fact]
    public void The_banner_strip_and_the_banner_setting_agree()
    {
        Boot();
        var refreshed = new List<object>();
        client.Event.AddEvent(EventEnum.BannerAdRefresh, (_, args) => refreshed.Add(args[0]));
        Assert.False(client.Ad.IsShowBannerAd);

        Utility.Ads_ShowBanner("Main");
        var strip = Card("Banner")!;
        Assert.True(client.Ad.IsShowBannerAd);
        Assert.Equal(client.Ad.BannerAdHeight, strip.Size.Y);
        Assert.Equal(Host.CanvasSize.X, strip.Size.X);
        // Y points up from the centre of the canvas, so the lower edge of a 1920-high canvas is
        // -960, and the strip's lower edge must sit there.
        Assert.Equal(-Host.CanvasSize.Y / 2, strip.LocalToWorld(new System.Numerics.Vector2(strip.Rect.X, strip.Rect.Y)).Y, 1);

        client.Ad.HideBanner();
        headless.Step(2);
        Assert.Null(Card("Banner"));
        Assert.False(client.Ad.IsShowBannerAd);
        // Only the first and last notifications are compared, which allows repeated refreshes in
        // between.
        Assert.Equal(true, refreshed[0]);
        Assert.Equal(false, refreshed[^1]);
        Assert.Equal(0, client.ZUQ.PendingCallbackCount);
    }

    [Fact]
    public void A_float_advert_lies_along_the_bottom_of_its_rectangle_and_goes_with_ad_removal()
    {
        Boot();
        client.Ad.ShowFloat(client.Windows.Layer(WindowLayer.Top), null, "GamePause");
        var card = Card("Float")!;
        Assert.Equal((Host.CanvasSize.X, client.Ad.FloatAdHeight), (card.Size.X, card.Size.Y));
        // The card is positioned by its centre, half its height above the bottom edge. With a
        // height of 450 that is -960 + 225 = -735.
        Assert.Equal(-Host.CanvasSize.Y / 2 + client.Ad.FloatAdHeight / 2, card.Position.Y, 1);

        client.Ad.RemoveAd(true);
        // The card must be gone at once, before another frame runs. The steps after it only let
        // callbacks settle.
        Assert.Null(Card("Float"));
        headless.Step(2);
        Assert.Equal(0, client.ZUQ.PendingCallbackCount);
    }

    [Fact]
    public void An_advert_made_unavailable_in_the_settings_file_is_not_ready()
    {
        Boot(settings: "{\"VideoReady\": false}");
        var started = new List<bool>();
        client.Ad.ShowVideo("GetCoin", started.Add);
        Assert.Equal([false], started);
        Assert.Equal(["Ad is not Ready"], tips);
        Assert.Null(Card("Video"));
        // Switching off videos must leave the other kinds of advert alone.
        Assert.True(library.Ads.IsReady(SimulatedAd.Inter));
    }

    [Fact]
    public void A_video_found_ready_by_the_fill_rate_is_the_one_shown_and_the_next_one_draws_again()
    {
        Boot(settings: "{\"FillRate\": 0.5, \"VideoSeconds\": 1}");
        // With a fill rate of 0.5, a draw of 0.2 means ready and 0.9 means not ready. The first
        // request must use the 0.2 for both its ready check and the showing, since a second draw
        // would refuse the video. The request after the close then takes 0.9 and is turned down.
        library.Ads.Random = new ScriptedRandom(0.2, 0.9, 0.9);
        var started = new List<bool>();
        var finished = new List<bool>();
        client.Ad.ShowVideo("GetCoin", started.Add, finished.Add);
        Assert.NotNull(Card("Video"));
        headless.Step(2);
        Assert.Equal([true], started);

        headless.Run(1.2f);
        headless.Tap(Card("Video")!.FindDeep("BtnClose")!);
        headless.Step(2);
        Assert.Equal([true], finished);
        Assert.Empty(tips);

        // The next request draws anew, and the draws are the stand-in's own, not the game's deals.
        client.Ad.ShowVideo("GetCoin", started.Add, finished.Add);
        Assert.Equal(["Ad is not Ready"], tips);
        Utility.SetSeed(0);
        var seeded = Utility.Random.Next();
        Utility.SetSeed(0);
        // Runs between reseeding and drawing. If readiness took a number from the game's
        // generator, the next draw would differ from the one recorded above.
        library.Ads.IsReady(SimulatedAd.Inter);
        Assert.Equal(seeded, Utility.Random.Next());
    }

    /// <summary>
    /// Replays the given draws in order and starts again after the last. It needs at least one
    /// draw, because the index is taken modulo the length. Only NextDouble follows the script.
    /// </summary>
    private sealed class ScriptedRandom(params double[] draws) : Random
    {
        private int next;

        public override double NextDouble() => draws[next++ % draws.Length];
    }

    [Fact]
    public void Offline_no_advert_is_ready_and_the_game_asks_about_the_network()
    {
        Boot(online: false);
        client.Ad.ShowVideo("GetCoin");
        Assert.False(library.Ads.IsReady(SimulatedAd.Banner));
        // Being offline opens a window instead of raising the short tip used for an advert that is
        // not ready.
        Assert.True(client.Windows.IsOpen(GameUI.WindowEnum.CommonTip));
        Assert.Empty(tips);
    }

    [Fact]
    public void A_missing_settings_file_is_written_with_the_defaults_and_a_broken_one_keeps_them()
    {
        Boot(settings: "not json");
        Assert.Equal(new AdSimulationSettings(), library.Ads.Settings);
        // Settings follows the file without a restart: reading it after the delete writes the
        // defaults back, and reading it after the rewrite below returns the new values.
        File.Delete(Path.Combine(folder, AdSimulationSettings.FileName));
        Assert.Equal(new AdSimulationSettings(), library.Ads.Settings);
        Assert.True(File.Exists(Path.Combine(folder, AdSimulationSettings.FileName)));
        File.WriteAllText(Path.Combine(folder, AdSimulationSettings.FileName), "{\"FillRate\": 0, \"VideoSeconds\": 4}");
        Assert.Equal(new AdSimulationSettings { FillRate = 0, VideoSeconds = 4 }, library.Ads.Settings);
        Assert.False(library.Ads.IsReady(SimulatedAd.Video));
    }

    /// <summary>
    /// The text holds left, top, width and height as fractions, with top measured downwards. In the
    /// second row X is -540 + 0.25 * 1080 = -270, the top edge is 960 - 0.5 * 1920 = 0, and a
    /// height of 480 puts the lower edge, which is the result's Y, at -480. Text that cannot be
    /// read gives the whole canvas.
    /// </summary>
    [Theory]
    [InlineData("0|0|1|1", -540, -960, 1080, 1920)]
    [InlineData("0.25|0.5|0.5|0.25", -270, -480, 540, 480)]
    [InlineData("broken", -540, -960, 1080, 1920)]
    public void Advert_rectangles_map_from_screen_fractions_to_the_canvas(string text, float x, float y, float width, float height)
    {
        var rect = AdSimulation.ParseRect(text);
        Assert.Equal((x, y, width, height), (rect.X, rect.Y, rect.Width, rect.Height));
    }
}
