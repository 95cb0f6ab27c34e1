using Nevarok.Engine;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;

namespace Nevarok.GameUI;

/// <summary>The window layers of the running client, for the views placed by code.</summary>
public static class UILayers
{
    private static Client RunningClient => Client.Inst ?? throw new InvalidOperationException("No client is running.");

    public static Node Bottom => RunningClient.Windows.Layer(WindowLayer.Bottom);
    public static Node Center => RunningClient.Windows.Layer(WindowLayer.Center);
    public static Node Top => RunningClient.Windows.Layer(WindowLayer.Top);
}
