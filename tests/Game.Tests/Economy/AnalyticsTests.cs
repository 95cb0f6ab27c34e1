/*
 * Checks what the client reports to analytics: login-day properties and milestones,
 * channel-prefixed events, event parameters, advert and first-day milestones, and the frame rate.
 * Login tests start a game several times on one data folder with the clock set to chosen times, so
 * each start builds on what the previous one saved. The other tests boot a single game, note how
 * many reports the library already holds, act, and compare just the reports added after that mark.
 * Expected lists are compared in order, so moving a report within the client's code can fail a
 * test even when its content is unchanged.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using static Nevarok.Game.Tests.Economy.EconomyTestKit;

namespace Nevarok.Game.Tests.Economy;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters because
/// calls such as LogEvent.Level_Success.Report take no game argument and so depend on shared state
/// to find the running client.
/// </summary>
[Collection(ClientCollection.Name)]
public class AnalyticsTests
{
    private static readonly DateTimeOffset FirstDay = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The order is part of the expectation: the first-start test compares this array position by
    /// position with the reports.
    /// </summary>
    private static readonly string[] LoginProperties =
        ["register_time", "first_login_time", "last_login_time", "series_login_days", "acc_login_days", "acc_login_count"];

    /// <summary>Starts on <paramref name="folder"/> at <paramref name="at"/>; returns the events reported during the start.</summary>
    private static List<(string Event, JObject Params)> StartAt(string folder, DateTimeOffset at, Action<TestGame>? then = null)
    {
        using var game = new TestGame(folder);
        // The clock has to be set before Boot, because the start itself works out the login day
        // and stamps the times.
        game.Clock.SetUtcNow(at);
        game.Boot();
        // Read before the callback runs and before quitting, so the result covers the start.
        var reports = Reports(game);
        then?.Invoke(game);
        // Quitting saves the login state, which the next start on the same folder continues from.
        game.Headless.Host.NotifyQuit();
        return reports;
    }

    /// <summary>
    /// Matches the event name by its prefix, so user properties such as "acc_login_days", which
    /// travel as parameters of "UserProperty", are left out.
    /// </summary>
    private static List<string> Milestones(List<(string Event, JObject Params)> reports) =>
        reports.Where(r => r.Event.StartsWith("login_", StringComparison.Ordinal)).Select(r => r.Event).ToList();

    /// <summary>
    /// One start can report a property more than once, for example series_login_days as 0 and then
    /// 1, so the last report gives the settled value. Throws if the property was not reported at
    /// all, and gives -1 if its value is not a number.
    /// </summary>
    private static int Last(List<(string Event, JObject Params)> reports, string property) =>
        reports.Last(r => r.Event == "UserProperty" && r.Params[property].IsValid).Params[property].OptInt(-1);

    [Fact]
    public void A_first_start_reports_the_login_properties_in_order_then_the_first_login_day()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            var reports = StartAt(folder, FirstDay);

            // Single throws unless each UserProperty event carries exactly one member, so this
            // line also checks their shape.
            var properties = reports.Where(r => r.Event == "UserProperty").Select(r => r.Params.Members.Single())
                .Where(p => LoginProperties.Contains(p.Key)).ToList();
            Assert.Equal(LoginProperties, properties.Take(6).Select(p => p.Key));
            var stamp = FirstDay.ToUnixTimeSeconds();
            // Registration, first and last login all equal the start time. The two day counters
            // are still 0 here while the login count is already 1; the counters rise to 1 in the
            // two reports that follow.
            Assert.Equal([stamp, stamp, stamp, 0, 0, 1], properties.Take(6).Select(p => p.Value.OptLong(-1)));
            Assert.Equal(["series_login_days", "acc_login_days"], properties.Skip(6).Take(2).Select(p => p.Key));
            Assert.Equal(1, Last(reports, "acc_login_days"));
            Assert.Equal(1, Last(reports, "series_login_days"));
            Assert.Empty(Milestones(reports));
            // User properties carry one parameter, and the other events of a first start carry
            // none.
            Assert.All(reports, r => Assert.Equal(r.Event == "UserProperty" ? 1 : 0, r.Params.Count));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Login_days_count_on_following_days_and_a_skipped_day_starts_the_series_again()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            StartAt(folder, FirstDay);
            // 15:00 on the same date: the login count goes to 2, but neither day counter moves.
            var sameDay = StartAt(folder, FirstDay.AddHours(5));
            Assert.Equal(2, sameDay.First(r => r.Params["acc_login_count"].IsValid).Params["acc_login_count"].OptInt(0));
            Assert.Empty(Milestones(sameDay));
            // Events without the property read as 0 and pass, so this fails only if some report
            // raises the series above 1.
            Assert.DoesNotContain(sameDay, r => r.Params["series_login_days"].OptInt(0) > 1);

            // Just 15 hours after the first login, yet it counts as the next day: the date
            // decides, not 24 elapsed hours.
            var secondDay = StartAt(folder, FirstDay.AddDays(1).AddHours(-9)); // 15 March, 01:00
            Assert.Equal(["login_day2", "login_2days"], Milestones(secondDay));
            Assert.Equal(2, Last(secondDay, "series_login_days"));
            Assert.Equal(2, Last(secondDay, "acc_login_days"));

            // Logins now fall on 14, 15 and 17 March, so the total is 3 while the series falls
            // back to 1.
            var fourthDay = StartAt(folder, FirstDay.AddDays(3)); // 16 March skipped
            Assert.Empty(Milestones(fourthDay)); // three whole days after registering: no login-day event
            Assert.Equal(1, Last(fourthDay, "series_login_days"));
            Assert.Equal(3, Last(fourthDay, "acc_login_days"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_third_day_after_a_gap_reports_the_day_but_not_the_days_logged_in()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            StartAt(folder, FirstDay);
            // 16 March is the third day counted from registration, which gives login_day3. The
            // total of days logged in is 2, so login_3days must not appear.
            var thirdDay = StartAt(folder, FirstDay.AddDays(2));
            Assert.Equal(["login_day3"], Milestones(thirdDay)); // logged in on 2 days, not 3
            Assert.Equal(1, Last(thirdDay, "series_login_days"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Events_for_a_channel_go_out_only_on_that_channel_under_their_own_name()
    {
        using var game = new TestGame().Boot();
        // Booting has already reported events; skipping this many leaves those made by the test.
        var from = game.Library.Reported.Count;
        var analytics = game.Client.Analytics;

        // The text before the first "|" names a channel and is cut from the event name. It is
        // matched without regard to case, as "TEST|a|b" shows, and later bars stay in the name,
        // giving "a|b". An event for another channel is dropped, and null parameters are sent as
        // an empty object.
        analytics.ReportEvent("test|Channel_Event", new JObject { ["a"] = 1 });
        analytics.ReportEvent("AppGallery|Other_Channel", null);
        analytics.ReportEvent("Plain", null);
        analytics.ReportEvent("TEST|a|b", null);

        Assert.Equal([("Channel_Event", "{\"a\":1}"), ("Plain", "{}"), ("a|b", "{}")], game.Library.Reported.Skip(from));
    }

    [Fact]
    public void Parameters_keep_their_kinds_and_an_odd_list_is_logged_and_sent_empty()
    {
        using var game = new TestGame().Boot();
        var from = game.Library.Reported.Count;

        // Arguments alternate between key and value. Numbers and booleans keep their JSON kind,
        // and an enum value is sent by its name, here "Coin".
        LogEvent.Level_Success.Report("level", 3, "time", 12.5f, "Date", "2026-03-14", "big", 5L, "won", true, "kind", ItemEnum.Coin);
        // A key without a value makes the list odd: the error is logged and the event still goes
        // out, with no parameters.
        LogEvent.Game_Open.Report("k");

        var reported = game.Library.Reported.Skip(from).ToList();
        Assert.Equal(("Level_Success", "{\"level\":3,\"time\":12.5,\"Date\":\"2026-03-14\",\"big\":5,\"won\":true,\"kind\":\"Coin\"}"), reported[0]);
        Assert.Equal(("Game_Open", "{}"), reported[1]);
        Assert.Contains("参数必须成对！", ReadLog(game));
    }

    /// <summary>
    /// Each row gives the counts at which an advert type reports. For Video, counts 1 to 25 yield
    /// events at 1, 3 and 5 and nothing after. Inter has no milestones, so its format is never
    /// used.
    /// </summary>
    [Theory]
    [InlineData(AdType.None, new[] { 5, 8, 15 }, "ad_any_impression_{0}")]
    [InlineData(AdType.Video, new[] { 1, 3, 5 }, "ad_reward_impression_{0}")]
    [InlineData(AdType.Native, new[] { 1, 5, 10, 20 }, "ad_native_impression_{0}")]
    [InlineData(AdType.Inter, new int[0], "")]
    public void Advert_impressions_report_their_milestone_counts_only(AdType type, int[] milestones, string format)
    {
        using var game = new TestGame().Boot();
        var from = game.Library.Reported.Count;

        for (var count = 1; count <= 25; count++)
            game.Client.Analytics.ReportAdImpression(type, count);

        Assert.Equal(milestones.Select(n => string.Format(format, n)), Reports(game, from).Select(r => r.Event));
    }

    [Fact]
    public void First_day_milestones_need_the_first_login_day_and_anti_stress_starts_count_always()
    {
        using var game = new TestGame().Boot();
        var analytics = game.Client.Analytics;
        var from = game.Library.Reported.Count;

        // Level starts add nothing to the expected list. Within one pass level success comes
        // before daily start and anti-stress start, which fixes the order of the three events at n
        // = 5.
        for (var n = 1; n <= 10; n++)
        {
            analytics.ReportLevelStart(n);
            analytics.ReportLevelSuccess(n);
            analytics.ReportDailyStart(n);
            analytics.ReportAntiStressStart(n);
        }
        analytics.ReportDailySuccess(1);
        // From the second login day the level and daily calls below report nothing. The
        // anti-stress start at 5 reports again, so it depends neither on the day nor on having
        // been reported before.
        analytics.AccLoginDays = 2;
        analytics.ReportLevelSuccess(5);
        analytics.ReportDailyStart(3);
        analytics.ReportDailySuccess(2);
        analytics.ReportAntiStressStart(5);

        Assert.Equal(
            ["anti_game_start_1", "daily_firstday_3", "level_firstday_5", "daily_firstday_5", "anti_game_start_5",
             "level_firstday_8", "anti_game_start_10", "daily_firstday_success", "anti_game_start_5"],
            Reports(game, from).Select(r => r.Event));
    }

    [Fact]
    public void The_average_frame_rate_is_reported_on_pause_and_resume()
    {
        using var game = new TestGame().Boot();
        // Frames must have run before the pause, or there would be nothing to average.
        game.Run(2);
        var from = game.Library.Reported.Count;

        game.Headless.Host.NotifyPause(true);
        game.Headless.Host.NotifyPause(false);

        var fps = UserProperty(game, "FPS", from);
        // One report comes from the pause and one from the resume; the range check below looks at
        // the pause, expecting about 60 frames per second.
        Assert.Equal(2, fps.Count);
        Assert.InRange(fps[0].OptDouble(0), 59, 61);
    }
}
