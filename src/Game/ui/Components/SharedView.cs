using Nevarok.Engine;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

/// <summary>A shared component (dim, blocker, fade, wait tip): one per running host, made on first use.</summary>
internal sealed class SharedView<T> where T : ViewComponent
{
    private T? _view;
    private Host? _host;

    /// <summary>The component, while it is alive on the running host.</summary>
    public T? Value => _view != null && !_view.Root.IsDestroyed && _host == Host.Current ? _view : null;

    public T Set(T view)
    {
        _view = view;
        _host = Host.Current;
        return view;
    }

    public void Clear() => _view = null;
}
