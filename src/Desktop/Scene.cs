using Nevarok.Engine;
using Nevarok.Engine.Demo;

namespace Nevarok.Desktop;

/// <summary>What the window shows until the game itself starts from here: the engine's demo scene.</summary>
static class Scene
{
    public static void Build(Host host) => DemoScene.Load(host);
}
