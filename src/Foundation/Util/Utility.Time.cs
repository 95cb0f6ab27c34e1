namespace Nevarok.Plugin.Util;

public static partial class Utility
{
    public const long ONE_DAY_SECONDS = 86400;

    /// <summary>Local wall-clock now, in the zone of <see cref="TimeProvider"/>.</summary>
    public static DateTime Now => TimeProvider.GetLocalNow().DateTime;

    /// <summary>Time stamp of now: whole seconds since the epoch base, in local wall-clock time.</summary>
    public static long Stamp_NowDateTime => DateTimeExt.ToTimeStamp(Now);

    /// <summary>Whole days from 1970-01-01 to today's local date.</summary>
    public static int Stamp_NowDateDay => Stamp_TimeToDayStamp(Now);

    public static long Stamp_Today_00_00_00 => Stamp_Date_00_00_00(Now);

    public static long Stamp_Today_23_59_59 => Stamp_Date_23_59_59(Now);

    /// <summary>Time stamp of a local date-time (a UTC one is first turned into local time).</summary>
    public static long Stamp_TimeToStamp(DateTime dateTime) => DateTimeExt.ToTimeStamp(dateTime);

    /// <summary>The local date-time <paramref name="stamp"/> seconds after the epoch base.</summary>
    public static DateTime Stamp_StampToTime(long stamp) =>
        DateTimeExt.BaseDataTime.AddTicks(stamp * TimeSpan.TicksPerSecond);

    /// <summary>Whole days between a local date-time and 1970-01-01 00:00, truncated, no zone conversion.</summary>
    public static int Stamp_TimeToDayStamp(DateTime dateTime) =>
        (int)((DateTimeExt.ToLocal(dateTime).Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerDay);

    public static long Stamp_Date_00_00_00(DateTime dateTime) =>
        DateTimeExt.ToTimeStamp(DateTimeExt.ToLocal(dateTime).Date);

    public static long Stamp_Date_23_59_59(DateTime dateTime) =>
        DateTimeExt.ToTimeStamp(DateTimeExt.ToLocal(dateTime).Date.AddSeconds(ONE_DAY_SECONDS - 1));
}
