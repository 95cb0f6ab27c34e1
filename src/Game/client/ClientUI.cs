namespace Nevarok.GameClient;

/// <summary>
/// The few screen services the client core needs: the wait dialog, the short tip and the opening of a link outside the game. The
/// window layer installs the real ones; until then they log, and a delayed hide still
/// calls its done-callback on real time.
/// </summary>
public static class ClientUI
{
    public static Action<string> ShowWait { get; set; } = text => Client.Log("[Wait] " + text);

    public static Action<string> SetWaitInfo { get; set; } = text => Client.Log("[Wait] " + text);

    /// <summary>Hides the wait dialog after the given seconds of real time, then calls the callback.</summary>
    public static Action<float, Action?> HideWait { get; set; } = DefaultHideWait;

    public static Action<string> ShowTip { get; set; } = text => Client.Log("[Tip] " + text);

    /// <summary>Opens a link outside the game (the support mail); the system's opener by default.</summary>
    public static Action<string> OpenURL { get; set; } = uri => SystemOpener.Open(uri);

    /// <summary>Puts every service back to its logging default.</summary>
    public static void Reset()
    {
        ShowWait = text => Client.Log("[Wait] " + text);
        SetWaitInfo = text => Client.Log("[Wait] " + text);
        HideWait = DefaultHideWait;
        ShowTip = text => Client.Log("[Tip] " + text);
        OpenURL = uri => SystemOpener.Open(uri);
    }

    private static void DefaultHideWait(float delay, Action? onDone)
    {
        if (onDone == null)
            return;
        if (delay <= 0 || Client.Inst == null)
            onDone();
        else
            Client.Inst.Host.Scheduler.Delay(delay, onDone, Nevarok.Engine.TimeMode.Real);
    }
}
