/*
 * Pins down the pure rules of a numbered level, namely stars, bonus time, clock and progress, by
 * calling NormalRules directly with no client running.
 */
using Nevarok.Game;

namespace Nevarok.Game.Tests.Normal;

public class NormalRulesTests
{
    /// <summary>
    /// Each threshold itself still belongs to the lower result: 80.01 gives three stars but 80 only
    /// two, and 50 gives one.
    /// </summary>
    [Theory]
    [InlineData(100f, 3)]
    [InlineData(80.01f, 3)]
    [InlineData(80f, 2)]
    [InlineData(50.5f, 2)]
    [InlineData(50f, 1)]
    [InlineData(20f, 0)]
    [InlineData(0f, 0)]
    public void Stars_need_strictly_more_time_than_each_threshold(float left, int stars) =>
        Assert.Equal(stars, NormalRules.GetStars(left));

    [Theory]
    [InlineData(97f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(40f, 45f)]
    [InlineData(0f, 5f)]
    public void A_triple_adds_five_seconds_up_to_the_full_clock(float before, float after) =>
        Assert.Equal(after, NormalRules.AddTripleTime(before));

    [Fact]
    public void The_clock_runs_down_to_zero_and_stays_there()
    {
        Assert.Equal(99.5f, NormalRules.Tick(100f, 0.5f));
        // 0.2 - 0.5 would be negative, so the result is held at zero.
        Assert.Equal(0f, NormalRules.Tick(0.2f, 0.5f));
        Assert.Equal(0f, NormalRules.Tick(0f, 0.5f));
    }

    /// <summary>
    /// Progress is (total - board - store) / total. In the second row 33 - 28 - 2 leaves 3 cleared
    /// tiles, and 3 / 33 rounds to 0.0909. A total of zero gives 0 instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(33, 30, 0, 0.0909)]   // one triple of 33 gone
    [InlineData(33, 28, 2, 0.0909)]   // tiles in the store are not cleared yet
    [InlineData(20000, 19999, 0, 0.0)]    // 0.00005: the half goes to the even 0.0000
    [InlineData(20000, 19997, 0, 0.0002)] // 0.00015: up to the even 0.0002
    [InlineData(20000, 19995, 0, 0.0002)] // 0.00025: down to the even 0.0002
    [InlineData(9, 0, 0, 1.0)]
    [InlineData(0, 0, 0, 0.0)]
    public void Progress_is_rounded_to_four_decimals_with_halves_to_even(int total, int board, int store, double progress) =>
        Assert.Equal(progress, NormalRules.LevelProgress(total, board, store));
}
