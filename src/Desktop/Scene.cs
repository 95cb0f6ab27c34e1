using Nevarok.Engine;
using Nevarok.Engine.Demo;
using Nevarok.Game;

namespace Nevarok.Desktop;

/// <summary>What the window shows until the game itself starts from here: the engine's demo
/// scene, or with --board-demo a board of the game's own.</summary>
static class Scene
{
    public static void Build(Host host, DesktopOptions options)
    {
        if (options.BoardDemo)
            BoardDemo.Load(host, options.Seed ?? Environment.TickCount);
        else
            DemoScene.Load(host);
    }
}
