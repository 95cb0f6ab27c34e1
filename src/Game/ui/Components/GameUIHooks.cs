using Nevarok.Game;

namespace Nevarok.GameUI;

/// <summary>How the shared dialogs reach the running game.</summary>
internal static class GameUIHooks
{
    /// <summary>Pauses or resumes the running game, if any: its mode clock stops while a dimmed window or a
    /// pausing wait tip is up.</summary>
    public static void PauseGame(bool isPause) => GameManager.Instance?.GamePause(isPause);
}
