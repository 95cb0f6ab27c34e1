using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the question window is opened: the question, the two button texts (empty: the localised
/// "Yes" and "No") and what each answer does.</summary>
public sealed class Msg_Window_CommonTip
{
    public string Info = "";
    public string TxtYes = "";
    public string TxtNo = "";
    public Action? OnYes;
    public Action? OnNo;
}

public sealed class Props_Window_CommonTip
{
    public string txtInfo = "";
    public string txtYes = "";
    public string txtNo = "";
}

/// <summary>The question window: a question and two answers; either answer closes the window first, then
/// runs its action.</summary>
public sealed class Window_CommonTip : GameWindow<Props_Window_CommonTip>
{
    public const string FLOAT_AD_PLACEMENT = "CommonTip";

    private Msg_Window_CommonTip _msg = new();

    public override bool IsModal => true;

    protected override void Open(object? message)
    {
        _msg = message as Msg_Window_CommonTip ?? new Msg_Window_CommonTip();
        Props.txtInfo = _msg.Info;
        Props.txtYes = _msg.TxtYes.Length > 0 ? _msg.TxtYes : Utility.Kit_Local("Yes");
        Props.txtNo = _msg.TxtNo.Length > 0 ? _msg.TxtNo : Utility.Kit_Local("No");
        Commit();
        Component_AlphaBG.Show(Root, DialogStyle.DIM_ALPHA);
        var panel = Find("panel")!;
        Utility.AdjustYByFloatAd(panel);
        Utility.DoWindowOpen(panel);
        Utility.Ads_ShowFloat(FLOAT_AD_PLACEMENT);
    }

    public override void Close()
    {
        Client.Inst?.Ad.HideFloat();
        CloseImmediately();
    }

    private void BtnYes()
    {
        var then = _msg.OnYes;
        Close();
        then?.Invoke();
    }

    private void BtnNo()
    {
        var then = _msg.OnNo;
        Close();
        then?.Invoke();
    }
}

/// <summary>What the dialogs share.</summary>
public static class DialogStyle
{
    /// <summary>How dark the screen behind a dialog goes.</summary>
    public const float DIM_ALPHA = 0.75f;
}
