namespace Nevarok.GameUI;

/// <summary>Messages to the game window.</summary>
public enum Window_Game_MsgEnum
{
    RefreshUI = 0,
    UpdateInfiniteScore = 1,
    UpdatePVPTime = 2,
    UpdatePVPScore = 3,
    UpdateActivity = 4,
}

/// <summary>A message to the game window; <paramref name="leftPvpTime"/> goes with <see cref="Window_Game_MsgEnum.UpdatePVPTime"/>.</summary>
public sealed record Msg_Window_Game(Window_Game_MsgEnum msgEnum, float leftPvpTime = 0);

