using System.Numerics;

namespace Nevarok.Engine;

/// <summary>Advances the running tweens once a frame (frame step 4).</summary>
public sealed partial class TweenManager
{
    private readonly Host _host;
    private readonly List<Tween> _tweens = new();

    internal TweenManager(Host host) => _host = host;

    /// <summary>The source of shake directions; replace it for repeatable runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Tweens alive at top level (nested ones count with their sequence).</summary>
    public int Count { get { var n = 0; foreach (var t in _tweens) if (t.IsActive) n++; return n; } }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        var i = _tweens.IndexOf(tween);
        if (i >= 0) _tweens.RemoveAt(i);
        tween.Manager = null;
    }

    internal void Update()
    {
        var count = _tweens.Count;
        var game = _host.GameClock.Delta;
        var real = _host.RealClock.Delta;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !t.IsPlaying || t.IsComplete) continue;
            if (t.Target is Node { IsDestroyed: true }) { t.Kill(); continue; }
            var dt = t.TimeMode == TimeMode.Real ? real : game;
            try { t.Advance(dt); }
            catch (Exception e) { t.Kill(); _host.ReportError("Tween failed", e); }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills every tween with this target; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && Equals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in _tweens.ToArray()) t.Kill();
        _tweens.Clear();
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && !t.IsComplete && Equals(t.Target, target)) return true;
        return false;
    }

    // ---- creation ----

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, LerpFloat, AddFloat, DistFloat));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, LerpVector, AddVector, DistVector));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, LerpColor));

    public Sequence Sequence() => Add(new Sequence());

    public KeyframeTween<Vector2> Keyframes(Func<Vector2> getter, Action<Vector2> setter, Vector2[] offsets, float duration, bool snap = false) =>
        Add(new KeyframeTween<Vector2>(getter, setter, offsets, duration, LerpVector, AddVector,
            snap ? static v => new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : null));

    public KeyframeTween<float> Keyframes(Func<float> getter, Action<float> setter, float[] offsets, float duration, bool snap = false) =>
        Add(new KeyframeTween<float>(getter, setter, offsets, duration, LerpFloat, AddFloat, snap ? MathF.Round : null));

    /// <summary>Offsets of a shake: <paramref name="vibrato"/> moves per second in directions that turn round
    /// by about 180 degrees give or take <paramref name="randomness"/> degrees, shrinking to nothing when
    /// <paramref name="fadeOut"/>.</summary>
    public Vector2[] ShakeOffsets(float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        var n = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var offsets = new Vector2[n];
        var angle = (float)(Random.NextDouble() * 360);
        randomness = Math.Clamp(randomness, 0, 180);
        for (var i = 0; i < n - 1; i++)
        {
            var f = fadeOut ? (float)(n - 1 - i) / (n - 1) : 1f;
            if (i > 0) angle = angle - 180 + (float)(Random.NextDouble() * 2 - 1) * randomness;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180);
            offsets[i] = new Vector2(cos * strength.X * f, sin * strength.Y * f);
        }
        offsets[n - 1] = Vector2.Zero;
        return offsets;
    }

    /// <summary>Offsets of a punch: a swing to <paramref name="punch"/> and back-swings that shrink to nothing;
    /// <paramref name="elasticity"/> 0..1 is how far the back-swings go.</summary>
    public static T[] PunchOffsets<T>(T punch, float duration, int vibrato, float elasticity, Func<T, float, T> scale) where T : struct
    {
        var n = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var offsets = new T[n];
        elasticity = Math.Clamp(elasticity, 0, 1);
        for (var i = 0; i < n - 1; i++)
        {
            var f = (float)(n - 1 - i) / (n - 1);
            offsets[i] = scale(punch, (i & 1) == 0 ? f : -f * elasticity);
        }
        offsets[n - 1] = default;
        return offsets;
    }
}

/// <summary>Static entry points on the running host: <c>Tweens.To(...)</c>, <c>Tweens.Sequence()</c>,
/// <c>Tweens.Count(...)</c>.</summary>
public static class Tweens
{
    internal static TweenManager Manager => Host.Current?.Tweens ?? throw new InvalidOperationException("No host is running: tweens need one.");

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Manager.To(getter, setter, end, duration);
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Manager.To(getter, setter, end, duration);
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Manager.To(getter, setter, end, duration);

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Counts a float from <paramref name="from"/> to <paramref name="to"/>, calling
    /// <paramref name="onValue"/> every frame (linear unless eased).</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var v = from;
        return Manager.To(() => v, x => { v = x; onValue(x); }, to, duration).From(from).SetEase(Ease.Linear);
    }

    /// <summary>Counts whole numbers from <paramref name="from"/> to <paramref name="to"/> (rounded), calling
    /// <paramref name="onValue"/> when the shown number changes (and once at the start).</summary>
    public static ValueTween<float> Int(int from, int to, float duration, Action<int> onValue)
    {
        var shown = from;
        onValue(from);
        var v = (float)from;
        return Manager.To(() => v, x =>
        {
            v = x;
            var i = (int)MathF.Round(x, MidpointRounding.AwayFromZero);
            if (i != shown) { shown = i; onValue(i); }
        }, to, duration).From(from).SetEase(Ease.Linear);
    }

    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);
    public static bool IsTweening(object target) => Host.Current?.Tweens.IsTweening(target) ?? false;
}
