namespace Nevarok.GameUI;

/// <summary>How the shop is opened: which screen asked for it.</summary>
public sealed class Msg_Window_Shop
{
    public Msg_Window_Shop(string fromPath) => FromPath = fromPath;

    public string FromPath { get; }
}
