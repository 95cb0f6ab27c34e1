namespace Nevarok.Engine;

/// <summary>A pending piece of scheduled work; cancel it to stop it from running.</summary>
public sealed class ScheduledTask
{
    internal Action Action;
    internal double Due;
    internal long DueFrame;
    internal float Interval; // > 0 repeats
    internal TimeMode Mode;
    internal bool ByFrame;

    internal ScheduledTask(Action action) => Action = action;

    public bool IsCancelled { get; private set; }
    /// <summary>True once a one-shot task has run or any task was cancelled.</summary>
    public bool IsDone { get; internal set; }

    public void Cancel() { IsCancelled = true; IsDone = true; }
}

/// <summary>What a routine waits for; yield one from an iterator run by <see cref="Scheduler.Start"/>.
/// <c>yield return default</c> waits for the next frame.</summary>
public readonly struct Wait
{
    internal enum Kind { Frames, Seconds, Until, While }

    internal Kind What { get; init; }
    internal float Amount { get; init; }
    internal TimeMode Mode { get; init; }
    internal Func<bool>? Condition { get; init; }

    public static Wait NextFrame => default;
    public static Wait Frames(int count) => new() { What = Kind.Frames, Amount = count };
    /// <summary>Game seconds (scaled).</summary>
    public static Wait Seconds(float seconds) => new() { What = Kind.Seconds, Amount = seconds, Mode = TimeMode.Game };
    /// <summary>Real seconds (unscaled).</summary>
    public static Wait RealSeconds(float seconds) => new() { What = Kind.Seconds, Amount = seconds, Mode = TimeMode.Real };
    public static Wait Until(Func<bool> condition) => new() { What = Kind.Until, Condition = condition };
    public static Wait While(Func<bool> condition) => new() { What = Kind.While, Condition = condition };
    /// <summary>Until the tween has completed or was killed.</summary>
    public static Wait For(Tween tween) => Until(() => !tween.IsActive || tween.IsComplete);
    public static Wait For(Routine routine) => Until(() => !routine.IsRunning);
}

/// <summary>A running routine (an iterator of <see cref="Wait"/> values).</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> Body;
    internal Node? Owner;
    internal Wait Current;
    internal double WaitUntil;
    internal long WaitFrame;

    internal Routine(IEnumerator<Wait> body, Node? owner) { Body = body; Owner = owner; }

    private bool _ended;

    public bool IsRunning { get; internal set; } = true;
    public void Cancel() => IsRunning = false;
    /// <summary>Raised once when the routine ends (finished, cancelled or failed).</summary>
    public event Action? Ended;

    internal void End()
    {
        if (_ended) return;
        _ended = true;
        IsRunning = false;
        Ended?.Invoke();
        Ended = null;
    }
}

/// <summary>
/// Runs work later on the frame thread: on the next frame, after a delay on game or real time, repeatedly, or as
/// routines. Work scheduled while the scheduler runs is never run in the same step.
/// </summary>
public sealed class Scheduler
{
    private readonly Host _host;
    private List<ScheduledTask> _tasks = new();
    private List<ScheduledTask> _spare = new();
    private readonly List<Routine> _routines = new();

    internal Scheduler(Host host) => _host = host;

    public int PendingCount => _tasks.Count + _routines.Count;

    /// <summary>Runs <paramref name="action"/> in the scheduler step of the next frame.</summary>
    public ScheduledTask NextFrame(Action action) => Frames(1, action);

    public ScheduledTask Frames(int frames, Action action)
    {
        var t = new ScheduledTask(action) { ByFrame = true, DueFrame = _host.FrameCount + Math.Max(1, frames) };
        _tasks.Add(t);
        return t;
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> later on the given clock.</summary>
    public ScheduledTask Delay(float seconds, Action action, TimeMode mode = TimeMode.Game)
    {
        var t = new ScheduledTask(action) { Mode = mode, Due = Now(mode) + Math.Max(0, seconds) };
        _tasks.Add(t);
        return t;
    }

    /// <summary>Runs <paramref name="action"/> every <paramref name="interval"/> seconds until cancelled.</summary>
    public ScheduledTask Repeat(float interval, Action action, TimeMode mode = TimeMode.Game)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "A repeat needs an interval above 0.");
        var t = new ScheduledTask(action) { Mode = mode, Interval = interval, Due = Now(mode) + interval };
        _tasks.Add(t);
        return t;
    }

    /// <summary>Starts a routine; its code up to the first yield runs at once. With an
    /// <paramref name="owner"/>, the routine stops when that node is destroyed.</summary>
    public Routine Start(IEnumerator<Wait> routine, Node? owner = null)
    {
        var r = new Routine(routine, owner);
        if (Step(r)) _routines.Add(r);
        return r;
    }

    public Routine Start(IEnumerable<Wait> routine, Node? owner = null) => Start(routine.GetEnumerator(), owner);

    public void CancelAll()
    {
        foreach (var t in _tasks) t.Cancel();
        _tasks.Clear();
        foreach (var r in _routines) { r.Cancel(); r.End(); }
        _routines.Clear();
    }

    private double Now(TimeMode mode) => mode == TimeMode.Real ? _host.RealClock.Time : _host.GameClock.Time;

    private const double Epsilon = 1e-6;

    internal void Run()
    {
        // Swap lists so that work added by callbacks waits for the next step.
        var current = _tasks;
        _tasks = _spare;
        _tasks.Clear();
        foreach (var t in current)
        {
            if (t.IsCancelled) continue;
            var due = t.ByFrame ? _host.FrameCount >= t.DueFrame : Now(t.Mode) + Epsilon >= t.Due;
            if (!due) { _tasks.Add(t); continue; }
            if (t.Interval > 0)
            {
                t.Due += t.Interval;
                if (t.Due + Epsilon < Now(t.Mode)) t.Due = Now(t.Mode) + t.Interval; // long frame: do not burst
                _tasks.Add(t);
            }
            else t.IsDone = true;
            _host.Guard(t.Action, "Scheduled work failed");
        }
        current.Clear();
        _spare = current;

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || (r.Owner is not null && r.Owner.IsDestroyed)) { r.Cancel(); continue; }
            if (!IsDue(r)) continue;
            if (!Step(r)) r.Cancel();
        }
        for (var i = _routines.Count - 1; i >= 0; i--)
            if (!_routines[i].IsRunning) { var r = _routines[i]; _routines.RemoveAt(i); r.End(); }
    }

    private bool IsDue(Routine r)
    {
        var w = r.Current;
        return w.What switch
        {
            Wait.Kind.Frames => _host.FrameCount >= r.WaitFrame,
            Wait.Kind.Seconds => Now(w.Mode) + Epsilon >= r.WaitUntil,
            Wait.Kind.Until or Wait.Kind.While => CanGoOn(r),
            _ => true,
        };
    }

    /// <summary>Whether the routine may go on: an Until condition holds, or a While condition no longer does.</summary>
    private bool CanGoOn(Routine r)
    {
        try { var holds = r.Current.Condition!(); return r.Current.What == Wait.Kind.Until ? holds : !holds; }
        catch (Exception e) { r.Cancel(); _host.ReportError("Routine wait condition failed", e); return false; }
    }

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    private bool Step(Routine r)
    {
        while (true)
        {
            bool more;
            try { more = r.Body.MoveNext(); }
            catch (Exception e) { r.IsRunning = false; r.End(); _host.ReportError("Routine failed", e); return false; }
            if (!more) { r.IsRunning = false; r.End(); return false; }
            var w = r.Body.Current;
            r.Current = w;
            switch (w.What)
            {
                case Wait.Kind.Frames: r.WaitFrame = _host.FrameCount + Math.Max(1, (int)w.Amount); return true;
                case Wait.Kind.Seconds: r.WaitUntil = Now(w.Mode) + w.Amount; return true;
                default:
                    // A condition already met does not cost a frame.
                    if (w.Condition is not null && CanGoOn(r)) continue;
                    if (!r.IsRunning) { r.End(); return false; }
                    return true;
            }
        }
    }
}
