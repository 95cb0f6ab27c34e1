using System.Globalization;
using System.Text.RegularExpressions;

namespace Nevarok.Plugin.Util;

public static partial class Utility
{
    private static readonly (double Threshold, string Suffix)[] s_bigNumSuffixes =
    [
        (1e27, "AE"),
        (1e24, "AD"),
        (1e21, "AC"),
        (1e18, "AB"),
        (1e15, "AA"),
        (1e12, "T"),
        (1e9, "B"),
        (1e6, "M"),
        (1e3, "K"),
    ];

    private static readonly NumberFormatInfo s_pointDecimal = new()
    {
        NumberDecimalSeparator = ".",
        NumberGroupSeparator = ",",
        NumberGroupSizes = [3],
        NegativeSign = "-",
    };

    private static readonly NumberFormatInfo s_commaDecimal = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
        NumberGroupSizes = [3],
        NegativeSign = "-",
    };

    /// <summary>
    /// A duration as MM:SS, or HH:MM:SS from one hour up or when <paramref name="isFull"/>; hours
    /// may have more than two digits. A negative duration shows as zero.
    /// </summary>
    public static string Kit_NumToTime(float time, bool isFull = false)
    {
        if (!(time > 0))
        {
            return isFull ? "00:00:00" : "00:00";
        }

        int t = (int)time;
        int h = t / 3600;
        int s = t % 60;
        int m = (int)(time - (h * 3600f)) / 60;
        return t >= 3600 || isFull
            ? string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m:00}:{s:00}");
    }

    public static string Kit_NumToTime(int time, bool isFull = false) => Kit_NumToTime((float)time, isFull);

    public static string Kit_NumToTime(long time, bool isFull = false) => Kit_NumToTime((float)time, isFull);

    /// <summary>Under a day the same as <see cref="Kit_NumToTime(float, bool)"/>; from a day up the localised "{0}D {1}H".</summary>
    public static string Kit_NumToDay(float time, bool isFull = false)
    {
        int t = (int)time;
        if (t < ONE_DAY_SECONDS)
        {
            return Kit_NumToTime(time, isFull);
        }

        return string.Format(CultureInfo.CurrentCulture, Kit_Local("{0}D {1}H"), t / ONE_DAY_SECONDS, t % ONE_DAY_SECONDS / 3600);
    }

    public static string Kit_NumToDay(int time, bool isFull = false) => Kit_NumToDay((float)time, isFull);

    public static string Kit_NumToDay(long time, bool isFull = false) => Kit_NumToDay((float)time, isFull);

    /// <summary>
    /// A large number shortened with a suffix (K, M, B, T, AA ... AE), rounded to
    /// <paramref name="fixNum"/> decimals, ties to even; below 1000 a whole number.
    /// </summary>
    public static string Kit_FormatBigNum(double num, int fixNum)
    {
        int decimals = Math.Clamp(fixNum, 0, 15);
        foreach ((double threshold, string suffix) in s_bigNumSuffixes)
        {
            if (num >= threshold)
            {
                return Math.Round(num / threshold, decimals, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture) + suffix;
            }
        }

        return Math.Round(num, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// The price text with its amount multiplied, keeping the currency symbol, the text around it
    /// and the number style (1,234.56 or 1.234,56), with two decimals. Unchanged when no amount
    /// can be read.
    /// </summary>
    public static string Kit_PriceToMultiply(string priceString, double multiple)
    {
        if (string.IsNullOrEmpty(priceString))
        {
            return priceString;
        }

        Match match = PricePattern().Match(priceString);
        if (!match.Success)
        {
            return priceString;
        }

        string numberText = match.Groups["number"].Value.Trim();
        // Spaces and apostrophes only ever group thousands (1 490 Ft, CHF 1'234.00).
        string digits = SpaceGroups().Replace(numberText, "");
        bool commaDecimal = IsCommaDecimal(digits);
        string plain = commaDecimal
            ? digits.Replace(".", "", StringComparison.Ordinal).Replace(',', '.')
            : digits.Replace(",", "", StringComparison.Ordinal);
        if (!decimal.TryParse(plain, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal amount))
        {
            return priceString;
        }

        decimal total;
        try
        {
            total = amount * (decimal)multiple;
        }
        catch (OverflowException)
        {
            return priceString;
        }

        string newText = total.ToString("N2", commaDecimal ? s_commaDecimal : s_pointDecimal);
        return priceString.Replace(numberText, newText, StringComparison.Ordinal);
    }

    // With both separators the last one is the decimal point (1,299.00 or 1.299,00). With only
    // one kind it groups thousands when it comes more than once or has exactly three digits after
    // it (₩12,000, Rp 15.000, 1,234,567), since store prices never show three decimals; otherwise
    // it is the decimal point (4,99 € or $4.99).
    private static bool IsCommaDecimal(string number)
    {
        int comma = number.LastIndexOf(',');
        int point = number.LastIndexOf('.');
        if (comma >= 0 && point >= 0)
        {
            return comma > point;
        }

        int last = Math.Max(comma, point);
        if (last < 0)
        {
            return false;
        }

        char separator = number[last];
        bool groups = number.IndexOf(separator) != last || number.Length - last - 1 == 3;
        return (separator == ',') != groups;
    }

    // Symbol, amount (grouped by three or not, with optional decimals), then the rest. The first
    // digit run is taken whole, so that an ungrouped amount such as 1234.56 is read entire.
    // Thousands may also be grouped by a space (plain, no-break or narrow) or an apostrophe.
    [GeneratedRegex(@"(?<symbol>[^\d.,]*)(?<number>\d+(?:[\.,\u0020\u00A0\u202F'\u2019]\d{3})*(?:[\.,]\d+)?)(?<suffix>.*)", RegexOptions.CultureInvariant)]
    private static partial Regex PricePattern();

    [GeneratedRegex(@"[\u0020\u00A0\u202F'\u2019]", RegexOptions.CultureInvariant)]
    private static partial Regex SpaceGroups();
}
