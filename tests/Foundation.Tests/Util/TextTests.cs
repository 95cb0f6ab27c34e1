/*
 * Covers the text helpers for durations, large numbers and store prices, and the random list
 * shuffle. The formatting tests feed a value in and compare the exact string, so rounding,
 * separators and suffixes are all fixed by the data rows. The localisation hook and the random
 * source are static state that tests here replace; the base class restores both on dispose, which
 * keeps one test from affecting the next.
 */
using System.Globalization;
using Nevarok.Plugin.Util;

namespace Nevarok.Foundation.Tests.Util;

[Collection(ClockCollection.Name)]
public class TextTests : ClockTest
{
    [Theory]
    [InlineData(0f, false, "00:00")]
    [InlineData(0f, true, "00:00:00")]
    [InlineData(59f, false, "00:59")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(65f, true, "00:01:05")]
    [InlineData(3599f, false, "59:59")]
    [InlineData(3600f, false, "01:00:00")]
    [InlineData(3725f, false, "01:02:05")]
    [InlineData(360000f, false, "100:00:00")]
    [InlineData(-5f, false, "00:00")]
    public void Durations_show_minutes_and_seconds_and_hours_when_needed(float seconds, bool isFull, string text)
    {
        // Hours appear from 3600 seconds on or when the full form is asked for, and they do not
        // wrap at 24. Fractions are dropped and negative input shows as zero.
        Assert.Equal(text, Utility.Kit_NumToTime(seconds, isFull));
    }

    [Fact]
    public void Integer_durations_and_day_durations()
    {
        Assert.Equal("01:02:05", Utility.Kit_NumToTime(3725));
        Assert.Equal("01:02:05", Utility.Kit_NumToTime(3725L));
        Assert.Equal("23:59:59", Utility.Kit_NumToDay(86399));
        // 90061 is 86400 + 3661, so one day and one hour remain and the minutes are dropped. Below
        // a full day the clock form is used instead.
        Assert.Equal("1D 1H", Utility.Kit_NumToDay(90061));
        Assert.Equal("3D 0H", Utility.Kit_NumToDay(3L * 86400 + 3599));

        // The hook receives the template with its placeholders, before the numbers are filled in,
        // so a translation may reorder or rename the units.
        Utility.LocalizeHook = key => key == "{0}D {1}H" ? "{0}j {1}h" : key;
        Assert.Equal("1j 1h", Utility.Kit_NumToDay(90061f));
        Assert.Equal("Play", Utility.Kit_Local("Play"));
        Utility.LocalizeHook = null;
        Assert.Equal("{0}D {1}H", Utility.Kit_Local("{0}D {1}H"));
    }

    [Theory]
    [InlineData(1500, 1, "1.5K")]
    [InlineData(999.5, 0, "1000")]
    [InlineData(2.5, 0, "2")]
    [InlineData(3.5, 2, "4")]
    [InlineData(1000, 2, "1K")]
    [InlineData(1250, 1, "1.2K")]
    [InlineData(1350, 1, "1.4K")]
    [InlineData(2_500_000, 0, "2M")]
    [InlineData(7.25e9, 2, "7.25B")]
    [InlineData(1e12, 0, "1T")]
    [InlineData(3.3e15, 1, "3.3AA")]
    [InlineData(1e18, 0, "1AB")]
    [InlineData(1e21, 0, "1AC")]
    [InlineData(1e24, 0, "1AD")]
    [InlineData(4e30, 0, "4000AE")]
    public void Big_numbers_take_the_largest_suffix_they_reach(double num, int fixNum, string text)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The suffix is chosen before rounding, so 999.5 becomes 1000 and not 1K. Ties go to
            // the even digit (1.25 gives 1.2), and past the last suffix the number simply grows,
            // as in 4000AE.
            Assert.Equal(text, Utility.Kit_FormatBigNum(num, fixNum));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("$4.99", 4, "$19.96")]
    [InlineData("4,99 €", 48, "239,52 €")]
    [InlineData("US$1,299.00", 2, "US$2,598.00")]
    [InlineData("1.299,00 €", 2, "2.598,00 €")]
    [InlineData("$1234.56", 4, "$4,938.24")]
    [InlineData("€ 9", 12, "€ 108.00")]
    [InlineData("¥120 (¥120)", 10, "¥1,200.00 (¥1,200.00)")]
    [InlineData("₩12,000", 4, "₩48,000.00")]
    [InlineData("¥1,200", 48, "¥57,600.00")]
    [InlineData("Rp 15.000", 4, "Rp 60.000,00")]
    [InlineData("1,234,567 ₫", 2, "2,469,134.00 ₫")]
    [InlineData("Rp 1.500.000", 2, "Rp 3.000.000,00")]
    [InlineData("4,5 €", 2, "9,00 €")]
    [InlineData("1 490 Ft", 4, "5,960.00 Ft")]
    [InlineData("1\u00A0234,56 €", 2, "2.469,12 €")]
    [InlineData("1\u202F299,00 ₽", 4, "5.196,00 ₽")]
    [InlineData("CHF 1'234.00", 2, "CHF 2,468.00")]
    [InlineData("Free", 4, "Free")]
    [InlineData("", 4, "")]
    public void Prices_are_multiplied_in_their_own_style(string price, double multiple, string expected)
    {
        // A lone separator followed by three digits is read as grouping: "Rp 15.000" is 15000, and
        // four times that is 60.000,00. With one or two digits after it, as in "4,5", it marks
        // decimals.
        Assert.Equal(expected, Utility.Kit_PriceToMultiply(price, multiple));
    }

    [Fact]
    public void Shuffle_is_a_uniform_permutation_drawn_from_the_game_random_source()
    {
        int[] input = [1, 2, 3];
        Utility.SetSeed(12345);
        var counts = new Dictionary<string, int>();
        for (int n = 0; n < 60_000; n++)
        {
            List<int> shuffled = Utility.RandomSortList(input);
            string key = string.Join(",", shuffled);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal([1, 2, 3], input);
        Assert.Equal(6, counts.Count);
        // Six orders share 60,000 draws, about 10,000 each. A naive shuffle that swaps each slot
        // with any slot would give some orders about 8,889 and others 11,111, both outside this
        // range.
        Assert.All(counts.Values, count => Assert.InRange(count, 9_000, 11_000));

        Utility.SetSeed(99);
        List<int> first = Utility.RandomSortList(Enumerable.Range(0, 50));
        Utility.Random = new Random(99);
        // Equal lists show that seeding amounts to installing a new Random with that seed, and
        // that the shuffle draws from nothing else.
        Assert.Equal(first, Utility.RandomSortList(Enumerable.Range(0, 50)));
        Assert.Empty(Utility.RandomSortList(Array.Empty<int>()));
    }
}
