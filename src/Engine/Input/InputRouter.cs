using System.Numerics;

namespace Nevarok.Engine.Input;

/// <summary>What a pointer handler receives.</summary>
public sealed class PointerEvent
{
    /// <summary>The pointer's canvas position now.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event, canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Mouse wheel: positive scrolls content up (towards its start).</summary>
    public float Wheel { get; internal set; }
    public int PointerId { get; internal set; }
    /// <summary>The topmost node under the pointer.</summary>
    public Node? Hit { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>
/// Routes pointer input to nodes. The backend queues events in canvas coordinates; they are delivered at the
/// start of the next frame. The topmost hit node (last in draw order) is found; each kind of event goes to the
/// first node from it up through its ancestors that has a component handling that kind. Enter and exit follow
/// the whole chain of hovered nodes. A click is a release over the same click handler that took the press,
/// without a drag in between. Only one pointer is followed unless <see cref="MultiTouch"/> is on (the game
/// keeps it off); presses of other pointers are ignored.
/// </summary>
public sealed class InputRouter
{
    private enum Kind { Move, Down, Up, Wheel, Back }
    private readonly record struct Queued(Kind Kind, Vector2 Position, int Pointer, float Wheel);

    private readonly Host _host;
    private readonly List<Queued> _queue = new();
    private readonly List<Node> _hover = new();
    private readonly List<Node> _newHover = new();
    private readonly PointerEvent _event = new();
    private bool _enabled = true;
    private int? _activePointer;
    private Vector2 _lastPosition;
    private Node? _downTarget, _clickTarget, _dragTarget;
    private bool _dragging;

    private bool _pointerKnown;
    private readonly Action _refreshHover;

    internal InputRouter(Host host)
    {
        _host = host;
        _refreshHover = () =>
        {
            var hit = Raycast(_lastPosition);
            if (hit != Hovered) { Prepare(_lastPosition, hit); UpdateHover(hit, _lastPosition); }
        };
    }

    /// <summary>Distance in canvas units a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Off by default: only the first pointer down is followed until it is released.</summary>
    public bool MultiTouch { get; set; }

    /// <summary>Touch screens: the pointer exists only while pressed, so hovering ends with the release.
    /// Off for a mouse, where hover stays after a release.</summary>
    public bool TouchMode { get; set; }

    /// <summary>The one switch for all pointer input. Turning it off ends hovering (exit events) and drops a
    /// press in progress; queued events and new ones are dropped while it is off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value)
            {
                _queue.RemoveAll(q => q.Kind != Kind.Back);
                ClearPress();
                UpdateHover(null, _lastPosition);
            }
        }
    }

    /// <summary>The back action (Escape on the desktop); raised whether pointer input is on or off.</summary>
    public event Action? Back;

    /// <summary>The current topmost hovered node.</summary>
    public Node? Hovered => _hover.Count > 0 ? _hover[0] : null;

    public Vector2 PointerPosition => _lastPosition;

    // ---- backend side: queue events ----

    public void PointerMoved(Vector2 canvas, int pointerId = 0) => Enqueue(new Queued(Kind.Move, canvas, pointerId, 0));
    public void PointerPressed(Vector2 canvas, int pointerId = 0) => Enqueue(new Queued(Kind.Down, canvas, pointerId, 0));
    public void PointerReleased(Vector2 canvas, int pointerId = 0) => Enqueue(new Queued(Kind.Up, canvas, pointerId, 0));
    public void WheelScrolled(Vector2 canvas, float amount) => Enqueue(new Queued(Kind.Wheel, canvas, 0, amount));
    public void BackPressed() => _queue.Add(new Queued(Kind.Back, default, 0, 0));

    private void Enqueue(Queued q)
    {
        if (_enabled) _queue.Add(q);
    }

    /// <summary>Delivers queued events (frame step 1).</summary>
    internal void Process()
    {
        if (_queue.Count == 0)
        {
            // Things move under a resting mouse too: keep hovering up to date.
            if (_enabled && _pointerKnown && !TouchMode && !_dragging) _host.Guard(_refreshHover, "Pointer handler failed");
            return;
        }
        var items = _queue.ToArray();
        _queue.Clear();
        foreach (var q in items)
        {
            if (q.Kind == Kind.Back) { _host.Guard(() => Back?.Invoke(), "Back handler failed"); continue; }
            if (!_enabled) continue;
            _host.Guard(() => Deliver(q), "Pointer handler failed");
        }
    }

    private void Deliver(Queued q)
    {
        if (q.Kind == Kind.Wheel)
        {
            var over = Raycast(q.Position);
            var target = FindHandler<IScrollHandler>(over);
            if (target is null) return;
            Prepare(q.Position, over);
            _event.Wheel = q.Wheel;
            Send<IScrollHandler>(target, h => h.OnScroll(_event));
            _event.Wheel = 0;
            return;
        }
        if (!MultiTouch && _activePointer is { } active && q.Pointer != active) return;
        if (TouchMode && q.Kind == Kind.Move && _activePointer is null) return;

        var hit = Raycast(q.Position);
        Prepare(q.Position, hit);
        if (!TouchMode || q.Kind != Kind.Up) UpdateHover(hit, q.Position);

        switch (q.Kind)
        {
            case Kind.Move when _activePointer is not null:
                if (!_dragging && _dragTarget is not null && Vector2.Distance(q.Position, _event.PressPosition) >= DragThreshold)
                {
                    _dragging = true;
                    _clickTarget = null;
                    _event.IsDragging = true;
                    Send<IDragHandler>(_dragTarget, h => h.OnBeginDrag(_event));
                }
                if (_dragging && _dragTarget is not null) Send<IDragHandler>(_dragTarget, h => h.OnDrag(_event));
                break;
            case Kind.Down:
                if (_activePointer is not null) return;
                _activePointer = q.Pointer;
                _event.PressPosition = q.Position;
                _event.IsPressed = true;
                _clickTarget = FindHandler<IPointerClickHandler>(hit);
                _downTarget = FindHandler<IPointerDownHandler>(hit) ?? _clickTarget;
                _dragTarget = FindHandler<IDragHandler>(hit);
                _dragging = false;
                if (_downTarget is not null) Send<IPointerDownHandler>(_downTarget, h => h.OnPointerDown(_event));
                break;
            case Kind.Up:
                if (_activePointer is null) return;
                var down = _downTarget;
                var click = _clickTarget;
                var drag = _dragging ? _dragTarget : null;
                ClearPress();
                _event.IsPressed = false;
                if (down is not null) Send<IPointerUpHandler>(down, h => h.OnPointerUp(_event));
                if (drag is not null) Send<IDragHandler>(drag, h => h.OnEndDrag(_event));
                else if (click is not null && FindHandler<IPointerClickHandler>(hit) == click)
                    Send<IPointerClickHandler>(click, h => h.OnPointerClick(_event));
                if (TouchMode) UpdateHover(null, q.Position);
                break;
        }
        _lastPosition = q.Position;
        _pointerKnown = true;
    }

    /// <summary>Calls every component of <paramref name="node"/> that handles <typeparamref name="T"/>.</summary>
    private static void Send<T>(Node node, Action<T> call) where T : class
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        foreach (var c in node.Components.ToArray())
            if (c is T h && c.Node == node) call(h);
    }

    private void Prepare(Vector2 position, Node? hit)
    {
        _event.Delta = position - _lastPosition;
        _event.Position = position;
        _event.Hit = hit;
        _event.PointerId = _activePointer ?? 0;
        _event.IsDragging = _dragging;
    }

    private void ClearPress()
    {
        _activePointer = null;
        _downTarget = _clickTarget = _dragTarget = null;
        _dragging = false;
    }

    private void UpdateHover(Node? hit, Vector2 position)
    {
        _newHover.Clear();
        for (var n = hit; n is not null; n = n.Parent) _newHover.Add(n);
        // Exits first (deepest first), then enters (outermost first).
        foreach (var old in _hover.ToArray())
        {
            if (_newHover.Contains(old) || old.IsDestroyed) continue;
            foreach (var c in old.Components.ToArray()) if (c is IPointerExitHandler h) h.OnPointerExit(_event);
        }
        for (var i = _newHover.Count - 1; i >= 0; i--)
        {
            var n = _newHover[i];
            if (_hover.Contains(n)) continue;
            foreach (var c in n.Components.ToArray()) if (c is IPointerEnterHandler h) h.OnPointerEnter(_event);
        }
        _hover.Clear();
        _hover.AddRange(_newHover);
    }

    private static Node? FindHandler<T>(Node? hit) where T : class
    {
        for (var n = hit; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T) return n;
        return null;
    }

    /// <summary>The topmost node under a canvas point that takes the pointer, or null.</summary>
    public Node? Raycast(Vector2 canvas)
    {
        var root = _host.Root;
        return root.Active ? Hit(root, root.LocalMatrix, root.Size, canvas) : null;
    }

    private static Node? Hit(Node node, Matrix3x2 world, Vector2 size, Vector2 point)
    {
        if (!node.BlocksInput) return null;
        if (!Matrix3x2.Invert(world, out var inv)) return null;
        var local = Vector2.Transform(point, inv);
        var rect = new RectF(-node.Pivot.X * size.X, -node.Pivot.Y * size.Y, size.X, size.Y);
        var inside = rect.Contains(local);
        if (node.mask is not null && !inside) return null;

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.Active) continue;
            var hit = Hit(child, child.LocalMatrixIn(size, node.Pivot, true) * world, child.SizeIn(size), point);
            if (hit is not null) return hit;
        }
        return inside && node.IsHitTarget ? node : null;
    }
}
