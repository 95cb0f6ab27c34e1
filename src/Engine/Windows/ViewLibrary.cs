using Nevarok.Plugin.Json;

namespace Nevarok.Engine.Windows;

/// <summary>
/// View templates by resource path: view files ("Windows/Window_Main" is assets/Windows/Window_Main.json, see
/// the view-file format in the engine's README) or builders registered in code. A file is read and checked
/// once (<see cref="Preload"/>); every <see cref="Instantiate"/> builds a fresh node tree from it.
/// </summary>
public sealed class ViewLibrary
{
    private readonly Host _host;
    private readonly Dictionary<string, Func<Node>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JObject?> _files = new(StringComparer.Ordinal);

    internal ViewLibrary(Host host) => _host = host;

    /// <summary>Raised with the root of every node tree <see cref="Instantiate"/> builds, before it is bound
    /// or placed: the game adds behaviour its views share (button sounds, say).</summary>
    public event Action<Node>? Instantiated;

    /// <summary>Registers a view built by code under a resource path (it wins over a file).</summary>
    public void Register(string path, Func<Node> build) => _builders[path] = build;

    public bool IsLoaded(string path) => _builders.ContainsKey(path) || _files.TryGetValue(path, out var f) && f is not null;

    /// <summary>Reads and checks a view file once; false (logged) when it is missing or broken.</summary>
    public bool Preload(string path)
    {
        if (_builders.ContainsKey(path)) return true;
        if (_files.TryGetValue(path, out var cached)) return cached is not null;
        JObject? resolved = null;
        try { resolved = ViewFile.Resolve(_host.Assets, path); }
        catch (ViewFileException e) { Log.Error(e.Message); }
        _files[path] = resolved;
        return resolved is not null;
    }

    /// <summary>A new node tree of the view; null (logged) when there is no such view.</summary>
    public Node? Instantiate(string path)
    {
        Node? root;
        if (_builders.TryGetValue(path, out var build)) root = build();
        else if (!Preload(path)) return null;
        else
        {
            try { root = ViewFile.Build(_files[path]!, path); }
            catch (ViewFileException e) { Log.Error(e.Message); return null; }
        }
        Instantiated?.Invoke(root);
        return root;
    }

    /// <summary>Builds a view object's nodes under <paramref name="parent"/>, binds them and runs OnCreate.</summary>
    internal bool Build(View view, string path, Node? parent)
    {
        var root = Instantiate(path);
        if (root is null) return false;
        root.Name = view.GetType().Name;
        view.Root = root;
        if (parent is not null) root.SetParent(parent);
        view.Binding = ViewBinding.Bind(view, root);
        _host.Guard(view.OnCreate, $"{view.GetType().Name}.OnCreate failed");
        return true;
    }

    /// <summary>What is not bound between a view class and its view (empty when all is well).</summary>
    public List<string> Verify(Type viewType, string? path = null)
    {
        path ??= View.DefaultPathOf(viewType);
        var root = Instantiate(path);
        if (root is null) return [$"{viewType.Name}: no view '{path}'."];
        var propsType = FindPropsType(viewType);
        var problems = ViewBinding.Verify(viewType, propsType, root);
        root.Destroy();
        return problems;
    }

    internal static Type? FindPropsType(Type viewType)
    {
        for (var t = viewType; t is not null; t = t.BaseType)
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Window<>) || t.GetGenericTypeDefinition() == typeof(ViewComponent<>)))
                return t.GetGenericArguments()[0];
        return null;
    }
}
