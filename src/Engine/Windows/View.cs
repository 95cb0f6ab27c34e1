namespace Nevarok.Engine.Windows;

/// <summary>
/// Logic behind a view built from the resource "Windows/" + class name: a window or a smaller component.
/// After the view is built, nodes are bound by name: each field of the property record whose name begins
/// with txt (a Text), act (any node: its active flag), spr (an Image: a Sprite or an "Atlas/Sprite" path),
/// sld (a Slider), tog (a Toggle) or col (a graphic's colour) goes to the node of the same name; each method
/// named Btn + purpose without parameters runs when the button node of the same name is clicked; a method
/// On + a toggle's or slider's field name (OnTogMusic(bool), OnSldVolume(float)) runs when the player changes it.
/// </summary>
public abstract class View
{
    internal ViewBinding? Binding;

    /// <summary>The view's root node.</summary>
    public Node Root { get; internal set; } = null!;

    /// <summary>The view's resource path; "Windows/" + the class name unless registered otherwise.</summary>
    public static string DefaultPathOf(Type viewType) => "Windows/" + viewType.Name;

    /// <summary>Runs once, after the view was built and bound.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>The property record's type, if the view has one.</summary>
    internal virtual Type? PropsType => null;
    internal virtual object? PropsObject => null;

    /// <summary>A node of the view by name (searched depth first), or by path with '/'.</summary>
    public Node? Find(string name) => name.Contains('/') ? Root.Find(name) : Root.FindDeep(name);

    /// <summary>The component of a node of the view; fails naming the view and the node when either is missing.</summary>
    public T Get<T>(string name) where T : class =>
        Find(name)?.Get<T>() ?? throw new InvalidOperationException($"{GetType().Name}: no {typeof(T).Name} on a node '{name}' in the view.");

    /// <summary>Shows the property record in the view.</summary>
    protected void CommitProps()
    {
        if (PropsObject is { } props) Binding?.Commit(props);
    }
}

/// <summary>A view with a property record (Props_X): fill <see cref="Props"/>, then <see cref="Commit"/>.</summary>
public interface IHasProps<out TProps> where TProps : class
{
    TProps Props { get; }
}

/// <summary>A smaller reusable view (Component_X, Item_X) placed by code under a node.</summary>
public abstract class ViewComponent : View
{
    /// <summary>Builds the component's view under <paramref name="parent"/> and binds it; fails, naming the
    /// view, when there is no such view.</summary>
    public static T Create<T>(Node parent, string? viewPath = null) where T : ViewComponent, new()
    {
        var host = Host.Current ?? throw new InvalidOperationException("No host is running.");
        var view = new T();
        var path = viewPath ?? DefaultPathOf(typeof(T));
        if (!host.Views.Build(view, path, parent)) throw new InvalidOperationException($"{typeof(T).Name} has no view '{path}'.");
        return view;
    }

    /// <summary>Binds a view class to nodes that already exist, such as a view brought into a window's view
    /// with "include"; runs its OnCreate.</summary>
    public static T Attach<T>(Node root) where T : ViewComponent, new()
    {
        var view = new T { Root = root };
        view.Binding = ViewBinding.Bind(view, root);
        var host = Host.Current;
        if (host is null) view.OnCreate();
        else host.Guard(view.OnCreate, $"{typeof(T).Name}.OnCreate failed");
        return view;
    }

    public void Destroy() => Root.Destroy();
}

public abstract class ViewComponent<TProps> : ViewComponent, IHasProps<TProps> where TProps : class, new()
{
    public TProps Props { get; } = new();
    internal override Type PropsType => typeof(TProps);
    internal override object PropsObject => Props;
    public void Commit() => CommitProps();
}
