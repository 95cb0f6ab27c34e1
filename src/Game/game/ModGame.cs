using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Game;
using Nevarok.GameUI;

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

    /// <summary>Starts (or restarts) a game of <paramref name="type"/> on the game screen.</summary>
    public void StartGame(PlayType type, bool isGetCell = false, bool isRestart = false)
    {
        CurrentType = type;
        IsGetCell = isGetCell;
        if (!FlowLinks.IsGameScreenOpen)
            FlowLinks.EnterGameScreen();
        var client = Client.Inst!;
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
            if (!FlowLinks.Praise())
                FlowLinks.ShowInter("RestartGame", true);
            FlowLinks.GameRestart();
        }
        else
        {
            if (type != PlayType.PVP && !FlowLinks.Praise())
                FlowLinks.ShowInter("StartGame", true);
            FlowLinks.GameStart(type);
        }
    }

    /// <summary>After a paid revive: three moves are taken back.</summary>
    public void ReviveGame() => FlowLinks.GameRevive();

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
        FlowLinks.ShowInter("QuitGame", false);
        FlowLinks.EnterMainScreen();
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
}
