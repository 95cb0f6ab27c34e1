/*
 * Checks a callback-driven walk over a sequence and a lunar date type by their visible results. In
 * the walk, an item's block receives a next callback, and the following item starts only once that
 * callback is invoked; the done callback comes after the last item. The date tests build dates
 * from a year, a month index and a day, then compare their Gregorian days and leap month details
 * with known values.
 */
using Nevarok.Plugin.Util;

namespace Nevarok.Foundation.Tests.Util;

public class ForEachAsyncTests
{
    [Fact]
    public void Blocks_run_one_after_another_and_done_runs_once_at_the_end()
    {
        var log = new List<string>();
        Action? pending = null;

        new[] { "a", "b", "c" }.ForEachAsync(
            (item, next) =>
            {
                log.Add("start " + item);
                // Parking the completion in pending lets the loop below finish the block later, as
                // a timer would.
                pending = () =>
                {
                    log.Add("end " + item);
                    next();
                    // The second call must be ignored: the first has already started the following
                    // item, so honouring both would start c while b is still open.
                    next();
                };
            },
            () => log.Add("done"));

        while (pending is { } step)
        {
            // Cleared before the step, because the step stores the next block's completion here;
            // clearing afterwards would end the loop after "end a".
            pending = null;
            step();
        }

        Assert.Equal(["start a", "end a", "start b", "end b", "start c", "end c", "done"], log);
    }

    [Fact]
    public void Blocks_that_finish_at_once_do_not_deepen_the_stack()
    {
        long sum = 0;
        int done = 0;

        // Recursing once per item would overflow the stack at this length. The sum is 200,000 *
        // 200,001 / 2, too large for an int.
        Enumerable.Range(1, 200_000).ForEachAsync((i, next) => { sum += i; next(); }, () => done++);

        Assert.Equal(20_000_100_000, sum);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_empty_sequence_is_done_at_once_and_a_block_that_never_calls_next_stalls()
    {
        int done = 0;
        Array.Empty<int>().ForEachAsync((_, next) => next(), () => done++);
        Assert.Equal(1, done);

        var seen = new List<int>();
        AsyncExt.ForEachAsync([1, 2], (i, _) => seen.Add(i), () => done++);
        Assert.Equal([1], seen);
        Assert.Equal(1, done);
    }
}

public class ChineseDateTests
{
    [Fact]
    public void Dates_resolve_against_the_lunar_calendar()
    {
        ChineseDate newYear = ChineseDate.FromIndex(2024, 1, 1);
        Assert.Equal(new DateTime(2024, 2, 10), newYear.ToDate());
        Assert.Equal(newYear, ChineseDate.FromDate(new DateTime(2024, 2, 10, 15, 0, 0)));

        // Negative parts count back from the end and are stored resolved: -1 becomes month 12 in
        // this year without a leap month.
        ChineseDate last = ChineseDate.FromIndex(2024, -1, -1);
        Assert.Equal((12, 12), (last.Month, last.MonthIndex));
        Assert.Equal(new DateTime(2025, 1, 28), last.ToDate());
        Assert.Equal(ChineseDate.FromIndex(2025, 1, 1).ToDate().AddDays(-1), last.ToDate());

        Assert.Equal(new DateTime(1901, 2, 19), ChineseDate.FromIndex(1901, 1, 1).ToDate());
        Assert.Equal(new DateTime(2101, 1, 28), ChineseDate.FromIndex(2100, -1, -1).ToDate());
    }

    [Fact]
    public void A_leap_month_shares_its_name_with_the_month_before()
    {
        // Lunar 2023 doubles its second month: the third month of the year is the leap second month.
        ChineseDate second = ChineseDate.FromIndex(2023, 2, 1);
        ChineseDate leap = ChineseDate.FromIndex(2023, 3, 1);
        ChineseDate third = ChineseDate.FromIndex(2023, 4, 1);

        Assert.Equal((2, false, 2), (second.Month, second.IsLeapMonth, second.LeapMonthOfYear));
        Assert.Equal((2, true, 3), (leap.Month, leap.IsLeapMonth, leap.MonthIndex));
        Assert.Equal((3, false), (third.Month, third.IsLeapMonth));
        Assert.Equal(new DateTime(2023, 3, 22), leap.ToDate());
        Assert.Equal(13, ChineseDate.FromIndex(2023, -1, 1).MonthIndex);
        // Equality goes by month name and day, not by month index, so these two compare equal
        // although they fall on different Gregorian days.
        Assert.Equal(second, leap);
        Assert.NotEqual(second, third);
        Assert.Equal(0, ChineseDate.FromIndex(2024, 5, 5).LeapMonthOfYear);
    }

    [Theory]
    [InlineData(1900, 1, 1, "年份超出范围 1901 -- 2100")]
    [InlineData(2101, 1, 1, "年份超出范围 1901 -- 2100")]
    [InlineData(2024, 13, 1, "2024年，月份允许范围为 1 -- 12")]
    [InlineData(2024, 0, 1, "2024年，月份允许范围为 1 -- 12")]
    [InlineData(2023, 14, 1, "2023年，月份允许范围为 1 -- 13")]
    [InlineData(2023, -14, 1, "2023年，月份允许范围为 -1 -- -13")]
    [InlineData(2024, 1, 30, "日期允许范围为 1 -- 29")]
    [InlineData(2024, 1, 0, "日期允许范围为 1 -- 29")]
    [InlineData(2024, 1, -30, "日期允许范围为 -1 -- -29")]
    public void Out_of_range_parts_are_refused_with_their_allowed_range(int year, int month, int day, string message)
    {
        // The sign picks the range quoted: -14 reports -1 to -13, while 0 reports the positive
        // range.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ChineseDate.FromIndex(year, month, day));

        Assert.Equal(message, error.Message);
    }
}
