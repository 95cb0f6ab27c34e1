using System.Collections.Concurrent;
using System.Reflection;

namespace Nevarok.Engine;

/// <summary>
/// Behaviour attached to a node. Hooks: <see cref="OnAttach"/> once when added, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as the node becomes active or inactive in the tree, <see cref="OnDestroy"/> when the
/// node (or the component) goes, and <see cref="Update"/> once a frame while the node is active under the
/// running host's root (only for types that override it).
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> Updating = new();

    protected Component() => WantsUpdate = Updating.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    public Node Node { get; internal set; } = null!;

    internal bool WantsUpdate { get; }

    /// <summary>Whether the pointer can hit this component's node (graphics with raycasting on, blockers).</summary>
    public virtual bool IsHitTarget => false;

    protected internal virtual void OnAttach() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Per-frame step, after the scheduler and the tweens (read <see cref="Time"/> for the delta).</summary>
    protected internal virtual void Update() { }
}
