using System.Numerics;
using Nevarok.Engine.Input;

namespace Nevarok.Engine.UI;

/// <summary>
/// A recycling list: the node is the viewport (it clips), and only the cells that can be seen exist; cells
/// scrolled out are reused for the items scrolled in. Items have one fixed extent along the scroll axis.
/// Dragging scrolls with inertia and an elastic edge; the mouse wheel scrolls too. With <see cref="Loop"/>
/// the list has no ends and item indexes wrap round.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IPointerDownHandler
{
    private readonly Dictionary<int, Node> _visible = new();
    private readonly Stack<Node> _free = new();
    private Func<Node>? _create;
    private Action<Node, int>? _bind;
    private float _position, _velocity;
    private bool _dragging, _dirty = true;

    public bool Vertical { get; set; } = true;
    /// <summary>Each item's extent along the scroll axis.</summary>
    public float ItemExtent { get; set; } = 100;
    public float Spacing { get; set; }
    /// <summary>Space before the first and after the last item.</summary>
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }
    public bool Loop { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 120;

    public int ItemCount { get; private set; }
    /// <summary>The node the cells live in; moves as the view scrolls.</summary>
    public Node Content { get; private set; } = null!;
    public bool IsDragging => _dragging;
    public bool Interactable { get; set; } = true;

    /// <summary>Raised after the scroll position changed (pass the new position).</summary>
    public event Action<float>? Scrolled;
    /// <summary>Raised when the player starts touching the view, and when they let go.</summary>
    public event Action<bool>? Touched;

    protected internal override void OnAttach()
    {
        if (Node.mask is null) Node.Add<Mask>();
        if (!Node.IsHitTarget) Node.Add<Blocker>();
        Content = Node.Find("Content") ?? Node.Add(new Node("Content"));
        PlaceContent();
    }

    /// <summary>Sets the items: <paramref name="create"/> makes a new cell, <paramref name="bind"/> shows item
    /// i in a cell.</summary>
    public void Setup(int count, Func<Node> create, Action<Node, int> bind)
    {
        _create = create;
        _bind = bind;
        foreach (var n in _visible.Values) n.Destroy();
        _visible.Clear();
        while (_free.Count > 0) _free.Pop().Destroy();
        SetCount(count);
    }

    /// <summary>Changes the item count and re-binds every visible cell.</summary>
    public void SetCount(int count)
    {
        ItemCount = Math.Max(0, count);
        foreach (var (_, cell) in _visible) Park(cell);
        _visible.Clear();
        _position = Clamp(_position);
        _dirty = true;
        Relayout();
    }

    /// <summary>Re-binds the visible cells (after the items' data changed).</summary>
    public void Refresh() => SetCount(ItemCount);

    public float Stride => ItemExtent + Spacing;
    public float ViewportExtent => Vertical ? Node.Size.Y : Node.Size.X;
    public float ContentExtent => ItemCount == 0 ? 0 : PaddingStart + ItemCount * ItemExtent + (ItemCount - 1) * Spacing + PaddingEnd;
    public float MaxPosition => Math.Max(0, ContentExtent - ViewportExtent);

    /// <summary>Distance scrolled from the start, in canvas units (0 shows the first item at the top or left).</summary>
    public float Position
    {
        get => _position;
        set { _velocity = 0; SetPosition(Loop ? value : Clamp(value)); }
    }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float NormalizedPosition
    {
        get => MaxPosition <= 0 ? 0 : _position / MaxPosition;
        set => Position = value * MaxPosition;
    }

    /// <summary>The scroll position that puts item <paramref name="index"/> at the start of the viewport
    /// (or, with <paramref name="centre"/>, in its middle).</summary>
    public float PositionOf(int index, bool centre = false)
    {
        var p = PaddingStart + index * Stride;
        if (centre) p -= (ViewportExtent - ItemExtent) / 2;
        return Loop ? p : Clamp(p);
    }

    public void ScrollTo(int index, bool centre = false) => Position = PositionOf(index, centre);

    /// <summary>Scrolls to an item over time.</summary>
    public ValueTween<float> ScrollToTween(int index, float duration, bool centre = false) =>
        Tweens.To(() => _position, v => SetPosition(v), PositionOf(index, centre), duration).SetTarget(Node);

    /// <summary>The cells on screen, by item index.</summary>
    public IReadOnlyDictionary<int, Node> VisibleCells => _visible;

    public void OnPointerDown(PointerEvent e)
    {
        _velocity = 0;
        Touched?.Invoke(true);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (!Interactable) return;
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging) return;
        var d = Vertical ? e.Delta.Y : -e.Delta.X;
        var next = _position + d;
        if (!Loop && (next < 0 || next > MaxPosition)) next = _position + d * 0.5f;
        var dt = Math.Max(Time.RealDelta, 1f / 120);
        _velocity = d / dt;
        SetPosition(next);
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = 0;
        Touched?.Invoke(false);
    }

    public void OnScroll(PointerEvent e)
    {
        if (!Interactable) return;
        _velocity = 0;
        var next = _position - e.Wheel * WheelStep;
        SetPosition(Loop ? next : Clamp(next));
    }

    protected internal override void Update()
    {
        var dt = Time.RealDelta;
        if (!_dragging && dt > 0)
        {
            var clamped = Clamp(_position);
            if (!Loop && clamped != _position)
            {
                _velocity = 0;
                var next = _position + (clamped - _position) * (1 - MathF.Exp(-dt * 14));
                SetPosition(MathF.Abs(next - clamped) < 0.5f ? clamped : next);
            }
            else if (_velocity != 0)
            {
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(_velocity) < 5) _velocity = 0;
                SetPosition(_position + _velocity * dt);
            }
        }
        if (_dirty) Relayout();
    }

    private float Clamp(float p) => Loop ? p : Math.Clamp(p, 0, MaxPosition);

    private void SetPosition(float p)
    {
        if (p == _position && !_dirty) return;
        _position = p;
        PlaceContent();
        Relayout();
        Scrolled?.Invoke(p);
    }

    private void PlaceContent()
    {
        if (Vertical)
        {
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, ContentExtent);
            Content.LocalPosition = new Vector2(0, _position);
        }
        else
        {
            Content.AnchorMin = new Vector2(0, 0);
            Content.AnchorMax = new Vector2(0, 1);
            Content.Pivot = new Vector2(0, 0.5f);
            Content.SizeDelta = new Vector2(ContentExtent, 0);
            Content.LocalPosition = new Vector2(-_position, 0);
        }
    }

    private void Relayout()
    {
        _dirty = false;
        if (_create is null || _bind is null || ItemCount == 0 || Stride <= 0)
        {
            foreach (var (_, c) in _visible) Park(c);
            _visible.Clear();
            return;
        }
        var first = (int)MathF.Floor((_position - PaddingStart + Spacing) / Stride);
        var last = (int)MathF.Floor((_position + ViewportExtent - PaddingStart) / Stride);
        if (!Loop) { first = Math.Max(0, first); last = Math.Min(ItemCount - 1, last); }

        foreach (var key in _visible.Keys.ToArray())
            if (key < first || key > last) { Park(_visible[key]); _visible.Remove(key); }

        for (var i = first; i <= last; i++)
        {
            if (_visible.ContainsKey(i)) continue;
            var cell = _free.Count > 0 ? _free.Pop() : _create();
            if (cell.Parent != Content) Content.Add(cell);
            cell.Active = true;
            _visible[i] = cell;
            var at = PaddingStart + i * Stride + ItemExtent / 2;
            cell.AnchorMin = cell.AnchorMax = Vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            cell.Pivot = new Vector2(0.5f, 0.5f);
            cell.LocalPosition = Vertical ? new Vector2(0, -at) : new Vector2(at, 0);
            var item = Loop ? ((i % ItemCount) + ItemCount) % ItemCount : i;
            _bind(cell, item);
        }
    }

    private void Park(Node cell)
    {
        cell.Active = false;
        _free.Push(cell);
    }
}
