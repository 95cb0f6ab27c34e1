using Microsoft.Extensions.Time.Testing;
using Nevarok.Plugin.Util;

namespace Nevarok.Foundation.Tests.Util;

// Tests in this collection swap the process-wide clock and random source, so they run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClockCollection
{
    public const string Name = "Clock";
}

// Installs a fake clock in a chosen zone for one test and puts the real one back afterwards.
public abstract class ClockTest : IDisposable
{
    protected static readonly TimeZoneInfo China = TimeZoneInfo.CreateCustomTimeZone("Test/China", TimeSpan.FromHours(8), "China", "China");

    // Five hours behind UTC, daylight saving (one hour more) from the second Sunday of March
    // 02:00 to the first Sunday of November 02:00, since 1967.
    protected static readonly TimeZoneInfo Eastern = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Eastern",
        TimeSpan.FromHours(-5),
        "Eastern",
        "Eastern Standard",
        "Eastern Daylight",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(1967, 1, 1),
                DateTime.MaxValue.Date,
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday)),
        ]);

    private readonly TimeProvider _savedProvider = Utility.TimeProvider;
    private readonly Random _savedRandom = Utility.Random;

    protected ClockTest() => UseClock(new DateTimeOffset(2024, 6, 1, 4, 0, 0, TimeSpan.Zero), China);

    protected FakeTimeProvider Clock { get; private set; } = null!;

    protected FakeTimeProvider UseClock(DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        Clock = new FakeTimeProvider(utcNow);
        Clock.SetLocalTimeZone(zone);
        Utility.TimeProvider = Clock;
        return Clock;
    }

    protected void Advance(long seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        Utility.TimeProvider = _savedProvider;
        Utility.Random = _savedRandom;
        Utility.LocalizeHook = null;
        GC.SuppressFinalize(this);
    }
}
