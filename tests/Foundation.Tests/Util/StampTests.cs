/*
 * Pins how local wall-clock time is turned into second and day stamps and back. Stamps count from
 * the 1970 epoch expressed in the local zone, so they equal Unix time only while the zone's offset
 * matches the one it had in 1970. Each clock test installs a fake provider and zone through the
 * base class, then reads the static helpers, which take the current time from that provider. The
 * two test zones separate the plain case from the daylight saving one.
 */
using Nevarok.Plugin.Util;

namespace Nevarok.Foundation.Tests.Util;

[Collection(ClockCollection.Name)]
public class StampTests : ClockTest
{
    [Fact]
    public void Without_daylight_saving_a_stamp_is_unix_time()
    {
        var utc = new DateTimeOffset(2024, 3, 10, 12, 30, 15, TimeSpan.Zero);
        UseClock(utc, China);

        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), DateTimeExt.BaseDataTime);
        Assert.Equal(utc.ToUnixTimeSeconds(), Utility.Stamp_NowDateTime);
        Assert.Equal(new DateTime(2024, 3, 10, 20, 30, 15), Utility.Now);
        Assert.Equal(new DateTime(2024, 3, 10, 20, 30, 15), Utility.Stamp_StampToTime(Utility.Stamp_NowDateTime));
        Assert.Equal(Utility.Stamp_NowDateTime, Utility.Stamp_TimeToStamp(utc.UtcDateTime));
        Assert.Equal(Utility.Stamp_NowDateTime, Utility.Now.ToTimeStamp());
        Assert.Equal(new DateTimeOffset(2024, 3, 10, 0, 0, 0, TimeSpan.FromHours(8)).ToUnixTimeSeconds(), Utility.Stamp_Today_00_00_00);
        Assert.Equal(Utility.Stamp_Today_00_00_00 + 86399, Utility.Stamp_Today_23_59_59);
        // The day number follows the local date: 19723 days reach 2024-01-01, and 31 + 29 + 9 more
        // reach 10 March.
        Assert.Equal(19792, Utility.Stamp_NowDateDay);
    }

    [Fact]
    public void Daylight_saving_counts_wall_clock_time_from_the_1970_offset()
    {
        var winter = new DateTimeOffset(2024, 1, 15, 17, 0, 0, TimeSpan.Zero);
        UseClock(winter, Eastern);

        Assert.Equal(new DateTime(1969, 12, 31, 19, 0, 0), DateTimeExt.BaseDataTime);
        Assert.Equal(winter.ToUnixTimeSeconds(), Utility.Stamp_NowDateTime);

        var summer = new DateTimeOffset(2024, 7, 15, 17, 0, 0, TimeSpan.Zero);
        UseClock(summer, Eastern);
        // The base uses the 1970 offset of -5 hours, while July runs at -4, so the wall clock is
        // 3600 seconds ahead of Unix time.
        Assert.Equal(summer.ToUnixTimeSeconds() + 3600, Utility.Stamp_NowDateTime);
        Assert.Equal(new DateTime(2024, 7, 15, 13, 0, 0), Utility.Stamp_StampToTime(Utility.Stamp_NowDateTime));
    }

    [Fact]
    public void Day_bounds_follow_the_local_date_across_a_daylight_saving_change()
    {
        // 2024-03-10 is the spring-forward day: 02:00 local becomes 03:00. 06:30 UTC is 01:30 local.
        UseClock(new DateTimeOffset(2024, 3, 10, 6, 30, 0, TimeSpan.Zero), Eastern);
        long start = Utility.Stamp_Today_00_00_00;
        long end = Utility.Stamp_Today_23_59_59;
        int day = Utility.Stamp_NowDateDay;

        Assert.Equal(Utility.Stamp_TimeToStamp(new DateTime(2024, 3, 10)), start);
        // The day spans 86400 stamps even though only 23 real hours pass on it.
        Assert.Equal(start + 86399, end);

        Advance(3600);
        Assert.Equal(new DateTime(2024, 3, 10, 3, 30, 0), Utility.Now);
        // One real hour moved the wall clock from 01:30 to 03:30, so the stamp stands 3.5 hours
        // after midnight.
        Assert.Equal(start + (3 * 3600) + 1800, Utility.Stamp_NowDateTime);

        // This reaches 23:30 local, still the same day; the 1800 seconds further down land exactly
        // on midnight.
        Advance(20 * 3600);
        Assert.Equal(day, Utility.Stamp_NowDateDay);
        Assert.Equal(start, Utility.Stamp_Today_00_00_00);
        Advance(1800);
        Assert.Equal(day + 1, Utility.Stamp_NowDateDay);
        Assert.Equal(end + 1, Utility.Stamp_Today_00_00_00);
    }

    [Fact]
    public void The_epoch_base_follows_a_zone_changed_on_the_same_provider()
    {
        // Reading the base before the zone changes matters: a value cached per provider alone
        // would survive the switch and fail below.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), DateTimeExt.BaseDataTime);

        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);

        Assert.Equal(DateTime.UnixEpoch.Ticks, DateTimeExt.BaseDataTime.Ticks);
        Assert.Equal(Clock.GetUtcNow().ToUnixTimeSeconds(), Utility.Stamp_NowDateTime);
    }

    [Theory]
    [InlineData("1970-01-01T00:00:00", 0)]
    [InlineData("1970-01-02T23:59:59", 1)]
    [InlineData("1969-12-31T12:00:00", 0)]
    [InlineData("1969-12-30T12:00:00", -1)]
    [InlineData("2024-06-01T00:00:00", 19875)]
    public void Day_stamps_count_whole_days_from_1970_without_zone_conversion(string local, int days)
    {
        // Fractions are cut towards zero: noon on 1969-12-31 is -0.5 days and gives 0, while noon
        // a day earlier is -1.5 and gives -1.
        Assert.Equal(days, Utility.Stamp_TimeToDayStamp(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Date_bounds_and_stamp_conversions_agree()
    {
        var moment = new DateTime(2023, 12, 31, 18, 45, 10);

        Assert.Equal(Utility.Stamp_TimeToStamp(new DateTime(2023, 12, 31)), Utility.Stamp_Date_00_00_00(moment));
        Assert.Equal(Utility.Stamp_TimeToStamp(new DateTime(2023, 12, 31, 23, 59, 59)), Utility.Stamp_Date_23_59_59(moment));
        Assert.Equal(moment, Utility.Stamp_StampToTime(Utility.Stamp_TimeToStamp(moment)));
        // Seconds are cut towards zero as well, so -1.5 becomes -1 rather than -2.
        Assert.Equal(-1, Utility.Stamp_TimeToStamp(DateTimeExt.BaseDataTime.AddMilliseconds(-1500)));
        Assert.Equal(86400, Utility.ONE_DAY_SECONDS);
    }
}
