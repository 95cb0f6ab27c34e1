namespace Nevarok.Engine;

/// <summary>Which clock a delay, routine or tween counts on.</summary>
public enum TimeMode
{
    /// <summary>Game time: scaled by <see cref="Host.TimeScale"/>, stops when the scale is 0.</summary>
    Game,
    /// <summary>Real (unscaled) time: runs on while the game is slowed or stopped.</summary>
    Real,
}

/// <summary>A clock advanced once per frame by the host.</summary>
public sealed class Clock
{
    /// <summary>Seconds since the host started, on this clock.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds this clock advanced in the current frame.</summary>
    public float Delta { get; private set; }

    internal void Advance(float dt)
    {
        Delta = dt;
        Time += dt;
    }
}

/// <summary>Static access to the running host's clocks, for game code: <c>Time.Delta</c>, <c>Time.RealDelta</c>.</summary>
public static class Time
{
    private static Host H => Host.Current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Game seconds of this frame (scaled).</summary>
    public static float Delta => Host.Current?.GameClock.Delta ?? 0f;
    /// <summary>Real seconds of this frame (unscaled).</summary>
    public static float RealDelta => Host.Current?.RealClock.Delta ?? 0f;
    /// <summary>Game seconds since start.</summary>
    public static double GameTime => H.GameClock.Time;
    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static double RealTime => H.RealClock.Time;
    public static long FrameCount => H.FrameCount;

    public static float TimeScale { get => H.TimeScale; set => H.TimeScale = value; }
}
