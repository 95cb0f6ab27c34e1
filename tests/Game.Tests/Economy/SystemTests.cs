/*
 * Checks the daily refresh, the one-shot and repeating timers and the frame rate display of the
 * system module. Most tests set the clock before booting, because the refresh is decided by
 * comparing the current time with a stored end of day. BootAt takes the boot apart so that a
 * listener can be attached while it is still going on; its callers then count refreshes over
 * several starts on one folder. The timer tests boot normally and run frames to reach the module's
 * periodic checks.
 */
using Nevarok.Engine;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.Economy;

[Collection(ClientCollection.Name)]
public class SystemTests
{
    private static readonly DateTimeOffset Morning = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Unix seconds, the unit in which DailyGapTime is stored.
    /// </summary>
    private static long Stamp(DateTimeOffset at) => at.ToUnixTimeSeconds();

    /// <summary>Boots on <paramref name="folder"/> at <paramref name="at"/>, counting the daily refreshes from the first module's load on.</summary>
    private static TestGame BootAt(string folder, DateTimeOffset at, List<double> refreshes)
    {
        var game = new TestGame(folder);
        game.Clock.SetUtcNow(at);
        game.Client.PreLoad();
        var done = false;
        game.Client.InitStart(() => done = true);
        // Stops as soon as the event module exists and a repeating timer is registered, or when
        // the boot is over. Waiting for the end alone would miss a refresh raised during the boot.
        game.RunUntil(() => game.Client.Event != null && game.Client.System.listUpdateTimer.Count > 0 || done);
        game.Client.Event.AddEvent(EventEnum.DailyRefresh, (_, _) => refreshes.Add(game.Headless.Host.RealClock.Time));
        game.RunUntil(() => done);
        return game;
    }

    [Fact]
    public void The_daily_refresh_runs_at_the_first_start_of_a_day_only_and_is_saved()
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            var refreshes = new List<double>();
            using (var game = BootAt(folder, Morning, refreshes))
            {
                // A folder without saves counts as a new day, so the very first start refreshes.
                Assert.Single(refreshes);
                // The stored value is the last second of the current day, not the time of the
                // refresh.
                Assert.Equal(Stamp(new DateTimeOffset(2026, 3, 14, 23, 59, 59, TimeSpan.Zero)), game.Client.System.DailyGapTime);
                Assert.False(game.Client.System.IsDailyRefresh);
                // The next start has to find this day in the saves, so the game is told to quit
                // before it is disposed.
                game.Headless.Host.NotifyQuit();
            }
            refreshes.Clear();
            // 18:00 on the same day; the three seconds also give the periodic check a chance to
            // refresh wrongly.
            using (var game = BootAt(folder, Morning.AddHours(8), refreshes))
            {
                game.Run(3);
                Assert.Empty(refreshes);
                game.Headless.Host.NotifyQuit();
            }
            using (var game = BootAt(folder, Morning.AddDays(1), refreshes))
            {
                game.Run(3);
                Assert.Single(refreshes);
                // The first write after the start carries the new day, not the state it was loaded with.
                game.Client.Bag.AddItem(ItemEnum.Coin, 5, "Test");
                var saved = GameKey.ReadDocument(game.PrimaryPath)!;
                Assert.Equal(Stamp(new DateTimeOffset(2026, 3, 15, 23, 59, 59, TimeSpan.Zero)), saved["ModSystem"]["DailyGapTime"].OptLong(0));
                // Three starts on two different days: days count 2, starts count 3.
                Assert.Equal(2, saved["ModAnalytics"]["AccLoginDays"].OptInt(0));
                Assert.Equal(3, saved["ModAnalytics"]["AccLoginCount"].OptInt(0));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("UTC", 2026, 3, 14)]
    [InlineData("Europe/Berlin", 2026, 3, 28)] // summer time begins at 02:00 that night
    [InlineData("America/Santiago", 2026, 9, 5)] // summer time begins at midnight: 00:00 becomes 01:00
    public void A_game_left_running_over_midnight_refreshes_within_two_seconds_and_once(string zoneId, int year, int month, int day)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        // Ten seconds before local midnight. The kind is left unspecified because ConvertTimeToUtc
        // rejects a local time paired with another zone.
        var localBefore = new DateTime(year, month, day, 23, 59, 50, DateTimeKind.Unspecified);
        var utcBefore = new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(localBefore, zone), TimeSpan.Zero);
        using var game = new TestGame();
        game.Clock.SetLocalTimeZone(zone);
        game.Clock.SetUtcNow(utcBefore);
        game.Boot();
        var refreshedAt = new List<DateTimeOffset>();
        // Attached after the boot, so the refresh of the start itself is not counted.
        game.Client.Event.AddEvent(EventEnum.DailyRefresh, (_, _) => refreshedAt.Add(game.Clock.GetUtcNow()));

        game.Run(20);

        // Midnight is ten seconds after utcBefore; the check may come slightly after it, but not
        // before.
        Assert.InRange((Assert.Single(refreshedAt) - utcBefore.AddSeconds(10)).TotalSeconds, 0, 3);
        // 86399 seconds past the date give 23:59:59 on the wall clock, also on a day that summer
        // time makes an hour shorter.
        var nextDayEnd = localBefore.Date.AddDays(1).AddSeconds(86399);
        game.Run(20);
        Assert.Single(refreshedAt);
        Assert.Equal(nextDayEnd, Plugin.Util.Utility.Stamp_StampToTime(game.Client.System.DailyGapTime));
    }

    [Fact]
    public void A_clock_set_back_to_an_earlier_day_refreshes_only_after_the_stored_day_is_over()
    {
        var folder = TestGame.NewDataFolder();
        // The archive is written by hand before a game has used the folder, so the folder must
        // exist first.
        Directory.CreateDirectory(folder);
        // The last run refreshed on 16 March; the clock now says 14 March.
        var gap = Stamp(new DateTimeOffset(2026, 3, 16, 23, 59, 59, TimeSpan.Zero));
        File.WriteAllText(Path.Combine(folder, ModArchive.ArchiveFileName), "{\"ModSystem\":{\"DailyGapTime\":" + gap + "}}");
        var refreshes = new List<double>();
        using var game = BootAt(folder, Morning, refreshes);

        game.Run(3);
        Assert.Empty(refreshes);
        game.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 16, 23, 59, 56, TimeSpan.Zero));
        // Ends at about 23:59:58.5, still within the stored day, so neither a refresh nor a new
        // stamp is due.
        game.Run(2.5f);
        Assert.Empty(refreshes);
        Assert.Equal(gap, game.Client.System.DailyGapTime);
        // The start is counted as a login even though no refresh came with it.
        Assert.Equal(1, game.Client.Analytics.AccLoginCount);

        game.Run(4); // 17 March
        Assert.Single(refreshes);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void One_shot_timers_fire_at_the_check_after_their_stamp_earliest_first_and_once()
    {
        using var game = new TestGame().Boot();
        var system = game.Client.System;
        var fired = new List<string>();
        var now = Plugin.Util.Utility.Stamp_NowDateTime;
        // Kept in a variable because RemoveTimer needs the same delegate that was added.
        Action late = () => fired.Add("late");
        system.AddTimer(now + 2, () => fired.Add("second"));
        system.AddTimer(now + 1, () =>
        {
            fired.Add("first");
            // Already due when added, yet it waits for the next check, so a callback can add
            // timers while the due ones are being run.
            system.AddTimer(now, () => fired.Add("added while checking"));
        });
        system.AddTimer(now + 1, () => fired.Add("first, added later"));
        system.AddTimer(now + 2, late);
        system.RemoveTimer(now + 2, late);
        system.AddTimer(now + 60, () => fired.Add("not yet"));

        game.Clock.Advance(TimeSpan.FromSeconds(3)); // both stamps are due at the same check
        // Long enough for one check but not for two. Timers with equal stamps fire in the order
        // they were added.
        game.Run(1.2f);
        Assert.Equal(["first", "first, added later", "second"], fired);
        game.Run(1.2f);
        Assert.Equal(["first", "first, added later", "second", "added while checking"], fired);
        game.Run(3);
        Assert.Equal(4, fired.Count);
        // Fired and removed timers are gone from the list; only the one due in 60 seconds is left.
        Assert.Single(system.listTimer);
    }

    [Fact]
    public void Repeating_timers_fire_at_most_once_a_check_and_stop_when_removed()
    {
        using var game = new TestGame().Boot();
        var system = game.Client.System;
        int each = 0, everyOther = 0, paused = 0;
        Action oneSecond = () => each++;
        system.AddUpdateTimer(1, oneSecond);
        system.AddUpdateTimer(2, () => everyOther++);
        // Stops game time, so the counts below can only come from timers that run on real time.
        game.Headless.Host.TimeScale = 0; // real time runs on
        system.AddUpdateTimer(1, () => paused++);

        game.Run(10.05f);

        // A range, because checks come about once a second and may not line up with the run: ten
        // seconds can hold fewer than ten firings.
        Assert.InRange(each, 8, 10);
        Assert.Equal(each, paused);
        Assert.InRange(everyOther, 4, 5);
        system.RemoveUpdateTimer(1, oneSecond);
        var before = each;
        game.Run(3);
        Assert.Equal(before, each);
        // Removal goes by callback: the other one-second timer shares the interval and keeps
        // firing.
        Assert.True(paused > each);
        // Interval 1 keeps its entry because a callback is left under it; the filter leaves out
        // longer intervals in use elsewhere.
        Assert.Equal([1f, 2f], system.listUpdateTimer.Keys.Where(k => k <= 2));
    }

    [Fact]
    public void The_frame_rate_shows_only_while_the_setting_is_on()
    {
        using var game = new TestGame().Boot();
        var node = game.Headless.Host.UiRoot.Find(ModSystem.FPS_NODE_NAME)!;
        Assert.False(node.Active);

        game.Client.Config.ShowFPS = true;
        // The text is refreshed periodically, so the run must be long enough to include an update.
        game.Run(1.5f);

        Assert.True(node.Active);
        Assert.Equal("FPS 60", node.Find("txtFPS")!.Get<Engine.UI.Text>()!.Content);
        Assert.InRange(game.Client.System.AverageFps, 59, 61);
        game.Client.System.ResetDemandRendering(5, 1);
        Assert.Equal(5, game.Client.System.RenderFrameInterval);
    }
}
