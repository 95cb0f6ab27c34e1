using Nevarok.Game;

namespace Nevarok.GameUI;

/// <summary>How the revive window is opened: the mode and the share of the level cleared (0..1).</summary>
public sealed record Msg_Window_GameRevive(PlayType PlayType, double LevelProgress);
