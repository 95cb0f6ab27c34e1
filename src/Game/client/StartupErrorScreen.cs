using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;

namespace Nevarok.GameClient;

/// <summary>
/// Covers the screen with the message that stopped start-up (broken configuration data, a
/// missing asset ...), so that a failed launch is seen rather than left as a frozen screen.
/// </summary>
public static class StartupErrorScreen
{
    public const string NODE_NAME = "StartupError";

    /// <summary>Shows the screen on the host's canvas, over everything; a second call replaces the text.</summary>
    public static Node Show(Host host, string message)
    {
        var node = host.Root.Find(NODE_NAME);
        if (node == null)
        {
            node = host.Root.Add(new Node(NODE_NAME)).Stretch();
            node.Add<Image>().Color = new Color(0.12f, 0.16f, 0.13f, 0.96f);
            node.Add<Blocker>();
            var title = node.Add(new Node("txtTitle") { SizeDelta = new Vector2(960, 160), LocalPosition = new Vector2(0, 420) }).Add<Text>();
            title.Content = "Trio Garden could not start";
            title.FontSize = 64;
            title.Bold = true;
            title.Color = Color.Parse("#F9F1DD");
            var text = node.Add(new Node("txtMessage") { SizeDelta = new Vector2(960, 700), LocalPosition = new Vector2(0, -80) }).Add<Text>();
            text.FontSize = 36;
            text.RichText = false;
            text.Color = Color.Parse("#CBF1A0");
        }
        node.Find("txtMessage")!.Get<Text>()!.Content = message;
        return node;
    }
}
