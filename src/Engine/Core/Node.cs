using System.Numerics;

namespace Nevarok.Engine;

/// <summary>
/// One element of the scene tree. Children are kept in draw order: a later sibling draws over an earlier one
/// and is hit first by the pointer.
/// <para>Layout follows the canvas model: every node has a rect (<see cref="Size"/>) placed by its
/// <see cref="Pivot"/> and anchors inside the parent's rect. <see cref="LocalPosition"/> is the offset of the
/// pivot from the anchor point; with the default anchors (centre) and pivot (centre) it is simply the offset of
/// the node's centre from the parent's centre. Units are canvas design units, y up, rotation in degrees
/// counter-clockwise.</para>
/// </summary>
public class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new(2);
    private Vector2 _scale = Vector2.One;
    private bool _active = true;
    private string _name;

    internal UI.Graphic? graphic;
    internal UI.Mask? mask;
    internal UI.Layout? layout;

    public Node(string name = "Node") => _name = name;

    public string Name { get => _name; set => _name = value ?? ""; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>Arbitrary data a game may hang on a node.</summary>
    public object? Tag { get; set; }

    /// <summary>Raised once when the node is destroyed.</summary>
    public event Action<Node>? Destroyed;

    // ---- transform ----

    public Vector2 LocalPosition { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get => _scale; set => _scale = value; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rect's size minus the part given by stretched anchors (equal to <see cref="Size"/> when
    /// the anchors do not stretch).</summary>
    public Vector2 SizeDelta { get; set; }

    public float UniformScale { set => _scale = new Vector2(value, value); }

    /// <summary>The rect's actual size. Setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            if (AnchorMin == AnchorMax || Parent is null) return SizeDelta;
            return Parent.Size * (AnchorMax - AnchorMin) + SizeDelta;
        }
        set
        {
            if (AnchorMin == AnchorMax || Parent is null) { SizeDelta = value; return; }
            SizeDelta = value - Parent.Size * (AnchorMax - AnchorMin);
        }
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>The node's rect in its own space (the pivot is the origin).</summary>
    public RectF Rect
    {
        get { var s = Size; return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>Anchors the node to the parent's whole rect, with the given insets (left, top, right,
    /// bottom) kept free.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        LocalPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Places the anchor point (both anchors) at a fraction of the parent's rect, 0,0 bottom-left.</summary>
    public Node Anchor(float x, float y)
    {
        var size = Size;
        AnchorMin = AnchorMax = new Vector2(x, y);
        SizeDelta = size;
        return this;
    }

    /// <summary>The pivot's position in the parent's space (parent pivot at the origin).</summary>
    public Vector2 PositionInParent => AnchorReference() + LocalPosition;

    private Vector2 AnchorReference()
    {
        if (Parent is null) return Vector2.Zero;
        var ps = Parent.Size;
        var parentMin = -Parent.Pivot * ps;
        return parentMin + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * ps;
    }

    internal Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentSize;

    internal Vector2 SizeIn(Vector2 parentSize) =>
        AnchorMin == AnchorMax ? SizeDelta : parentSize * (AnchorMax - AnchorMin) + SizeDelta;

    internal Matrix3x2 LocalMatrixIn(Vector2 parentSize, Vector2 parentPivot, bool hasParent)
    {
        var pos = (hasParent ? AnchorReference(parentSize, parentPivot) : Vector2.Zero) + LocalPosition;
        return ComposeMatrix(_scale, Rotation, pos);
    }

    internal static Matrix3x2 ComposeMatrix(Vector2 scale, float rotationDegrees, Vector2 position)
    {
        Matrix3x2 m;
        if (rotationDegrees == 0f)
        {
            m = new Matrix3x2(scale.X, 0, 0, scale.Y, position.X, position.Y);
        }
        else
        {
            var r = rotationDegrees * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(r);
            m = new Matrix3x2(scale.X * cos, scale.X * sin, -scale.Y * sin, scale.Y * cos, position.X, position.Y);
        }
        return m;
    }

    /// <summary>From this node's space to its parent's space.</summary>
    public Matrix3x2 LocalMatrix => ComposeMatrix(_scale, Rotation, PositionInParent);

    /// <summary>From this node's space to the root's space (the canvas, for nodes under the host's root).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p is not null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>The pivot's position in canvas (world) coordinates.</summary>
    public Vector2 Position
    {
        get => LocalToWorld(Vector2.Zero);
        set
        {
            var inParent = Parent is null ? value : Parent.WorldToLocal(value);
            LocalPosition += inParent - PositionInParent;
        }
    }

    /// <summary>The rect's centre in canvas coordinates.</summary>
    public Vector2 WorldCenter => LocalToWorld(Rect.Center);

    public float WorldRotation
    {
        get { var r = 0f; for (var n = this; n is not null; n = n.Parent) r += n.Rotation; return r; }
    }

    public Vector2 WorldScale
    {
        get { var s = Vector2.One; for (var n = this; n is not null; n = n.Parent) s *= n._scale; return s; }
    }

    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    // ---- appearance ----

    /// <summary>Multiplies the colour of this node's graphic and of every graphic below it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Group alpha: multiplies the alpha of this node and everything below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False lets the pointer pass through this node and everything below it.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>The one graphic (image, text or shape) of this node, if any.</summary>
    public UI.Graphic? Graphic => graphic;

    // ---- activity ----

    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            var was = ActiveInHierarchy;
            _active = value;
            var now = ActiveInHierarchy;
            if (was != now) PropagateActive(now);
        }
    }

    public bool ActiveInHierarchy
    {
        get { for (var n = this; n is not null; n = n.Parent) if (!n._active) return false; return true; }
    }

    private void PropagateActive(bool now)
    {
        foreach (var c in _components.ToArray())
            if (now) c.OnEnable(); else c.OnDisable();
        foreach (var child in _children.ToArray())
            if (child._active) child.PropagateActive(now);
    }

    // ---- hierarchy ----

    /// <summary>Adds a child at the end of the draw order (or at <paramref name="index"/>).</summary>
    public T Add<T>(T child, int index = -1) where T : Node
    {
        child.SetParent(this);
        if (index >= 0) child.SiblingIndex = index;
        return child;
    }

    /// <summary>Creates a new child node.</summary>
    public Node AddChild(string name) => Add(new Node(name));

    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        ThrowIfDestroyed();
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot put node '{Name}' under its own descendant '{parent!.Name}'.");

        Vector2 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (keepWorldPosition) { worldPos = Position; worldScale = WorldScale; worldRot = WorldRotation; }

        var was = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPosition)
        {
            var ps = parent?.WorldScale ?? Vector2.One;
            _scale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
            Rotation = worldRot - (parent?.WorldRotation ?? 0);
            Position = worldPos;
        }
        var now = ActiveInHierarchy;
        if (was != now) PropagateActive(now);
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>The child with this name, or a path of child names separated by '/'.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first node with this name below this one (depth first, in draw order).</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>All nodes below this one, depth first in draw order.</summary>
    public IEnumerable<Node> Descendants()
    {
        foreach (var c in _children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    /// <summary>Names from the root down to this node, separated by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    public void DestroyChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--) if (i < _children.Count) _children[i].Destroy();
    }

    /// <summary>Destroys this node, its components and everything below it, at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        DestroyChildren();
        foreach (var c in _components.ToArray())
        {
            if (wasActive) c.OnDisable();
            c.OnDestroy();
        }
        IsDestroyed = true;
        Parent?._children.Remove(this);
        Parent = null;
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' has been destroyed.");
    }

    // ---- components ----

    public T Add<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        if (component.Node is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to node '{component.Node.Name}'.");
        if (component is UI.Graphic g)
        {
            if (graphic is not null) throw new InvalidOperationException($"Node '{Name}' already has a graphic ({graphic.GetType().Name}); put the {g.GetType().Name} on a child node.");
            graphic = g;
        }
        if (component is UI.Mask m) mask = m;
        if (component is UI.Layout l) layout = l;
        component.Node = this;
        _components.Add(component);
        component.OnAttach();
        if (ActiveInHierarchy) component.OnEnable();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public T GetOrAdd<T>() where T : Component, new() => Get<T>() ?? Add<T>();

    public bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>The component on this node or the nearest ancestor.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent) { var c = n.Get<T>(); if (c is not null) return c; }
        return null;
    }

    /// <summary>Components of this type on this node and every node below it.</summary>
    public IEnumerable<T> GetInChildren<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) yield return t;
        foreach (var d in Descendants()) foreach (var c in d._components) if (c is T t) yield return t;
    }

    public void Remove(Component component)
    {
        if (component.Node != this) return;
        if (ActiveInHierarchy) component.OnDisable();
        component.OnDestroy();
        _components.Remove(component);
        if (graphic == component) graphic = null;
        if (mask == component) mask = null;
        if (layout == component) layout = null;
        component.Node = null!;
    }

    internal bool IsHitTarget
    {
        get
        {
            foreach (var c in _components) if (c.IsHitTarget) return true;
            return false;
        }
    }

    public override string ToString() => $"Node({Path})";
}
