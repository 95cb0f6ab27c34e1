using Nevarok.Game;

namespace Nevarok.GameUI;

/// <summary>How the level start window is opened: the level offered, whether it restarts the running game,
/// and whether it was opened from the game screen (then it shows the coins, and closing it goes home).</summary>
public sealed record Msg_Window_GameStart_Level(int LevelIndex, bool IsRestart = false, bool InGame = false);
