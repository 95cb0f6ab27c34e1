namespace Nevarok.Game;

/// <summary>The four modes of a game.</summary>
public enum PlayType
{
    Normal = 0,
    DailyChallenge = 1,
    Infinite = 2,
    PVP = 3,
}
