using Nevarok.Engine;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

public sealed class Props_Component_WaitTip
{
    public string txtInfo = "";
    public bool actAd;
}

/// <summary>
/// The wait dialog: one shared panel over everything with a text, a turning mark and, for adverts, the video
/// mark. It may pause the game while it shows.
/// </summary>
public sealed class Component_WaitTip : ViewComponent<Props_Component_WaitTip>
{
    private static readonly SharedView<Component_WaitTip> s_inst = new();
    private bool _pausedGame;
    private ScheduledTask? _pendingHide;

    public static Component_WaitTip? Inst => s_inst.Value;

    public static bool IsShown => Inst is { } w && w.Root.Active;

    protected override void OnCreate()
    {
        Find("spinner")?.RotateTo(-360, 1.2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1).SetRealTime();
    }

    public static void Show(string text, bool isShowAd, bool isPauseGame)
    {
        var tip = Inst ?? s_inst.Set(Create<Component_WaitTip>(UILayers.Top));
        tip._pendingHide?.Cancel();
        tip.Props.txtInfo = text;
        tip.Props.actAd = isShowAd;
        tip.Commit();
        tip.Root.SetAsLastSibling();
        tip.Root.Active = true;
        if (isPauseGame && !tip._pausedGame)
        {
            tip._pausedGame = true;
            GameUIHooks.PauseGame(true);
        }
    }

    /// <summary>Replaces the text of the shown tip.</summary>
    public static void SetInfo(string text)
    {
        if (Inst is not { } tip)
            return;
        tip.Props.txtInfo = text;
        tip.Commit();
    }

    /// <summary>Closes the tip at once, or after <paramref name="delayTime"/> seconds of real time, then runs
    /// <paramref name="onDone"/>. With no wait tip ever shown there is nothing to close, but the callback still
    /// runs after the delay, so that what waits on it goes on.</summary>
    public static void Hide(float delayTime, Action? onDone)
    {
        if (Inst is not { } tip)
        {
            if (delayTime <= 0 || Host.Current == null)
                onDone?.Invoke();
            else if (onDone != null)
                Host.Current.Scheduler.Delay(delayTime, onDone, TimeMode.Real);
            return;
        }
        tip._pendingHide?.Cancel();
        if (delayTime <= 0)
        {
            tip.CloseNow();
            onDone?.Invoke();
            return;
        }
        tip._pendingHide = Host.Current!.Scheduler.Delay(delayTime, () =>
        {
            tip._pendingHide = null;
            tip.CloseNow();
            onDone?.Invoke();
        }, TimeMode.Real);
    }

    private void CloseNow()
    {
        Root.Active = false;
        if (_pausedGame)
        {
            _pausedGame = false;
            GameUIHooks.PauseGame(false);
        }
    }
}
