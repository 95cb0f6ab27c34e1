/*
 * Shows the state of a paused game and passes the player's choice on to the client's game object.
 * Open fills the props from the audio players, the play mode and the config, then refreshes the
 * free-coin cool-down, whose callback writes its text and commits. Continue and restart both go
 * through BtnClose, which hides the dimmed background before closing. OnClosed then stops the
 * cool-down and readies the window for its next opening.
 */
using Nevarok.Audio;
using Nevarok.Game;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the pause window is opened: the mode played.</summary>
public sealed record Msg_Window_GamePause(PlayType PlayType);

public sealed class Props_Window_GamePause
{
    public bool togMusic;
    public bool togSound;
    public string txtLevel = "";
    public string txtCoinCD = "";
    public bool actAddCoin;
    public bool actNoAdIcon;
}

/// <summary>
/// The pause window: the clock stands while it is open (its dimmed background pauses the game). Music and
/// sound switches, free coins by video with their cool-down, continue, restart, home and the rules.
/// </summary>
public sealed class Window_GamePause : GameWindow<Props_Window_GamePause>
{
    private bool isOpen;
    private readonly FreeCoinCooldown coinCD;

    public Window_GamePause()
    {
        // Open makes no Commit call of its own, so props it sets should be in place before
        // coinCD.Refresh(), as this callback commits them along with the text.
        coinCD = new FreeCoinCooldown(text =>
        {
            Props.txtCoinCD = text;
            Commit();
        });
    }

    public override bool IsModal => true;

    private void OnTogMusic(bool on) => AudioManager.Inst.MusicPlayer.IsMute = !on;

    private void OnTogSound(bool on) => AudioManager.Inst.SfxPlayer.IsMute = !on;

    protected override void Open(object? message)
    {
        // A null message, or one of another type, falls back to the mode of the current game.
        var msg = message as Msg_Window_GamePause ?? new Msg_Window_GamePause(Client.Inst!.Game.CurrentType);
        var client = Client.Inst!;
        Component_AlphaBG.Show(Root, 0.75f);
        Props.togMusic = !AudioManager.Inst.MusicPlayer.IsMute;
        Props.togSound = !AudioManager.Inst.SfxPlayer.IsMute;
        Props.txtLevel = msg.PlayType switch
        {
            PlayType.Infinite => FlowLinks.InfiniteBestText(),
            PlayType.DailyChallenge => Utility.Kit_Local("Daily Challenge"),
            PlayType.Normal => string.Format(Utility.Kit_Local("Level {0}"), client.NormalLevel.CurrentLevelIndex),
            _ => "",
        };
        Props.actAddCoin = client.Config.IAAEnable;
        Props.actNoAdIcon = !Props.actAddCoin;
        coinCD.Refresh();
        // Open can run again while the window is up; the flag keeps the panel from being shifted
        // and animated twice, until OnClosed clears it.
        if (!isOpen)
        {
            isOpen = true;
            var panel = Find("panel")!;
            Utility.AdjustYByFloatAd(panel);
            Utility.DoWindowOpen(panel, () => FlowLinks.ShowAntiStressEnter(0.5f));
        }
        Utility.Ads_ShowFloat("GamePause");
    }

    private void BtnAddCoin()
    {
        var client = Client.Inst!;
        if (client.Player.FreeCoinCDTime > 0)
        {
            Component_CommonTip.Show(Utility.Kit_Local("Ad is not Ready"));
            return;
        }
        client.Ad.ShowVideo("GamePause_GetCoin", null, watched =>
        {
            // A video that was not watched to the end of its terms reports false: no coins are
            // claimed and the cool-down text stays as it was.
            if (!watched)
                return;
            client.Player.ClaimFreeCoin("GamePause");
            coinCD.Refresh();
        });
    }

    private void BtnClose()
    {
        Component_AlphaBG.Hide();
        CloseImmediately();
    }

    private void BtnCountine() => BtnClose();

    private void BtnRestart()
    {
        BtnClose();
        Client.Inst!.Game.RestartGame();
    }

    private void BtnMain() => Client.Inst!.Game.QuitGame();

    private void BtnRule() => FlowLinks.OpenRules();

    protected override void OnClosed()
    {
        // Without this reset the next opening would skip the panel's placement and animation. The
        // base call hides the dimmed background if it still lies under this window, which covers
        // closes that bypass BtnClose.
        isOpen = false;
        coinCD.Stop();
        base.OnClosed();
    }
}
