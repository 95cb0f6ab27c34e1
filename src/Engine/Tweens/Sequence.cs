/*
 * Builds a timeline of tweens and callbacks, then plays it by moving a playhead over the sorted
 * items. The building methods place items and grow Duration, and throw once playback has started.
 * From then on Render turns each loop position into a playhead time, sets every reached tween to
 * its local time and fires the callbacks crossed since the previous playhead, kept in _head.
 */
namespace Nevarok.Engine;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> adds after everything so far, <see cref="Join"/>
/// at the start of the last appended item, <see cref="Insert"/> at a given time. Nested tweens capture their
/// start values when the sequence first reaches them. Callbacks run when the playhead passes them in either
/// direction (so a yoyo sequence runs them on the way back too). Sequences are linear unless eased.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Item(float start, Tween? tween, Action? callback)
    {
        public readonly float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public float End => Tween is null ? Start : Start + Tween.TotalDuration;
    }

    private readonly List<Item> _items = new();
    /// <summary>
    /// Where Join places its tween. Intervals and callbacks leave it alone, so a Join after them
    /// still lines up with the last appended tween.
    /// </summary>
    private float _lastAppendStart;
    /// <summary>
    /// Starts below zero so that a callback at time 0 counts as crossed on the first render.
    /// </summary>
    private float _head = -1;

    internal Sequence() : base(0) => Ease = Ease.Linear;

    /// <summary>
    /// The end is read before Add, which raises Duration: after a 1 s tween, the next starts at 1.
    /// </summary>
    public Sequence Append(Tween tween) { var at = Duration; Add(at, tween); _lastAppendStart = at; return this; }
    public Sequence Join(Tween tween) { Add(_lastAppendStart, tween); return this; }
    public Sequence Insert(float time, Tween tween) { Add(Math.Max(0, time), tween); return this; }
    /// <summary>
    /// Moves everything later by the tween's full length, then puts it at 0, where a following Join
    /// also lands.
    /// </summary>
    public Sequence Prepend(Tween tween)
    {
        var d = tween.TotalDuration;
        Shift(d);
        Add(0, tween);
        _lastAppendStart = 0;
        return this;
    }

    /// <summary>
    /// Adds no item; the longer Duration alone leaves the gap.
    /// </summary>
    public Sequence AppendInterval(float seconds) { ThrowIfStarted(); Duration += Math.Max(0, seconds); return this; }
    public Sequence PrependInterval(float seconds) { ThrowIfStarted(); Shift(Math.Max(0, seconds)); return this; }
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ThrowIfStarted();
        time = Math.Max(0, time);
        _items.Add(new Item(time, null, callback));
        Duration = Math.Max(Duration, time);
        Sort();
        return this;
    }

    private void Add(float at, Tween tween)
    {
        ThrowIfStarted();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween was killed.");
        // An endless tween has infinite TotalDuration, which would make this sequence's Duration
        // infinite too.
        if (tween.Loops < 0) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        // Leaves the manager's list so that only this sequence advances the tween. Having a Parent
        // also stops auto-kill, so a finished tween can still be played back or rewound.
        tween.Manager?.Detach(tween);
        tween.Parent = this;
        tween.IsPlaying = true;
        _items.Add(new Item(at, tween, null));
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        Sort();
    }

    private void Shift(float d)
    {
        ThrowIfStarted();
        // An equal shift keeps the order, so no sort is needed.
        for (var i = 0; i < _items.Count; i++) _items[i] = new Item(_items[i].Start + d, _items[i].Tween, _items[i].Callback);
        Duration += d;
        _lastAppendStart += d;
    }

    private void Sort()
    {
        // Stable by start time: items at the same time keep the order they were added in.
        var sorted = _items.Select((it, i) => (it, i)).OrderBy(p => p.it.Start).ThenBy(p => p.i).Select(p => p.it).ToList();
        _items.Clear();
        _items.AddRange(sorted);
    }

    private void ThrowIfStarted()
    {
        if (IsStarted) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
    }

    protected override void Render(float position)
    {
        // Easing bends the playhead itself: with InQuad over 2 s, position 1 gives 0.25 * 2 = 0.5.
        // An overshooting ease can therefore send it backwards within a loop.
        var p = Duration <= 0 ? position : Progress(position) * Duration;
        var last = _head;
        _head = p;
        if (p >= last)
        {
            for (var i = 0; i < _items.Count && IsActive; i++)
            {
                var it = _items[i];
                if (it.Callback is not null)
                {
                    // Excludes the old playhead and includes the new one, so a callback at 1 fires
                    // on 0.9 to 1.0 but not again on 1.0 to 1.1.
                    if (it.Start > last && it.Start <= p) it.Callback();
                }
                else if (it.Start <= p)
                {
                    var local = Math.Min(p - it.Start, it.Tween!.TotalDuration);
                    // Finished tweens are skipped, but an unstarted one must run even at local
                    // time 0 to capture its start values.
                    if (!it.Tween.IsStarted || it.Tween.Elapsed != local) it.Tween.SetTime(local);
                }
            }
        }
        else
        {
            // Undoes later items first, so where two tweens drive the same value the earlier one
            // writes last.
            for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                var it = _items[i];
                if (it.Callback is not null)
                {
                    // The mirrored bounds keep a callback at the turning point from firing twice.
                    if (it.Start >= p && it.Start < last) it.Callback();
                }
                else if (it.Tween!.IsStarted)
                {
                    var local = Math.Clamp(p - it.Start, 0, it.Tween.TotalDuration);
                    if (it.Tween.Elapsed != local) it.Tween.SetTime(local);
                }
            }
        }
    }

    protected override void OnLoopRestart()
    {
        // Last to first, for moves 0 to 5 then 5 to 9: the second restores 5, then the first
        // restores 0.
        for (var i = _items.Count - 1; i >= 0; i--) _items[i].Tween?.Rewind();
        _head = -1;
    }

    /// <summary>
    /// Rendering position 0 instead would play backwards and fire callbacks, which a rewind must
    /// not do.
    /// </summary>
    protected override void ResetToStart() => OnLoopRestart();
}
