/*
 * Exercises two values that change with the clock: a counter that refills one unit per interval up
 * to a maximum, and a time credit that runs out. Neither is driven by a timer; the tests advance
 * the fake clock and the value is worked out from stored start and end stamps when it is read.
 * That makes the saved JSON enough to account for time spent away. Change callbacks receive the
 * old and new amounts, and the tests check when they fire as well as what they carry.
 */
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Foundation.Tests.Util;

[Collection(ClockCollection.Name)]
public class TimedValueTests : ClockTest
{
    [Fact]
    public void Restoring_counter_refills_one_unit_per_interval_up_to_its_maximum()
    {
        var lives = new AutoRestoreValue(5, 1800, false);
        var changes = new List<(int, int)>();
        lives.OnChange = (old, now) => changes.Add((old, now));
        long t = Utility.Stamp_NowDateTime;

        Assert.True(lives.ChangeValue(-2));
        Assert.Equal(3, lives.NowValue);
        Assert.Equal(t, lives.RestoreStart);
        // The end is the start plus one interval per missing unit: 2 * 1800 = 3600.
        Assert.Equal(t + 3600, lives.RestoreEnd);
        Assert.True(lives.IsRestoring);
        Assert.Equal([(5, 3)], changes);

        Advance(1799);
        Assert.Equal(3, lives.NowValue);
        Assert.Equal(1, lives.RestoreNextTime);

        Advance(1);
        Assert.Equal(4, lives.NowValue);
        // The start moves forward by the whole interval just consumed, so the next unit is timed
        // from there and not from the moment of reading.
        Assert.Equal(t + 1800, lives.RestoreStart);
        Assert.Equal(1800, lives.RestoreNextTime);

        Advance(10000 - 1800);
        Assert.Equal(5, lives.NowValue);
        // A full counter has no running unit, and a start of 0 marks that state.
        Assert.Equal(0, lives.RestoreStart);
        Assert.Equal(0, lives.RestoreNextTime);
        Assert.False(lives.IsRestoring);
    }

    [Fact]
    public void A_value_that_was_restoring_keeps_its_running_unit_when_spent_again()
    {
        var lives = new AutoRestoreValue(5, 100);
        long t = Utility.Stamp_NowDateTime;
        lives.ChangeValue(-1);
        Advance(60);

        lives.ChangeValue(-2);

        Assert.Equal(t, lives.RestoreStart);
        // Four units are now reached by spending 1 and then 2 from 5, leaving 3 missing, so the
        // end is 3 * 100 after the unchanged start. The 60 seconds already waited still count, and
        // 40 more bring 2 up to 3.
        Assert.Equal(t + 300, lives.RestoreEnd);
        Advance(40);
        Assert.Equal(3, lives.NowValue);
    }

    [Fact]
    public void Saved_form_round_trips_and_time_away_counts_at_load()
    {
        var lives = new AutoRestoreValue(5, 1800);
        lives.ChangeValue(-4);
        JObject saved = lives.ToJson();
        Assert.Equal($"{{\"RestoreValue\":1,\"RestoreStart\":{lives.RestoreStart},\"RestoreEnd\":{lives.RestoreStart + 7200}}}", saved.ToString());
        Assert.IsType<JLong>(saved["RestoreStart"]);

        Advance(3700);
        var loaded = new AutoRestoreValue(5, 1800);
        loaded.Init(JObject.OptParse(saved.ToString()));

        Assert.Equal(3, loaded.NowValue);
        // Two whole intervals fit into 3700 seconds, giving 1 + 2 = 3 with 100 seconds carried
        // over. The comparison relies on the older counter's start still being the saved one:
        // reading RestoreStart alone does not settle elapsed units.
        Assert.Equal(lives.RestoreStart + 3600, loaded.RestoreStart);
    }

    [Fact]
    public void Loading_a_value_below_full_without_a_start_begins_restoring_at_load()
    {
        long now = Utility.Stamp_NowDateTime;
        var lives = new AutoRestoreValue(5, 1800);

        lives.Init(JObject.OptParse("{\"RestoreValue\":2,\"RestoreStart\":0}"));

        Assert.Equal(2, lives.NowValue);
        Assert.Equal(now, lives.RestoreStart);
        // Three units are missing, so 3 * 1800 = 5400 seconds from the moment of loading.
        Assert.Equal(now + 5400, lives.RestoreEnd);

        // A member missing from the save loads as an empty counter that starts restoring.
        var missing = new AutoRestoreValue(5, 1800);
        missing.Init(new JObject()["Lives"]);
        Assert.Equal(0, missing.NowValue);
        Assert.Equal(now, missing.RestoreStart);
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 5)]
    public void Overflow_above_the_maximum_only_when_allowed(bool canOverflow, int expected)
    {
        var stock = new AutoRestoreValue(5, 60, canOverflow);

        // The change is accepted in both cases; without overflow the result is merely capped at 5.
        Assert.True(stock.ChangeValue(3));
        Advance(1000);

        Assert.Equal(expected, stock.NowValue);
        Assert.False(stock.IsRestoring);
    }

    [Fact]
    public void Spending_below_zero_is_refused_and_changes_nothing()
    {
        var lives = new AutoRestoreValue(5, 60);
        int calls = 0;
        lives.OnChange = (_, _) => calls++;

        Assert.False(lives.ChangeValue(-6));
        Assert.Equal(5, lives.NowValue);
        Assert.Equal(0, lives.RestoreStart);
        Assert.True(lives.ChangeValue(-5));
        Assert.Equal(0, lives.NowValue);
        // Only the accepted change reports, so the refused one must return before the callback.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_clock_set_back_refills_the_counter()
    {
        var lives = new AutoRestoreValue(5, 1800);
        lives.ChangeValue(-3);

        // The new clock stands an hour before the stored start. Elapsed time would be negative,
        // and the counter is treated as full instead of waiting for the clock to catch up.
        UseClock(Clock.GetUtcNow().AddHours(-1), China);

        Assert.Equal(5, lives.NowValue);
        Assert.Equal(0, lives.RestoreStart);
    }

    [Fact]
    public void SetValue_reports_only_a_real_change()
    {
        var lives = new AutoRestoreValue(5, 100);
        var changes = new List<(int, int)>();
        lives.OnChange = (old, now) => changes.Add((old, now));
        long now = Utility.Stamp_NowDateTime;

        // 250 seconds at 100 per unit add two units at once, so 2 becomes 4 with the start at now
        // - 50. The second call sets that same state and therefore reports nothing.
        lives.SetValue(2, now - 250);
        lives.SetValue(4, now - 50);

        Assert.Equal([(5, 4)], changes);
        Assert.Equal(now - 50, lives.RestoreStart);
    }

    [Fact]
    public void A_counter_without_restore_time_stays_where_it_is()
    {
        // An interval of zero turns refilling off; it must not be used as a divisor for elapsed
        // time.
        var stock = new AutoRestoreValue(3, 0);

        stock.ChangeValue(-1);
        Advance(100000);

        Assert.Equal(2, stock.NowValue);
        Assert.Equal(0, stock.RestoreNextTime);
    }

    [Fact]
    public void Timing_credit_runs_down_and_extends_from_its_end()
    {
        var boost = new AutoTimingValue();
        var changes = new List<(long, long)>();
        boost.OnChange = (old, now) => changes.Add((old, now));
        Assert.False(boost.IsRemain);

        boost.ChangeValue(600);
        long start = Utility.Stamp_NowDateTime;
        Advance(100);
        boost.ChangeValue(600);

        Assert.Equal(1100, boost.RemainTime);
        Assert.Equal(start, boost.TimingStart);
        // The old amount reported is what was left at that moment, 600 - 100 = 500, not the amount
        // first granted.
        Assert.Equal([(0L, 600L), (500L, 1100L)], changes);

        // Exactly at the end the credit already counts as spent. The next grant then starts a new
        // period from now, whereas a grant made while time remains keeps the first start.
        Advance(1100);
        Assert.Equal(0, boost.RemainTime);
        Assert.False(boost.IsRemain);

        boost.ChangeValue(60);
        Assert.Equal(Utility.Stamp_NowDateTime, boost.TimingStart);
        Assert.Equal(60, boost.RemainTime);
    }

    [Fact]
    public void Timing_credit_saved_form_round_trips()
    {
        var boost = new AutoTimingValue(300);
        JObject saved = boost.ToJson();
        Assert.Equal($"{{\"TimingStart\":{boost.TimingStart},\"TimingEnd\":{boost.TimingStart + 300}}}", saved.ToString());

        Advance(120);
        var loaded = new AutoTimingValue();
        loaded.Init(JObject.OptParse(saved.ToString()));

        Assert.Equal(180, loaded.RemainTime);
        Assert.Equal(boost.TimingStart, loaded.TimingStart);
        // Loading a missing member overwrites the 180 seconds still held, leaving no credit.
        loaded.Init(new JObject()["Boost"]);
        Assert.False(loaded.IsRemain);
    }
}
