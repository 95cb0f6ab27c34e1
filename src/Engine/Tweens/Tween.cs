namespace Nevarok.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// An animation over time: a value tween, a shake or punch, or a <see cref="Sequence"/>. Tweens start playing
/// when created and advance in frame step 4 on game time (or real time with <c>SetRealTime()</c>). A finished
/// tween is killed unless <c>SetAutoKill(false)</c>; a tween whose target node is destroyed is killed without
/// completing. Configure with the fluent methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal Action? onStart, onUpdate, onComplete, onKill, onStepComplete;

    private float _elapsed;
    private int _loop;
    private bool _started;

    protected Tween(float duration) => Duration = Math.Max(0, duration);

    /// <summary>What the tween animates (a node for the node tweens); used by <see cref="TweenManager.Kill"/>.</summary>
    public object? Target { get; internal set; }
    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public TimeMode TimeMode { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    internal bool IsStarted => _started;
    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => _elapsed;
    public int CompletedLoops => IsComplete ? Loops : _loop;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Captures start values when the tween first plays (after its delay).</summary>
    protected virtual void OnStartup() { }

    /// <summary>Shows the state at <paramref name="position"/> seconds into one loop (0..Duration).</summary>
    protected abstract void Render(float position);

    /// <summary>A sequence's loop restarted: put nested tweens back to their start.</summary>
    protected virtual void OnLoopRestart() { }

    /// <summary>Shows the start state, for a rewind.</summary>
    protected virtual void ResetToStart() => RenderLoop(0, 0);

    internal void Advance(float dt)
    {
        if (!IsActive || !IsPlaying || IsComplete) return;
        SetTime(_elapsed + dt);
    }

    /// <summary>Jumps to <paramref name="time"/> seconds (delay included), running callbacks passed on the way.</summary>
    public void Goto(float time)
    {
        if (IsActive) SetTime(Math.Max(0, time));
    }

    internal void SetTime(float t)
    {
        if (!IsActive) return;
        _elapsed = t;
        if (t < Delay)
        {
            if (_started) { _loop = 0; RenderLoop(0, 0); IsComplete = false; }
            return;
        }
        if (!_started)
        {
            _started = true;
            OnStartup();
            onStart?.Invoke();
            if (!IsActive) return;
        }

        var local = t - Delay;
        bool done;
        int loop;
        float pos;
        if (Duration <= 0f)
        {
            done = Loops >= 0;
            loop = Math.Max(0, Loops - 1);
            pos = 0;
        }
        else
        {
            var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
            done = local >= total - 1e-6;
            if (done) { loop = Loops - 1; pos = Duration; }
            else { loop = (int)(local / Duration); pos = local - loop * Duration; }
        }

        if (loop > _loop)
        {
            RenderLoop(_loop, Duration);
            onStepComplete?.Invoke();
            if (!IsActive) return;
            if (LoopType == LoopType.Restart) OnLoopRestart();
        }
        _loop = loop;
        RenderLoop(loop, pos);
        onUpdate?.Invoke();

        if (done && !IsComplete)
        {
            IsComplete = true;
            if (loop == Loops - 1 && Loops > 0) onStepComplete?.Invoke();
            onComplete?.Invoke();
            if (AutoKill && Parent is null) Kill();
        }
        else if (!done) IsComplete = false;
    }

    private void RenderLoop(int loop, float pos)
    {
        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(backward ? Duration - pos : pos);
    }

    /// <summary>The eased fraction for a loop position.</summary>
    protected float Progress(float position) => Duration <= 0 ? 1f : Easing.Evaluate(Ease, position / Duration);

    /// <summary>Back to the start state, without callbacks.</summary>
    internal void Rewind()
    {
        if (_started) ResetToStart();
        _elapsed = 0;
        _loop = 0;
        IsComplete = false;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end (running the callbacks on the way and OnComplete). Endless loops cannot
    /// complete; they are left as they are.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Loops < 0) return;
        SetTime(TotalDuration);
    }

    public void Pause() => IsPlaying = false;
    public void Play() { if (IsActive) IsPlaying = true; }

    /// <summary>Back to the beginning (start values as first captured) and playing.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        Rewind();
        IsPlaying = true;
        SetTime(0);
    }
}

/// <summary>Fluent settings, returning the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.Ease = ease; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.Delay = Math.Max(0, seconds); return t; }

    /// <summary><paramref name="loops"/> -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops must be -1 (for ever) or at least 1.");
        if (loops < 0 && t.Parent is not null) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        t.Loops = loops;
        t.LoopType = type;
        return t;
    }

    /// <summary>Counts on real (unscaled) time, so it runs while the game is paused or slowed.</summary>
    public static T SetRealTime<T>(this T t, bool realTime = true) where T : Tween { t.TimeMode = realTime ? TimeMode.Real : TimeMode.Game; return t; }
    public static T SetTimeMode<T>(this T t, TimeMode mode) where T : Tween { t.TimeMode = mode; return t; }
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.AutoKill = autoKill; return t; }
    /// <summary>Ties the tween to an object: <see cref="TweenManager.Kill"/> by target, and a destroyed target
    /// node kills it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart += action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate += action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete += action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill += action; return t; }
    /// <summary>After each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete += action; return t; }
}
