namespace Nevarok.Engine;

/// <summary>Scenes by name: a scene is a node tree built under the host's scene root, replacing the one
/// before. "EmptyScene" is always there and builds nothing.</summary>
public sealed class Scenes
{
    public const string Empty = "EmptyScene";

    private readonly Host _host;
    private readonly Dictionary<string, Func<Node>> _builders = new(StringComparer.Ordinal);
    private Node? _current;

    internal Scenes(Host host)
    {
        _host = host;
        _builders[Empty] = () => new Node(Empty);
    }

    public string? CurrentName { get; private set; }
    public Node? CurrentNode => _current;

    public event Action<string>? Loaded;

    public void Register(string name, Func<Node> build) => _builders[name] = build;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Destroys the current scene and builds the named one; false (logged) when there is none.</summary>
    public bool Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) { Log.Error("Not exist scene: " + name); return false; }
        _current?.Destroy();
        _current = null;
        CurrentName = null;
        var node = build();
        node.Name = name;
        _host.SceneRoot.Add(node);
        _current = node;
        CurrentName = name;
        _host.Guard(() => Loaded?.Invoke(name), "Scene load handler failed");
        return true;
    }
}
