using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

public sealed class Msg_Window_Start
{
    public Msg_Window_Start(Action? onDone) => OnDone = onDone;

    /// <summary>Runs once the start window has closed.</summary>
    public Action? OnDone { get; }
}

public sealed class Props_Window_Start
{
    public string txtVersion = "";
    public float sldProgress;
}

/// <summary>
/// The start window: the game's name, the version and a loading line while every module starts up. It stays
/// long enough for a launch advert to appear (8 s from the start of initialisation, 1 s once a launch advert
/// was shown or adverts are removed), closes at once when the launch advert ends, and closes only once.
/// </summary>
public sealed class Window_Start : GameWindow<Props_Window_Start>
{
    /// <summary>Real seconds between opening and the start of initialisation.</summary>
    public const float INIT_DELAY = 0.5f;
    public const float LOADING_TEXT_TIME = 2f;
    public const int WAIT_NO_SPLASH = 8;
    public const int WAIT_SPLASH = 1;

    private Action? _onDone;
    private ScheduledTask? _closeTimer;
    private Tween? _dots;

    /// <summary>When initialisation began (seconds since the epoch, local time).</summary>
    public long startTime;

    /// <summary>A close was requested.</summary>
    public bool isTryClose;

    /// <summary>The window has closed (it closes once only).</summary>
    public bool isDoClose;

    protected override bool CanCloseByBack => false;

    protected override void Open(object? message)
    {
        var client = Client.Inst!;
        _onDone = (message as Msg_Window_Start)?.OnDone;
        Window_Loading.Inst?.ShowLoading(true);
        Props.txtVersion = string.Format("v{0}({1})", client.Config.Version, client.Config.VersionCode);
        Props.sldProgress = 0;
        Commit();
        _dots?.Kill();
        var dots = Get<Text>("txtDots");
        dots.Content = "";
        _dots = dots.TypeText("...", LOADING_TEXT_TIME).SetLoops(-1).SetRealTime();
        client.Event.AddEvent(EventEnum.SplashAdRefresh, OnSplashAdRefresh);
        client.Host.Scheduler.Delay(INIT_DELAY, InitStart, TimeMode.Real);
    }

    private void InitStart()
    {
        var client = Client.Inst;
        // A failed preload has stopped start-up and shows its message; the later phases would only fail again.
        if (client == null || client.StartupError != null || isDoClose)
            return;
        startTime = Utility.Stamp_NowDateTime;
        // The host starts the music itself while it loads the resources.
        client.InitStart(Close, p =>
        {
            Props.sldProgress = p;
            Commit();
        });
    }

    /// <summary>Asks the window to close: it waits for the rest of the advert time first.</summary>
    public override void Close()
    {
        if (isTryClose || isDoClose)
            return;
        isTryClose = true;
        var ad = Client.Inst?.Ad;
        var baseWait = ad != null && (ad.IsShowSplashAd || ad.IsRemoveAd) ? WAIT_SPLASH : WAIT_NO_SPLASH;
        var remaining = baseWait - (Utility.Stamp_NowDateTime - startTime);
        var wait = remaining > 0 ? remaining : 1;
        _closeTimer = Client.Inst!.Host.Scheduler.Delay(wait, DoClose, TimeMode.Real);
    }

    private void OnSplashAdRefresh(EventEnum e, object[] args)
    {
        if (isTryClose)
            DoClose();
    }

    private void DoClose()
    {
        if (isDoClose)
            return;
        isDoClose = true;
        _closeTimer?.Cancel();
        _closeTimer = null;
        _onDone?.Invoke();
        Client.Inst?.Event.RemoveEvent(EventEnum.SplashAdRefresh, OnSplashAdRefresh);
        _dots?.Kill();
        CloseImmediately();
        Window_Loading.Inst?.ShowLoading(false);
    }
}
