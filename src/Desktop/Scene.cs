using Nevarok.Engine;
using Nevarok.Game;
using Nevarok.GameClient;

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
        int seed = options.Seed ?? Environment.TickCount;
        if (options.DemoLevel is { } level)
        {
            var tables = ConfigTables.Open(host.Assets.FindFile(ConfigTables.DATABASE_PATH, [""])
                ?? throw new FileNotFoundException($"The configuration database \"{ConfigTables.DATABASE_PATH}\" is missing from the assets."));
            var (floors, kinds) = BoardDemo.CatalogueLevel(tables, level);
            BoardDemo.Load(host, seed, floors, kinds);
        }
        else
        {
            BoardDemo.Load(host, seed);
        }
        return true;
    }
}
