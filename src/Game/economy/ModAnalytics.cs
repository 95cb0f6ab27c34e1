/*
 * Loading restores the login statistics from the save, counts the load and reports the values as
 * user properties. From then on the daily refresh event drives the day counts: its handler raises
 * the total, sends the day events, updates the streak and saves. The public report methods turn
 * counts handed in by callers into milestone events, and several of them stay silent unless the
 * day total is exactly 1. Events built here go through ReportEvent, which filters by channel and
 * absorbs a failing service, while properties take a separate route through LogEvent.
 */
using System.Globalization;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// Sends the game's analytics reports through the service bridge, keeps the login statistics (saved) and
/// sends the milestone events derived from them and from the counts other modules keep.
/// </summary>
public class ModAnalytics : IModBase
{
    public long RegisterTime;
    public long FirstLoginTime;
    public long LastLoginTime;
    /// <summary>
    /// Stamp of the last daily refresh handled here, not a day number; 0 means none has been
    /// handled yet.
    /// </summary>
    public long LastLoginDay;
    /// <summary>
    /// Length of the current run of consecutive days; a missed day sets it back to 1.
    /// </summary>
    public int SeriesLoginDays;
    /// <summary>
    /// Number of daily refreshes handled, so it is still 0 until the first one arrives. The
    /// first-day reports depend on it being exactly 1.
    /// </summary>
    public int AccLoginDays;
    /// <summary>
    /// Raised by one at each load of the saved data, however many loads fall on one day.
    /// </summary>
    public int AccLoginCount;

    /// <summary>
    /// The milestone tables are matched by equality, so a count that jumps from 4 to 6 passes the 5
    /// without an event.
    /// </summary>
    private static readonly int[] LevelFirstDay = [5, 8];
    private static readonly int[] DailyFirstDay = [3, 5];
    private static readonly int[] AntiGameStart = [1, 5, 10];
    private static readonly int[] AdAnyImpression = [5, 8, 15];
    private static readonly int[] AdRewardImpression = [1, 3, 5];
    private static readonly int[] AdNativeImpression = [1, 5, 10, 20];

    /// <summary>The property names of the bag's amounts.</summary>
    private static readonly Dictionary<ItemEnum, string> ItemProperties = new()
    {
        [ItemEnum.Coin] = "coin_left",
        [ItemEnum.PropRevoke] = "revoke_left",
        [ItemEnum.PropMagic] = "magic_left",
        [ItemEnum.PropShuffling] = "shuffle_left",
        [ItemEnum.Grid] = "grid_left",
        [ItemEnum.Ticket] = "ticket_left",
    };

    public override void InitData(Action? onDone)
    {
        // Asks the platform for permission to track; the game does not depend on the answer.
        Client.Inst!.ZUQ.RunFunction("RequestTracking");
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        var now = Utility.Stamp_NowDateTime;
        // With nothing saved, now becomes the registration time, and the save below keeps it for
        // later loads. ReportLoginDays measures from this stamp.
        RegisterTime = saved["RegisterTime"].OptLong(now);
        FirstLoginTime = saved["FirstLoginTime"].OptLong(now);
        LastLoginTime = now;
        LastLoginDay = saved["LastLoginDay"].OptLong(0);
        SeriesLoginDays = saved["SeriesLoginDays"].OptInt(0);
        AccLoginDays = saved["AccLoginDays"].OptInt(0);
        AccLoginCount = saved["AccLoginCount"].OptInt(0) + 1;
        SaveInfo(true);
        Client.Inst!.Event.AddEvent(EventEnum.DailyRefresh, OnDailyRefresh);
        ReportUserProperty("register_time", RegisterTime);
        ReportUserProperty("first_login_time", FirstLoginTime);
        ReportUserProperty("last_login_time", LastLoginTime);
        ReportUserProperty("series_login_days", SeriesLoginDays);
        ReportUserProperty("acc_login_days", AccLoginDays);
        ReportUserProperty("acc_login_count", AccLoginCount);
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        RegisterTime = FirstLoginTime = LastLoginTime = LastLoginDay = 0;
        SeriesLoginDays = AccLoginDays = AccLoginCount = 0;
        base.ResetInfo();
    }

    public override JObject ToJson() => new()
    {
        ["RegisterTime"] = RegisterTime,
        ["FirstLoginTime"] = FirstLoginTime,
        ["LastLoginTime"] = LastLoginTime,
        ["LastLoginDay"] = LastLoginDay,
        ["SeriesLoginDays"] = SeriesLoginDays,
        ["AccLoginDays"] = AccLoginDays,
        ["AccLoginCount"] = AccLoginCount,
    };

    /// <summary>
    /// The frame rate is reported on going to the background and on coming back alike, as the state
    /// is not looked at.
    /// </summary>
    public override void OnApplicationPause(bool pauseState)
    {
        if (Client.Inst is { } client)
            ReportUserProperty("FPS", client.System.AverageFps);
    }

    /// <summary>
    /// Sends an event. An id "channel|name" is sent (as "name") only when the platform's channel is that
    /// channel, in any letter case. No parameters are sent as <c>{}</c>.
    /// </summary>
    public void ReportEvent(string id, JObject? parameters)
    {
        var name = id;
        var bar = id.IndexOf('|');
        // Only the first bar separates; any later one stays part of the name. An id without a bar
        // goes out on every channel.
        if (bar >= 0)
        {
            var channel = id[..bar];
            if (!string.Equals(channel, Client.Inst!.ZUQ.GetChannelName(), StringComparison.OrdinalIgnoreCase))
                return;
            name = id[(bar + 1)..];
        }
        try
        {
            Client.Inst!.ZUQ.ReportEvent(name, parameters ?? new JObject());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing in the game waits for a report; a failing service only costs the report.
            Client.LogError($"[{ToName()}] The report \"{name}\" failed: {e.Message}");
        }
    }

    /// <summary>Sends one user property.</summary>
    public void ReportUserProperty(string property, object value) => LogEvent.UserProperty.Report(property, value);

    /// <summary>The impression milestones of an advert kind: any kind (None), rewarded videos, native adverts.</summary>
    public void ReportAdImpression(AdType adType, int count)
    {
        // The count is a running total kept by the caller. ModAd passes its float advert total as
        // Native; kinds without a case here send nothing.
        switch (adType)
        {
            case AdType.None:
                ReportMilestone("ad_any_impression_{0}", AdAnyImpression, count);
                break;
            case AdType.Video:
                ReportMilestone("ad_reward_impression_{0}", AdRewardImpression, count);
                break;
            case AdType.Native:
                ReportMilestone("ad_native_impression_{0}", AdNativeImpression, count);
                break;
        }
    }

    /// <summary>A level start has no milestone.</summary>
    public void ReportLevelStart(int level)
    {
    }

    public void ReportLevelSuccess(int level)
    {
        if (AccLoginDays == 1)
            ReportMilestone("level_firstday_{0}", LevelFirstDay, level);
    }

    public void ReportDailyStart(int count)
    {
        if (AccLoginDays == 1)
            ReportMilestone("daily_firstday_{0}", DailyFirstDay, count);
    }

    /// <summary>
    /// The count plays no part: each success during the first counted day sends the same event.
    /// </summary>
    public void ReportDailySuccess(int count)
    {
        if (AccLoginDays == 1)
            ReportEvent("daily_firstday_success", null);
    }

    public void ReportAntiStressStart(int count) => ReportMilestone("anti_game_start_{0}", AntiGameStart, count);

    /// <summary>The user property of a bag amount ("coin_left" ...); other items have none.</summary>
    public void ReportItem(ItemInfo item)
    {
        if (ItemProperties.TryGetValue(item.ItemEnum, out var property))
            ReportUserProperty(property, item.AvailableAmount);
    }

    private void OnDailyRefresh(EventEnum eventType, object[] args)
    {
        // Must rise before ReportLoginDays, which compares the new total with the days since
        // registration.
        AccLoginDays += 1;
        ReportLoginDays();
        ReportUserProperty("acc_login_days", AccLoginDays);
        SaveInfo(true);
    }

    private void ReportLoginDays()
    {
        var endOfToday = Utility.Stamp_StampToTime(Utility.Stamp_Today_23_59_59);
        // Measuring to the end of today makes the whole part count calendar days: registered
        // yesterday at 10:00 gives about 1.58, so 1, while registered today gives 0.
        var days = (int)(endOfToday - Utility.Stamp_StampToTime(RegisterTime)).TotalDays;
        if (days is 1 or 2)
        {
            ReportEvent(string.Format(CultureInfo.InvariantCulture, "login_day{0}", days + 1), null);
            // Sent only if no day was missed. On the second day after registration, "login_day3"
            // goes out regardless, but "login_3days" needs a day total of 3.
            if (days + 1 == AccLoginDays)
                ReportEvent(string.Format(CultureInfo.InvariantCulture, "login_{0}days", days + 1), null);
        }

        // Without an earlier refresh there is nothing to compare, so the streak simply grows, from
        // 0 to 1 for a new player. Otherwise a whole part of 1 means the last refresh was
        // yesterday.
        if (LastLoginDay == 0)
            SeriesLoginDays += 1;
        else if ((int)(endOfToday - Utility.Stamp_StampToTime(LastLoginDay)).TotalDays == 1)
            SeriesLoginDays += 1;
        else
            SeriesLoginDays = 1;
        ReportUserProperty("series_login_days", SeriesLoginDays);
        // Written last, because the streak check above still needs the previous stamp; the caller
        // saves it.
        LastLoginDay = Utility.Stamp_NowDateTime;
    }

    private void ReportMilestone(string format, int[] numbers, int count)
    {
        // With the table 5, 8 and "level_firstday_{0}", a count of 8 sends "level_firstday_8" and
        // a count of 7 sends nothing.
        if (Array.IndexOf(numbers, count) >= 0)
            ReportEvent(string.Format(CultureInfo.InvariantCulture, format, count), null);
    }
}
