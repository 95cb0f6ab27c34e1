namespace Nevarok.GameUI;

/// <summary>The game's three screens.</summary>
public enum ScreenViewEnum
{
    Main = 0,
    Game = 1,
    AntiStress = 2,
}
