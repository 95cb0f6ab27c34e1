using System.Numerics;
using Nevarok.Engine.Input;

namespace Nevarok.Engine.UI;

public enum ButtonTransition : byte
{
    None,
    /// <summary>Tints the button's node (and so everything on it): lighter on hover, darker pressed, grey
    /// when not interactable.</summary>
    Tint,
    /// <summary>As <see cref="Tint"/>, and the button shrinks a little while pressed.</summary>
    TintAndScale,
}

/// <summary>A clickable node. <see cref="Clicked"/> runs on a click while <see cref="Interactable"/>; presses
/// still reach other handlers on the node when it is not (a decline sound, say).</summary>
public sealed class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true, _hovered, _pressed;
    private Vector2 _restScale;

    public event Action? Clicked;

    public bool Interactable { get => _interactable; set { _interactable = value; Refresh(); } }

    public ButtonTransition Transition { get; set; } = ButtonTransition.TintAndScale;
    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f);
    public float PressedScale { get; set; } = 0.94f;

    public bool IsHovered => _hovered;
    public bool IsPressed => _pressed;

    /// <summary>Runs the click as if the player had clicked (if interactable).</summary>
    public void Click()
    {
        if (_interactable) Clicked?.Invoke();
    }

    protected internal override void OnAttach() => Refresh();

    protected internal override void OnDisable()
    {
        if (_pressed) Release();
        _hovered = false;
        Refresh();
    }

    public void OnPointerEnter(PointerEvent e) { _hovered = true; Refresh(); }
    public void OnPointerExit(PointerEvent e) { _hovered = false; Refresh(); }

    public void OnPointerDown(PointerEvent e)
    {
        if (!_interactable || _pressed) return;
        _pressed = true;
        if (Transition == ButtonTransition.TintAndScale)
        {
            _restScale = Node.Scale;
            Node.Scale = _restScale * PressedScale;
        }
        Refresh();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_pressed) Release();
        Refresh();
    }

    public void OnPointerClick(PointerEvent e) => Click();

    private void Release()
    {
        _pressed = false;
        if (Transition == ButtonTransition.TintAndScale && Node is not null) Node.Scale = _restScale;
    }

    private void Refresh()
    {
        if (Node is null || Transition == ButtonTransition.None) return;
        Node.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : _hovered ? HoverTint : NormalTint;
    }
}

/// <summary>An on/off switch: a click flips it. <see cref="OnMark"/> shows while on, <see cref="OffMark"/>
/// while off.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private Node? _on, _off;

    public event Action<bool>? ValueChanged;

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public Node? OnMark { get => _on; set { _on = value; Refresh(); } }
    public Node? OffMark { get => _off; set { _off = value; Refresh(); } }

    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        Refresh();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) IsOn = !IsOn;
    }

    private void Refresh()
    {
        if (_on is not null) _on.Active = _isOn;
        if (_off is not null) _off.Active = !_isOn;
    }
}

public enum SliderDirection : byte { LeftToRight, BottomToTop }

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/> shown by a fill and a handle; the player
/// can press and drag it while <see cref="Interactable"/>. The fill is cut with its Image's fill amount when
/// that image is of the Filled type, otherwise stretched by its anchors.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value, _min, _max = 1;
    private Node? _fill, _handle;

    public event Action<float>? ValueChanged;

    public bool Interactable { get; set; } = true;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public float Min { get => _min; set { _min = value; SetValue(_value, false); } }
    public float Max { get => _max; set { _max = value; SetValue(_value, false); } }
    public Node? Fill { get => _fill; set { _fill = value; Refresh(); } }
    public Node? Handle { get => _handle; set { _handle = value; Refresh(); } }

    public float Value { get => _value; set => SetValue(value, true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public void SetWithoutNotify(float value) => SetValue(value, false);

    private void SetValue(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        Refresh();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    private void Refresh()
    {
        var t = NormalizedValue;
        var horizontal = Direction == SliderDirection.LeftToRight;
        if (_fill is not null)
        {
            if (_fill.Graphic is Image { Type: ImageType.Filled } img) img.FillAmount = t;
            else if (horizontal) { _fill.AnchorMin = _fill.AnchorMin with { X = 0 }; _fill.AnchorMax = _fill.AnchorMax with { X = t }; }
            else { _fill.AnchorMin = _fill.AnchorMin with { Y = 0 }; _fill.AnchorMax = _fill.AnchorMax with { Y = t }; }
        }
        if (_handle is not null)
        {
            if (horizontal) _handle.AnchorMin = _handle.AnchorMax = new Vector2(t, _handle.AnchorMax.Y);
            else _handle.AnchorMin = _handle.AnchorMax = new Vector2(_handle.AnchorMax.X, t);
        }
    }

    public void OnPointerDown(PointerEvent e) => Follow(e);
    public void OnBeginDrag(PointerEvent e) => Follow(e);
    public void OnDrag(PointerEvent e) => Follow(e);
    public void OnEndDrag(PointerEvent e) { }

    private void Follow(PointerEvent e)
    {
        if (!Interactable) return;
        var local = Node.WorldToLocal(e.Position);
        var r = Node.Rect;
        NormalizedValue = Direction == SliderDirection.LeftToRight
            ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
    }
}

/// <summary>Pointer events as C# events, for nodes that need a quick handler.</summary>
public sealed class PointerEvents : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action<PointerEvent>? Enter, Exit, Down, Up, Click;

    public void OnPointerEnter(PointerEvent e) => Enter?.Invoke(e);
    public void OnPointerExit(PointerEvent e) => Exit?.Invoke(e);
    public void OnPointerDown(PointerEvent e) => Down?.Invoke(e);
    public void OnPointerUp(PointerEvent e) => Up?.Invoke(e);
    public void OnPointerClick(PointerEvent e) => Click?.Invoke(e);
}

/// <summary>Drag events as C# events (a separate component, since a drag handler takes drags away from an
/// enclosing scroll view).</summary>
public sealed class DragEvents : Component, IDragHandler
{
    public event Action<PointerEvent>? BeginDrag, Drag, EndDrag;

    public void OnBeginDrag(PointerEvent e) => BeginDrag?.Invoke(e);
    public void OnDrag(PointerEvent e) => Drag?.Invoke(e);
    public void OnEndDrag(PointerEvent e) => EndDrag?.Invoke(e);
}
