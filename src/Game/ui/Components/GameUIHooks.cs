using Nevarok.Game;

namespace Nevarok.GameUI;

/// <summary>How the shared dialogs reach the running game.</summary>
public static class GameUIHooks
{
    /// <summary>The pause of the running board; the game flow sets it while a game scene is loaded. Without
    /// it the game scene's manager, if any, is asked.</summary>
    public static Action<bool>? GamePause { get; set; }

    /// <summary>Pauses or resumes the running game, if any: its mode clock stops while a dimmed window or a
    /// pausing wait tip is up.</summary>
    public static void PauseGame(bool isPause)
    {
        if (GamePause is { } pause)
            pause(isPause);
        else
            GameManager.Instance?.GamePause(isPause);
    }
}
