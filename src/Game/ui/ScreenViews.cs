using Nevarok.Engine.Windows;
using Nevarok.GameClient;

namespace Nevarok.GameUI;

/// <summary>
/// The main screen. Its first entry is the start of the game: the modules are created, the loading layer
/// shows the theme and the start window runs the rest of the start-up. Later entries (back from a game or
/// the relaxing corner) open the main window again. Leaving closes its windows.
/// </summary>
public sealed class ScreenView_Main : ScreenView
{
    public static readonly WindowEnum[] WindowList =
    [
        WindowEnum.Main, WindowEnum.GetCoin, WindowEnum.BuyProp, WindowEnum.CommonTip, WindowEnum.GameStart_Level,
        WindowEnum.GameStart_Daily, WindowEnum.GameStart_Infinite, WindowEnum.GameStart_PVP, WindowEnum.AntiStressEnter,
        WindowEnum.DailyReward, WindowEnum.Spin, WindowEnum.Setting,
    ];

    public bool IsLoad { get; private set; }

    protected override void Enter()
    {
        var client = Client.Inst!;
        if (IsLoad)
        {
            client.Player.CheckEnterMain(false);
            return;
        }
        IsLoad = true;
        client.PreLoad();
        Window_Loading.Setup(client.Host);
        client.Windows.Open(WindowEnum.Start, new Msg_Window_Start(OnStartDone), WindowLayer.Top);
    }

    protected override void Leave() => Client.Inst?.Windows.Close(WindowList);

    /// <summary>After the start window closed: the native side hears the game is up, the opening is reported,
    /// then the main screen is entered for the first time and the store is asked quietly for purchases to restore.</summary>
    private static void OnStartDone()
    {
        var client = Client.Inst!;
        client.ZUQ.RunFunction("LoadEnd");
        LogEvent.Game_Open.Report();
        client.Player.CheckEnterMain(true);
        client.Player.RestoreIAP(false);
    }
}

/// <summary>The game screen: the board and its dialogs.</summary>
public sealed class ScreenView_Game : ScreenView
{
    public static readonly WindowEnum[] WindowList =
    [
        WindowEnum.Game, WindowEnum.GamePause, WindowEnum.GameRevive, WindowEnum.GameWin_Level, WindowEnum.GameWin_Daily,
        WindowEnum.GameDifficult_Daily, WindowEnum.PVP_Matching, WindowEnum.PVP_CountDown, WindowEnum.PVP_Result, WindowEnum.Guide,
    ];

    public ScreenView_Game() => IsOpen = false;

    /// <summary>True while the game screen is the current screen.</summary>
    public static bool IsOpen { get; private set; }

    public bool IsLoad { get; private set; }

    protected override void Enter()
    {
        IsOpen = true;
        IsLoad = true;
        var client = Client.Inst!;
        _ = client.Game.Board;
        client.Windows.Open(WindowEnum.Game);
    }

    /// <summary>The board is given up: the logic hears of it, the windows close, the board is cleared and the
    /// game scene goes.</summary>
    protected override void Leave()
    {
        var client = Client.Inst;
        var board = Game.GameManager.Instance;
        board?.GameLogic?.BackMain();
        IsOpen = false;
        client?.Windows.Close(WindowList);
        board?.GameClear();
        GameUIHooks.GamePause = null;
        client?.Host.Scenes.Load(ScreenView_AntiStress.EMPTY_SCENE);
    }
}

/// <summary>The relaxing corner: its window over a toy scene, without the theme background.</summary>
public sealed class ScreenView_AntiStress : ScreenView
{
    public const string EMPTY_SCENE = "EmptyScene";

    public static readonly WindowEnum[] WindowList = [WindowEnum.AntiStress];

    public ScreenView_AntiStress() => IsOpen = false;

    /// <summary>True while the relaxing corner is the current screen.</summary>
    public static bool IsOpen { get; private set; }

    public bool IsLoad { get; private set; }

    protected override void Enter()
    {
        IsOpen = true;
        IsLoad = true;
        Client.Inst!.Windows.Open(WindowEnum.AntiStress);
        Window_Loading.Inst?.ShowTheme(false);
    }

    protected override void Leave()
    {
        IsOpen = false;
        var client = Client.Inst;
        Window_Loading.Inst?.ShowTheme(true);
        client?.Windows.Close(WindowList);
        client?.Host.Scenes.Load(EMPTY_SCENE);
    }
}
