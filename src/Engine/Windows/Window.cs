namespace Nevarok.Engine.Windows;

/// <summary>The three window layers, drawn bottom to top.</summary>
public enum WindowLayer { Bottom = 0, Center = 1, Top = 2 }

/// <summary>
/// A window (Window_X). The framework builds its view once, on first opening, and keeps the window object and
/// its nodes for the rest of the run: closing takes the view off screen, opening again brings the same one
/// back. <see cref="Open"/> runs at every opening, also when the window is already open.
/// </summary>
public abstract class Window : View
{
    internal IWindowHost? Host;

    /// <summary>The window's id in the registry.</summary>
    public object Id { get; internal set; } = null!;
    public bool IsOpen { get; internal set; }
    public WindowLayer Layer { get; internal set; }

    /// <summary>Modal windows get the layer's input mask right behind them, so nothing under them takes the
    /// pointer.</summary>
    public virtual bool IsModal => false;

    /// <summary>Reads the message (null when opened without one), fills and commits the properties.</summary>
    protected internal virtual void Open(object? message) { }

    /// <summary>A message sent to the open window.</summary>
    protected internal virtual void OnMessage(object? message) { }

    /// <summary>The back action while this is the topmost window; true when handled.</summary>
    protected internal virtual bool OnBack() => false;

    /// <summary>Closes the window. A window with a closing animation overrides this, runs the animation and
    /// then calls <see cref="CloseImmediately"/>.</summary>
    public virtual void Close() => CloseImmediately();

    /// <summary>Takes the window off screen now.</summary>
    protected void CloseImmediately() => Host?.Detach(this);

    /// <summary>After the window was taken off screen.</summary>
    protected internal virtual void OnClosed() { }
}

/// <summary>A window with a property record (Props_Window_X).</summary>
public abstract class Window<TProps> : Window, IHasProps<TProps> where TProps : class, new()
{
    public TProps Props { get; } = new();
    internal override Type PropsType => typeof(TProps);
    internal override object PropsObject => Props;

    /// <summary>Shows the property record in the view.</summary>
    public void Commit() => CommitProps();
}

internal interface IWindowHost
{
    void Detach(Window window);
}
