namespace Nevarok.GameUI;

/// <summary>
/// How the shared dialogs reach the running game. The game manager sets <see cref="GamePause"/> while a
/// board exists (its GamePause: the mode clocks stop while a dimmed window or a pausing wait tip is up).
/// </summary>
public static class GameUIHooks
{
    public static Action<bool>? GamePause { get; set; }

    /// <summary>Pauses or resumes the game, when one is running.</summary>
    public static void PauseGame(bool isPause) => GamePause?.Invoke(isPause);
}
