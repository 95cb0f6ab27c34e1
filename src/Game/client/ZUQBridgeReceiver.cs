using System.Globalization;

namespace Nevarok.GameClient;

/// <summary>
/// Takes the library's traffic as single texts: "id|content" for answers and
/// "name|content" for events. The content is everything after the first '|' (it may hold
/// '|' itself, as JSON or a rectangle text can); without a '|' it is empty.
/// </summary>
public sealed class ZUQBridgeReceiver
{
    private readonly IZUQBridge bridge;

    public ZUQBridgeReceiver(IZUQBridge bridge) => this.bridge = bridge;

    public void OnSendCallback(string message)
    {
        var (head, content) = Split(message);
        if (!int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Client.LogError($"[ModZUQ] OnSendCallback: \"{head}\" is no callback id");
            return;
        }
        bridge.OnCallback(id, content);
    }

    public void OnSendEvent(string message)
    {
        var (name, content) = Split(message);
        bridge.OnEvent(name, content);
    }

    /// <summary>Splits at the first '|': the part before it and everything after it.</summary>
    public static (string Head, string Content) Split(string? message)
    {
        message ??= "";
        var bar = message.IndexOf('|');
        return bar < 0 ? (message, "") : (message[..bar], message[(bar + 1)..]);
    }
}
