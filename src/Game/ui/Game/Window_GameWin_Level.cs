namespace Nevarok.GameUI;

/// <summary>How the level win window is opened: the stars won.</summary>
public sealed record Msg_Window_GameWin_Level(int StarCount);
