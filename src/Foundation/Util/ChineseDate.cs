using System.Globalization;

namespace Nevarok.Plugin.Util;

/// <summary>
/// A date of the Chinese lunisolar calendar, lunar years 1901 to 2100. <see cref="MonthIndex"/>
/// counts the months of the year as they come (1 to 13 in a year with a leap month);
/// <see cref="Month"/> is the month's name number, which the leap month shares with the month
/// before it. Two dates are equal when year, month and day are.
/// </summary>
public sealed class ChineseDate : IEquatable<ChineseDate>
{
    public const int MinYear = 1901;
    public const int MaxYear = 2100;

    private static readonly ChineseLunisolarCalendar s_calendar = new();

    private ChineseDate(int year, int monthIndex, int day)
    {
        int leapIndex = s_calendar.GetLeapMonth(year);
        Year = year;
        MonthIndex = monthIndex;
        Day = day;
        Month = leapIndex > 0 && leapIndex <= monthIndex ? monthIndex - 1 : monthIndex;
        IsLeapMonth = leapIndex > 0 && monthIndex == leapIndex;
        LeapMonthOfYear = leapIndex > 0 ? leapIndex - 1 : 0;
    }

    public int Year { get; }

    /// <summary>The month as named, 1 to 12.</summary>
    public int Month { get; }

    /// <summary>The month's place in its year, 1 to 12, or 13 in a year with a leap month.</summary>
    public int MonthIndex { get; }

    public int Day { get; }

    public bool IsLeapMonth { get; }

    /// <summary>The named month that is doubled this year; 0 when none.</summary>
    public int LeapMonthOfYear { get; }

    /// <summary>
    /// The date at <paramref name="month"/> and <paramref name="day"/> of lunar <paramref name="year"/>;
    /// negative month and day count from the end (-1 is the last).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Year, month or day outside the calendar.</exception>
    public static ChineseDate FromIndex(int year, int month, int day)
    {
        if (year is < MinYear or > MaxYear)
        {
            throw new ArgumentOutOfRangeException(null, $"年份超出范围 {MinYear} -- {MaxYear}");
        }

        int months = s_calendar.GetMonthsInYear(year);
        if (month == 0 || month > months)
        {
            throw new ArgumentOutOfRangeException(null, $"{year}年，月份允许范围为 1 -- {months}");
        }

        if (month < -months)
        {
            throw new ArgumentOutOfRangeException(null, $"{year}年，月份允许范围为 -1 -- {-months}");
        }

        if (month < 0)
        {
            month += months + 1;
        }

        int days = s_calendar.GetDaysInMonth(year, month);
        if (day == 0 || day > days)
        {
            throw new ArgumentOutOfRangeException(null, $"日期允许范围为 1 -- {days}");
        }

        if (day < -days)
        {
            throw new ArgumentOutOfRangeException(null, $"日期允许范围为 -1 -- {-days}");
        }

        if (day < 0)
        {
            day += days + 1;
        }

        return new ChineseDate(year, month, day);
    }

    /// <summary>The lunar date of a Gregorian date (its time of day ignored).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The date lies outside lunar 1901 to 2100.</exception>
    public static ChineseDate FromDate(DateTime date)
    {
        DateTime day = date.Date;
        return new ChineseDate(s_calendar.GetYear(day), s_calendar.GetMonth(day), s_calendar.GetDayOfMonth(day));
    }

    /// <summary>The Gregorian date of this lunar date, at 00:00.</summary>
    public DateTime ToDate() => s_calendar.ToDateTime(Year, MonthIndex, Day, 0, 0, 0, 0);

    public bool Equals(ChineseDate? other) =>
        other is not null && other.Year == Year && other.Month == Month && other.Day == Day;

    public override bool Equals(object? obj) => Equals(obj as ChineseDate);

    public override int GetHashCode() => HashCode.Combine(Year, Month, Day);

    public static bool operator ==(ChineseDate? left, ChineseDate? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(ChineseDate? left, ChineseDate? right) => !(left == right);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Year}-{(IsLeapMonth ? "L" : "")}{Month:00}-{Day:00}");
}
