using Nevarok.Engine;
using Nevarok.Game;

namespace Nevarok.Desktop;

/// <summary>What the window shows besides the game: with --board-demo, a board of the game's own on its
/// own, without the rest of the game.</summary>
static class Scene
{
    /// <summary>Loads the board demo when it is asked for; true when it was.</summary>
    public static bool Build(Host host, DesktopOptions options)
    {
        if (!options.BoardDemo)
            return false;
        BoardDemo.Load(host, options.Seed ?? Environment.TickCount);
        return true;
    }
}
