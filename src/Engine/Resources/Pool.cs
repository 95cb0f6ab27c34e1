using System.Numerics;

namespace Nevarok.Engine.Resources;

/// <summary>Told when its node is taken from or given back to a <see cref="NodePool"/>.</summary>
public interface IPoolable
{
    void OnSpawn();
    void OnDespawn();
}

/// <summary>
/// Reuses nodes by template key. A node given back is parked, inactive, at <see cref="ParkPosition"/>;
/// components implementing <see cref="IPoolable"/> anywhere in it hear of each spawn and despawn.
/// </summary>
public sealed class NodePool
{
    /// <summary>Where given-back nodes are put.</summary>
    public static readonly Vector2 ParkPosition = new(100, 100);

    private readonly Dictionary<string, Stack<Node>> _free = new(StringComparer.Ordinal);
    private readonly Dictionary<Node, string> _keys = new(ReferenceEqualityComparer.Instance);
    private readonly Node _holder = new("Pool") { Active = false };

    public event Action<Node>? Spawned;
    public event Action<Node>? Despawned;

    /// <summary>A node of the template <paramref name="key"/>: a parked one, or a new one from
    /// <paramref name="create"/>; placed under <paramref name="parent"/> and active.</summary>
    public Node Spawn(string key, Func<Node> create, Node? parent = null)
    {
        Node node;
        if (_free.TryGetValue(key, out var stack) && stack.Count > 0) node = stack.Pop();
        else { node = create(); _keys[node] = key; node.Destroyed += n => _keys.Remove(n); }
        node.SetParent(parent);
        node.Active = true;
        foreach (var p in node.GetInChildren<IPoolable>().ToArray()) p.OnSpawn();
        Spawned?.Invoke(node);
        return node;
    }

    /// <summary>Gives a node back. A node this pool did not make is destroyed.</summary>
    public void Despawn(Node node)
    {
        if (node.IsDestroyed) return;
        if (!_keys.TryGetValue(node, out var key)) { node.Destroy(); return; }
        if (node.Parent == _holder) return;
        foreach (var p in node.GetInChildren<IPoolable>().ToArray()) p.OnDespawn();
        Despawned?.Invoke(node);
        node.KillTweens();
        node.SetParent(_holder);
        node.LocalPosition = ParkPosition;
        node.Active = false;
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<Node>();
        stack.Push(node);
    }

    public bool IsParked(Node node) => node.Parent == _holder;
    public int ParkedCount(string key) => _free.TryGetValue(key, out var s) ? s.Count : 0;

    /// <summary>Destroys every parked node.</summary>
    public void Clear()
    {
        foreach (var s in _free.Values) while (s.Count > 0) s.Pop().Destroy();
        _free.Clear();
    }
}

/// <summary>A component with one class-wide instance: set when it is added, cleared when it is destroyed.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    public static T? Instance { get; private set; }

    protected internal sealed override void OnAttach()
    {
        if (Instance is not null && Instance != this && !Instance.Node.IsDestroyed)
            Log.Warning($"A second {typeof(T).Name} replaces the one on {Instance.Node.Path}.");
        Instance = (T)this;
        OnAwake();
    }

    protected internal sealed override void OnDestroy()
    {
        OnDestroyed();
        if (Instance == this) Instance = null;
    }

    protected virtual void OnAwake() { }
    protected virtual void OnDestroyed() { }
}
