using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

/// <summary>
/// What the game's windows share: the back key (Escape) closes the topmost window that can be closed, and a
/// dimmed background left under a window goes (and the game resumes) when the window closes.
/// </summary>
public abstract class GameWindow<TProps> : Window<TProps> where TProps : class, new()
{
    /// <summary>Whether the back key closes the window; the start, main and game windows say no.</summary>
    protected virtual bool CanCloseByBack => true;

    protected override bool OnBack()
    {
        if (!CanCloseByBack)
            return false;
        Close();
        return true;
    }

    protected override void OnClosed()
    {
        if (Component_AlphaBG.IsUnder(Root))
            Component_AlphaBG.Hide();
    }
}

/// <summary>A window without a property record.</summary>
public abstract class GameWindow : GameWindow<GameWindow.NoProps>
{
    public sealed class NoProps;
}

/// <summary>
/// Stands for a window whose feature comes later: opening it logs that and closes it again at once, so the
/// button that opened it leaves the player where they were.
/// </summary>
public sealed class Window_Pending : Window
{
    public const string ViewPath = "Windows/Window_Pending";

    protected override void Open(object? message)
    {
        GameClient.Client.Log($"[Window] {Id} is not in the game yet");
        CloseImmediately();
    }
}
