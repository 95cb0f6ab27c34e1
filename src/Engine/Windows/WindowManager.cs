using Nevarok.Engine.UI;

namespace Nevarok.Engine.Windows;

/// <summary>
/// The window framework, over the game's window ids (an enum or int): a registry from id to window class and
/// view path, three layers under the host's UI root, opening with a message, closing, messages to open
/// windows, preloading of views, and the back action sent to the topmost window.
/// </summary>
public sealed class WindowManager<TId> : IWindowHost where TId : notnull
{
    private sealed record Registration(TId Id, Type Type, string ViewPath);

    private const int HistoryLimit = 64;

    private readonly Host _host;
    private readonly Dictionary<TId, Registration> _registry = new();
    private readonly List<TId> _order = new();
    private readonly Dictionary<TId, Window> _windows = new();
    private readonly List<Window> _open = new();
    private readonly List<TId> _history = new();
    private readonly Node[] _layers = new Node[3];
    private readonly Node[] _masks = new Node[3];
    private readonly Node _closed = new("ClosedWindows") { Active = false };

    public WindowManager(Host host)
    {
        _host = host;
        string[] names = ["Layer_Bottom", "Layer_Center", "Layer_Top"];
        for (var i = 0; i < 3; i++)
        {
            _layers[i] = host.UiRoot.Add(new Node(names[i])).Stretch();
            _masks[i] = _layers[i].Add(new Node("InputMask")).Stretch();
            _masks[i].Add<Blocker>();
            _masks[i].Active = false;
        }
        host.Input.Back += RouteBack;
    }

    /// <summary>The node of a layer; tips and blockers may be placed under it.</summary>
    public Node Layer(WindowLayer layer) => _layers[(int)layer];

    /// <summary>Registers a window class under an id; its view is "Windows/" + the class name.</summary>
    public void Register<TWindow>(TId id, string? viewPath = null) where TWindow : Window, new() => Register(id, typeof(TWindow), viewPath);

    public void Register(TId id, Type windowType, string? viewPath = null)
    {
        if (!typeof(Window).IsAssignableFrom(windowType) || windowType.IsAbstract || windowType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{windowType.Name} is not a window class with a constructor without parameters.", nameof(windowType));
        if (!_registry.ContainsKey(id)) _order.Add(id);
        _registry[id] = new Registration(id, windowType, viewPath ?? View.DefaultPathOf(windowType));
    }

    /// <summary>Registered ids in registration order.</summary>
    public IReadOnlyList<TId> Ids => _order;
    public bool IsRegistered(TId id) => _registry.ContainsKey(id);
    public string ViewPathOf(TId id) => Reg(id).ViewPath;
    public Type WindowTypeOf(TId id) => Reg(id).Type;

    /// <summary>Windows open now, oldest first.</summary>
    public IEnumerable<TId> OpenIds => _open.Select(w => (TId)w.Id);

    /// <summary>Ids in the order they were opened (with history recording on), most recent last.</summary>
    public IReadOnlyList<TId> History => _history;

    public event Action<TId>? Opened;
    public event Action<TId>? Closed;
    /// <summary>The back action that no open window handled.</summary>
    public event Action? BackUnhandled;

    public bool IsOpen(TId id) => _windows.TryGetValue(id, out var w) && w.IsOpen;

    /// <summary>The window object, once it was first opened.</summary>
    public Window? Get(TId id) => _windows.GetValueOrDefault(id);
    public TWindow? Get<TWindow>() where TWindow : Window => _windows.Values.OfType<TWindow>().FirstOrDefault();

    /// <summary>
    /// Opens a window on a layer (building it on first use) and runs its <c>Open(message)</c>. An open window
    /// is brought to the top of the layer and opened again. With <paramref name="resetInputMask"/> the layers'
    /// input masks are put behind the topmost modal window of each layer; with
    /// <paramref name="recordHistory"/> the id is added to <see cref="History"/>. Null (logged) when the id or
    /// its view is unknown.
    /// </summary>
    public Window? Open(TId id, object? message = null, WindowLayer layer = WindowLayer.Bottom, bool resetInputMask = true, bool recordHistory = true)
    {
        if (!_registry.TryGetValue(id, out var reg)) { Log.Error($"Window {id} is not registered."); return null; }
        if (!_windows.TryGetValue(id, out var window))
        {
            window = (Window)Activator.CreateInstance(reg.Type)!;
            window.Id = id;
            window.Host = this;
            if (!_host.Views.Build(window, reg.ViewPath, _closed)) { Log.Error($"Window {id} ({reg.Type.Name}) has no view."); return null; }
            _windows[id] = window;
        }
        var node = window.Root;
        if (node.Parent != _layers[(int)layer]) node.SetParent(_layers[(int)layer]);
        node.SetAsLastSibling();
        node.Active = true;
        _open.Remove(window);
        _open.Add(window);
        var wasOpen = window.IsOpen;
        window.IsOpen = true;
        window.Layer = layer;
        if (recordHistory)
        {
            _history.Add(id);
            if (_history.Count > HistoryLimit) _history.RemoveAt(0);
        }
        if (resetInputMask) RefreshMasks();
        _host.Guard(() => window.Open(message), $"{reg.Type.Name}.Open failed");
        if (!wasOpen) Opened?.Invoke(id);
        return window;
    }

    /// <summary>Asks an open window to close (it may animate first).</summary>
    public void Close(TId id)
    {
        if (_windows.TryGetValue(id, out var w) && w.IsOpen) _host.Guard(w.Close, $"{w.GetType().Name}.Close failed");
    }

    public void Close(IEnumerable<TId> ids)
    {
        foreach (var id in ids.ToArray()) Close(id);
    }

    public void CloseAll() => Close(OpenIds.ToArray());

    /// <summary>Hands a message to an open window at once; false when it is not open.</summary>
    public bool SendMessage(TId id, object? message)
    {
        if (!_windows.TryGetValue(id, out var w) || !w.IsOpen) { Log.Warning($"Message to window {id}, which is not open."); return false; }
        _host.Guard(() => w.OnMessage(message), $"{w.GetType().Name}.OnMessage failed");
        return true;
    }

    /// <summary>Loads the views of the windows, one a frame, calling <paramref name="onLoaded"/> after each
    /// (with false for a missing or broken view, which is logged) and <paramref name="onDone"/> at the end.</summary>
    public Routine Preload(IEnumerable<TId> ids, Action<TId, bool>? onLoaded = null, Action? onDone = null)
    {
        var list = ids.ToList();
        return _host.Scheduler.Start(Run());

        IEnumerable<Wait> Run()
        {
            foreach (var id in list)
            {
                yield return Wait.NextFrame;
                var ok = _registry.TryGetValue(id, out var reg) && _host.Views.Preload(reg.ViewPath);
                if (reg is null) Log.Error($"Window {id} is not registered.");
                onLoaded?.Invoke(id, ok);
            }
            onDone?.Invoke();
        }
    }

    /// <summary>Every binding problem of every registered window (empty when all is bound).</summary>
    public List<string> VerifyBindings()
    {
        var problems = new List<string>();
        foreach (var id in _order) problems.AddRange(_host.Views.Verify(_registry[id].Type, _registry[id].ViewPath));
        return problems;
    }

    void IWindowHost.Detach(Window window)
    {
        if (!window.IsOpen) return;
        window.IsOpen = false;
        _open.Remove(window);
        window.Root.SetParent(_closed);
        RefreshMasks();
        _host.Guard(window.OnClosed, $"{window.GetType().Name}.OnClosed failed");
        Closed?.Invoke((TId)window.Id);
    }

    private void RefreshMasks()
    {
        for (var i = 0; i < 3; i++)
        {
            var mask = _masks[i];
            var top = _open.LastOrDefault(w => (int)w.Layer == i && w.IsModal);
            mask.Active = top is not null;
            if (top is null) continue;
            var at = top.Root.SiblingIndex;
            mask.SiblingIndex = mask.SiblingIndex < at ? at - 1 : at;
        }
    }

    private void RouteBack()
    {
        var ordered = _open.OrderByDescending(w => (int)w.Layer).ThenByDescending(w => w.Root.SiblingIndex).ToList();
        foreach (var w in ordered)
        {
            var handled = false;
            _host.Guard(() => handled = w.OnBack(), $"{w.GetType().Name}.OnBack failed");
            if (handled) return;
            if (w.IsModal) break;
        }
        BackUnhandled?.Invoke();
    }

    private Registration Reg(TId id) => _registry.TryGetValue(id, out var r) ? r : throw new KeyNotFoundException($"Window {id} is not registered.");
}

/// <summary>A screen view (a whole screen: main, game, ...), entered and left by a <see cref="ScreenNavigator{TId}"/>.</summary>
public abstract class ScreenView
{
    public bool IsCurrent { get; internal set; }
    protected internal virtual void Enter() { }
    protected internal virtual void Leave() { }
}

/// <summary>Moves between screen views: leaving the current one, then entering the new one.</summary>
public sealed class ScreenNavigator<TId>(Host host) where TId : notnull
{
    private readonly Dictionary<TId, ScreenView> _views = new();

    public void Register(TId id, ScreenView view) => _views[id] = view;

    public TId? Current { get; private set; }
    public bool HasCurrent { get; private set; }
    public ScreenView? CurrentView => HasCurrent ? _views[Current!] : null;

    public event Action<TId>? Entered;

    public T? Get<T>() where T : ScreenView => _views.Values.OfType<T>().FirstOrDefault();

    /// <summary>Leaves the current screen view (if any) and enters <paramref name="id"/>.</summary>
    public void Navigate(TId id)
    {
        if (!_views.TryGetValue(id, out var next)) { Log.Error($"Screen view {id} is not registered."); return; }
        if (HasCurrent)
        {
            var cur = _views[Current!];
            cur.IsCurrent = false;
            host.Guard(cur.Leave, $"{cur.GetType().Name}.Leave failed");
        }
        Current = id;
        HasCurrent = true;
        next.IsCurrent = true;
        host.Guard(next.Enter, $"{next.GetType().Name}.Enter failed");
        Entered?.Invoke(id);
    }
}
