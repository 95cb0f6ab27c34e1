using System.Numerics;

namespace Nevarok.Engine;

/// <summary>Tweens a value read by a getter and written by a setter, from its value when the tween starts
/// (or a <see cref="From"/> value) to an end value.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly Func<T, T, float>? _distance;
    private T _end;
    private T _start;
    private bool _hasFrom, _relative, _speedBased;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T>? add = null, Func<T, T, float>? distance = null) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        _add = add;
        _distance = distance;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="value"/> (applied at once) instead of the value at start.</summary>
    public ValueTween<T> From(T value)
    {
        _start = value;
        _hasFrom = true;
        _setter(value);
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (relative && _add is null) throw new InvalidOperationException($"A {typeof(T).Name} tween cannot be relative.");
        _relative = relative;
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed in units per second.</summary>
    public ValueTween<T> SetSpeedBased(bool speedBased = true)
    {
        if (speedBased && _distance is null) throw new InvalidOperationException($"A {typeof(T).Name} tween cannot be speed based.");
        _speedBased = speedBased;
        return this;
    }

    protected override void OnStartup()
    {
        if (!_hasFrom) _start = _getter();
        if (_relative) _end = _add!(_start, _end);
        if (_speedBased)
        {
            var speed = Duration;
            Duration = speed <= 0 ? 0 : _distance!(_start, _end) / speed;
            _speedBased = false;
        }
    }

    protected override void Render(float position) => _setter(_lerp(_start, _end, Progress(position)));
}

/// <summary>Moves a value through offsets from its start value (shakes and punches); it ends where it began.</summary>
public sealed class KeyframeTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T[] _offsets; // last is the rest offset
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T> _add;
    private readonly Func<T, T>? _snap;
    private T _base;

    internal KeyframeTween(Func<T> getter, Action<T> setter, T[] offsets, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T>? snap) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _offsets = offsets;
        _lerp = lerp;
        _add = add;
        _snap = snap;
        Ease = Ease.Linear;
    }

    protected override void OnStartup() => _base = _getter();

    protected override void Render(float position)
    {
        var n = _offsets.Length;
        var f = Progress(position) * n;
        var i = Math.Clamp((int)f, 0, n - 1);
        var from = i == 0 ? default : _offsets[i - 1];
        var to = _offsets[i];
        // Ease each segment in and out, so the motion turns round smoothly.
        var s = Math.Clamp(f - i, 0, 1);
        s = s * s * (3 - 2 * s);
        var v = _add(_base, f >= n ? _offsets[n - 1] : _lerp(from, to, s));
        _setter(_snap is null ? v : _snap(v));
    }
}

public sealed partial class TweenManager
{
    internal static readonly Func<float, float, float, float> LerpFloat = (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, float, Vector2> LerpVector = Vector2.Lerp;
    internal static readonly Func<Color, Color, float, Color> LerpColor = Color.Lerp;
    internal static readonly Func<float, float, float> AddFloat = (a, b) => a + b;
    internal static readonly Func<Vector2, Vector2, Vector2> AddVector = (a, b) => a + b;
    internal static readonly Func<float, float, float> DistFloat = (a, b) => MathF.Abs(b - a);
    internal static readonly Func<Vector2, Vector2, float> DistVector = Vector2.Distance;
}
