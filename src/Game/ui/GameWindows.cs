using Nevarok.Audio;
using Nevarok.Effect;
using Nevarok.Engine;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>
/// Puts the game's screens together on a host: every window id with its class, the three screen views, the
/// button sounds of every view, and the screen services the client core calls (tips, the wait dialog).
/// </summary>
public static class GameWindows
{
    /// <summary>The class behind each window id. A window that arrives with a later feature is, until then,
    /// <see cref="Window_Pending"/>: it logs that it is not there yet and closes itself.</summary>
    public static readonly IReadOnlyDictionary<WindowEnum, Type> Classes = new Dictionary<WindowEnum, Type>
    {
        [WindowEnum.Start] = typeof(Window_Start),
        [WindowEnum.Main] = typeof(Window_Main),
        [WindowEnum.GetCoin] = typeof(Window_GetCoin),
        [WindowEnum.CommonTip] = typeof(Window_CommonTip),
        [WindowEnum.BuyProp] = typeof(Window_BuyProp),
        [WindowEnum.Guide] = typeof(Window_Pending),
        [WindowEnum.DailyReward] = typeof(Window_Pending),
        [WindowEnum.Spin] = typeof(Window_Pending),
        [WindowEnum.AwardShow] = typeof(Window_AwardShow),
        [WindowEnum.Setting] = typeof(Window_Pending),
        [WindowEnum.Activity] = typeof(Window_Pending),
        [WindowEnum.Shop] = typeof(Window_Pending),
        [WindowEnum.RemoveAd] = typeof(Window_Pending),
        [WindowEnum.Praise] = typeof(Window_Pending),
        [WindowEnum.Feedback] = typeof(Window_Pending),
        [WindowEnum.Game] = typeof(Window_Game),
        [WindowEnum.GameStart_Level] = typeof(Window_GameStart_Level),
        [WindowEnum.GameWin_Level] = typeof(Window_GameWin_Level),
        [WindowEnum.GameStart_Daily] = typeof(Window_Pending),
        [WindowEnum.GameWin_Daily] = typeof(Window_Pending),
        [WindowEnum.GameDifficult_Daily] = typeof(Window_Pending),
        [WindowEnum.GamePause] = typeof(Window_GamePause),
        [WindowEnum.GameRevive] = typeof(Window_GameRevive),
        [WindowEnum.GameStart_Infinite] = typeof(Window_Pending),
        [WindowEnum.InfiniteTargetScore] = typeof(Window_Pending),
        [WindowEnum.InfiniteTargetReward] = typeof(Window_Pending),
        [WindowEnum.PVP_Matching] = typeof(Window_Pending),
        [WindowEnum.PVP_CountDown] = typeof(Window_Pending),
        [WindowEnum.PVP_Result] = typeof(Window_Pending),
        [WindowEnum.GameStart_PVP] = typeof(Window_Pending),
        [WindowEnum.PVP_Ranking] = typeof(Window_Pending),
        [WindowEnum.AntiStress] = typeof(Window_Pending),
        [WindowEnum.AntiStressEnter] = typeof(Window_Pending),
    };

    /// <summary>Registers every window and screen view of the game with the client's window framework.</summary>
    public static void Install(Client client)
    {
        ViewKeys.Register();
        var host = client.Host;
        host.Views.Instantiated += AudioButton.AddToButtons;
        foreach (var (id, type) in Classes)
            client.Windows.Register(id, type, type == typeof(Window_Pending) ? Window_Pending.ViewPath : null);
        client.Screens.Register(ScreenViewEnum.Main, new ScreenView_Main());
        client.Screens.Register(ScreenViewEnum.Game, new ScreenView_Game());
        client.Screens.Register(ScreenViewEnum.AntiStress, new ScreenView_AntiStress());
        client.Windows.BackUnhandled += OnBackUnhandled;

        ClientUI.ShowTip = Component_CommonTip.Show;
        ClientUI.ShowWait = text => Component_WaitTip.Show(text, false, false);
        ClientUI.SetWaitInfo = Component_WaitTip.SetInfo;
        ClientUI.HideWait = Component_WaitTip.Hide;
    }

    /// <summary>The back key (Escape) with no window to close: on the main window, ask whether to quit.</summary>
    private static void OnBackUnhandled()
    {
        var client = Client.Inst;
        if (client == null || !client.Windows.IsOpen(WindowEnum.Main) || client.Windows.IsOpen(WindowEnum.CommonTip))
            return;
        client.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip
        {
            Info = Utility.Kit_Local("Quit the game?"),
            OnYes = client.Host.Quit,
        });
    }
}
