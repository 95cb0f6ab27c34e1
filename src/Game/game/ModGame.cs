using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Game;
using Nevarok.GameUI;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// Starts, restarts, revives and ends the games of every mode, and turns a win, a loss or a
/// draw into the mode's bookkeeping and the right result window. Keeps no saved state.
/// </summary>
public class ModGame : IModBase
{
    /// <summary>Seconds of real time between a win and its result window.</summary>
    public const float RESULT_DELAY = 0.2f;

    /// <summary>The mode of the running or last game.</summary>
    public PlayType CurrentType = PlayType.Normal;

    /// <summary>The extra store cell was taken for this game (8 store slots).</summary>
    public bool IsGetCell;

    /// <summary>
    /// The current game teaches: a daily game while the player is still in the beginner guide,
    /// or a numbered game on one of the three prop unlock levels not yet passed.
    /// </summary>
    public bool IsTryGuide
    {
        get
        {
            var client = Client.Inst!;
            if (CurrentType == PlayType.DailyChallenge)
                return FlowLinks.IsInBeginnerGuide;
            if (CurrentType != PlayType.Normal)
                return false;
            int level = client.NormalLevel.CurrentLevelIndex;
            int unlocked = client.NormalLevel.UnlockMaxLevel;
            var config = client.Config;
            foreach (var propLevel in new[] { config.back_rune_unlock, config.seek_rune_unlock, config.transform_rune_unlock })
                if (level == propLevel && propLevel >= unlocked)
                    return true;
            return false;
        }
    }

    public override void InitData(Action? onDone)
    {
        // A full-screen advert stands the board still, as a phone stands the whole game still behind it:
        // the clock and the board's animations run on game time, the advert and the windows on real time.
        var client = Client.Inst!;
        client.ZUQ.RegisterEvent(ConstDefine.AdStartEvent, _ => client.Host.TimeScale = 0f);
        client.ZUQ.RegisterEvent(ConstDefine.AdEndEvent, _ => client.Host.TimeScale = 1f);
        base.InitData(onDone);
    }

    /// <summary>Starts (or restarts) a game of <paramref name="type"/> on the game screen.</summary>
    public void StartGame(PlayType type, bool isGetCell = false, bool isRestart = false)
    {
        if (!HasBoardLogic(type))
        {
            // The daily, endless and duel boards come with their modes; until then the player stays where he is.
            Client.Log($"[ModGame] {type} games are not in the game yet");
            return;
        }
        CurrentType = type;
        IsGetCell = isGetCell;
        var client = Client.Inst!;
        if (!ScreenView_Game.IsOpen)
            client.Screens.Navigate(ScreenViewEnum.Game);
        switch (type)
        {
            case PlayType.Normal:
                client.NormalLevel.InitLevel(client.NormalLevel.CurrentLevelIndex);
                break;
            default:
                // The daily, endless and duel modes prepare their boards in their own modules.
                FlowLinks.InitModeLevel(type, isRestart);
                break;
        }
        PlaySound(AudioClipPath.Game_Play);
        if (isRestart)
        {
            if (!client.Player.Praise(null))
                Utility.Ads_ShowInter("RestartGame", true);
            Board.GameRestart();
            // The extra cell is for one game: a restart has it only when taken again at the start.
            Board.OnRefreshCellState();
        }
        else
        {
            if (type != PlayType.PVP && !client.Player.Praise(null))
                Utility.Ads_ShowInter("StartGame", true);
            Board.GameStart(type);
        }
    }

    /// <summary>After a paid revive: three moves are taken back.</summary>
    public void ReviveGame() => Board.GameRevive();

    /// <summary>From the level win window: offers the highest unlocked level. Other modes: nothing.</summary>
    public void NextGame()
    {
        if (CurrentType != PlayType.Normal)
            return;
        Client.Inst!.Windows.Open(WindowEnum.GameStart_Level,
            new Msg_Window_GameStart_Level(Client.Inst.NormalLevel.UnlockMaxLevel, IsRestart: false, InGame: true));
    }

    /// <summary>
    /// Plays the current game again without the extra cell. A numbered level reopens its start
    /// window, where the player confirms; the other modes restart at once.
    /// </summary>
    public void RestartGame()
    {
        IsGetCell = false;
        if (CurrentType == PlayType.Normal)
        {
            Client.Inst!.Windows.Open(WindowEnum.GameStart_Level,
                new Msg_Window_GameStart_Level(Client.Inst.NormalLevel.CurrentLevelIndex, IsRestart: true, InGame: true));
            return;
        }
        StartGame(CurrentType, false, true);
    }

    /// <summary>Closing the revive window: an endless run is given up, then home.</summary>
    public void FailedQuit(Action? onNext = null)
    {
        if (CurrentType == PlayType.Infinite)
            FlowLinks.ResetInfinite();
        QuitGame(onNext);
    }

    /// <summary>Back to the main screen, after an interstitial chance.</summary>
    public void QuitGame(Action? onNext = null)
    {
        Utility.Ads_ShowInter("QuitGame", false);
        Client.Inst!.Screens.Navigate(ScreenViewEnum.Main);
        onNext?.Invoke();
    }

    /// <summary>A won game: the mode records it and its result window opens 0.2 s later.</summary>
    public void OnGameWin(int starCount)
    {
        var client = Client.Inst!;
        switch (CurrentType)
        {
            case PlayType.PVP:
            case PlayType.DailyChallenge:
                FlowLinks.ModeWin(CurrentType);
                break;
            default:
                client.NormalLevel.GameWin(starCount);
                PlaySound(AudioClipPath.Game_Win);
                client.Host.Scheduler.Delay(RESULT_DELAY, () =>
                    client.Windows.Open(WindowEnum.GameWin_Level, new Msg_Window_GameWin_Level(starCount)), TimeMode.Real);
                break;
        }
    }

    /// <summary>A lost game: the mode records it and the revive window opens.</summary>
    public void OnGameFail(double levelProgress)
    {
        var client = Client.Inst!;
        if (CurrentType == PlayType.PVP)
        {
            PlaySound(AudioClipPath.Game_PVP_Fail);
            FlowLinks.ModeFail(CurrentType);
            return;
        }
        if (CurrentType == PlayType.Normal)
            client.NormalLevel.GameFail();
        else
            FlowLinks.ModeFail(CurrentType);
        client.Windows.Open(WindowEnum.GameRevive, new Msg_Window_GameRevive(CurrentType, levelProgress));
    }

    /// <summary>A drawn duel.</summary>
    public void OnGameDraw()
    {
        PlaySound(AudioClipPath.Game_Difficult);
        if (CurrentType == PlayType.PVP)
            FlowLinks.ModeDraw();
    }

    static void PlaySound(string clip) => AudioManager.Inst.PlaySound(clip);

    private GameManager? board;

    /// <summary>The game scene's manager, the scene loaded first when it is not there.</summary>
    public GameManager Board => board is { Node.IsDestroyed: false } ? board : board = LoadGameScene();

    /// <summary>Loads the game scene: the board, the store and the prop buttons, run by a game manager
    /// that reaches the client through <see cref="ClientGameServices"/>.</summary>
    public GameManager LoadGameScene()
    {
        var client = Client.Inst!;
        var host = client.Host;
        GameManager? manager = null;
        if (!host.Scenes.Exists(GameScene.Name))
            host.Scenes.Register(GameScene.Name, () =>
            {
                var root = new Node(GameScene.Name + "Root").Stretch();
                manager = GameScene.Build(root, new ClientGameServices
                {
                    WindowOpener = OpenForBoard,
                    GameWindowMessenger = SendGameWindow,
                });
                manager.LogicFactory = CreateLogic;
                return root;
            });
        host.Scenes.Load(GameScene.Name);
        var loaded = manager ?? GameManager.Instance ?? throw new InvalidOperationException("the game scene has no game manager");
        // Dimmed dialogs and pausing wait tips stop the clock of the running board.
        GameUIHooks.GamePause = loaded.GamePause;
        return loaded;
    }

    /// <summary>The windows the board asks for: the buy-prop window for a prop, the guide, the free coins.</summary>
    static void OpenForBoard(WindowEnum id, object? message)
    {
        var client = Client.Inst!;
        switch (id, message)
        {
            case (WindowEnum.BuyProp, (ItemEnum prop, PlayType type)):
                if (client.Bag.GetItem(prop) is { } item)
                    client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(item, type));
                break;
            case (WindowEnum.Guide, int guideType):
                FlowLinks.OpenGuide(guideType);
                break;
            default:
                client.Windows.Open(id, message);
                break;
        }
    }

    static void SendGameWindow(string message)
    {
        var windows = Client.Inst!.Windows;
        if (windows.IsOpen(WindowEnum.Game) && Enum.TryParse<Window_Game_MsgEnum>(message, out var msgEnum))
            windows.SendMessage(WindowEnum.Game, new Msg_Window_Game(msgEnum));
    }

    /// <summary>Whether the game has a board for the mode.</summary>
    public static bool HasBoardLogic(PlayType type) => type == PlayType.Normal;

    /// <summary>The board logic of a mode; the numbered levels' is the only one in the game so far.</summary>
    static BaseGameLogic CreateLogic(PlayType type)
    {
        var client = Client.Inst!;
        return type switch
        {
            PlayType.Normal => new NormalGameLogic(Utility.Random, client.NormalLevel, client.Game),
            _ => throw new NotSupportedException($"{type} games are not in the game yet"),
        };
    }
}
