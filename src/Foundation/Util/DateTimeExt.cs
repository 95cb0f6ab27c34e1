namespace Nevarok.Plugin.Util;

/// <summary>
/// Time stamps: whole seconds between a local wall-clock date-time and the epoch base, which is
/// 1970-01-01 00:00 UTC as local wall-clock time with the zone offset of that date. Differences
/// of stamps are elapsed seconds, except across a daylight-saving change, where the wall clock
/// jumps.
/// </summary>
public static class DateTimeExt
{
    private static EpochBase? s_base;

    /// <summary>The epoch base in the zone of <see cref="Utility.TimeProvider"/>, kept until the zone changes.</summary>
    public static DateTime BaseDataTime
    {
        get
        {
            TimeZoneInfo zone = Utility.TimeProvider.LocalTimeZone;
            EpochBase? cached = s_base;
            if (cached is null || !ReferenceEquals(cached.Zone, zone))
            {
                cached = new EpochBase(zone, TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, zone));
                s_base = cached;
            }

            return cached.Value;
        }
    }

    /// <summary>Whole seconds from the epoch base to <paramref name="dateTime"/>, truncated toward zero.</summary>
    public static long ToTimeStamp(this DateTime dateTime) =>
        (ToLocal(dateTime).Ticks - BaseDataTime.Ticks) / TimeSpan.TicksPerSecond;

    // A UTC date-time becomes wall-clock time in the provider's zone; others are taken as wall-clock.
    internal static DateTime ToLocal(DateTime dateTime) =>
        dateTime.Kind == DateTimeKind.Utc
            ? TimeZoneInfo.ConvertTimeFromUtc(dateTime, Utility.TimeProvider.LocalTimeZone)
            : dateTime;

    private sealed record EpochBase(TimeZoneInfo Zone, DateTime Value);
}
