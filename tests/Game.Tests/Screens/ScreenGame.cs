using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Screens;

/// <summary>Launches the real game headless through its start window up to the main window.</summary>
public static class ScreenGame
{
    public static TestGame BootToMain(string? dataFolder = null)
    {
        var game = new TestGame(dataFolder);
        game.Client.Start();
        game.Step();
        game.RunUntil(() => game.Client.Inited);
        // The end of a launch advert lets the start window go at once.
        game.Client.Event.SendEvent(EventEnum.SplashAdRefresh, true);
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main));
        game.Run(0.5f);
        return game;
    }
}
