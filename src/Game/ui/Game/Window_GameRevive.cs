using Nevarok.Audio;
using Nevarok.Game;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the revive window is opened: the mode and the share of the level cleared (0..1).</summary>
public sealed record Msg_Window_GameRevive(PlayType PlayType, double LevelProgress);

public sealed class Props_Window_GameRevive
{
    public string txtProgress = "";
    public float sldProgress;
    public string txtExtraCoinAmount = "";
    public bool actBtnExtraFree;
    public bool actBtnExtraCoin;
}

/// <summary>
/// The revive window after a full store: how far the level got, and a second chance (three moves taken back)
/// by video or for coins; or restart, or give up. The clock stands while it is open.
/// </summary>
public sealed class Window_GameRevive : GameWindow<Props_Window_GameRevive>
{
    private bool isOpen;

    public override bool IsModal => true;

    protected override void Open(object? message)
    {
        var msg = message as Msg_Window_GameRevive ?? new Msg_Window_GameRevive(Client.Inst!.Game.CurrentType, 0);
        var client = Client.Inst!;
        Component_AlphaBG.Show(Root, 0.75f);
        Props.sldProgress = (float)msg.LevelProgress;
        Props.txtProgress = Math.Round(msg.LevelProgress * 100, MidpointRounding.AwayFromZero) + "%";
        Props.txtExtraCoinAmount = client.Config.extra_chance_coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Props.actBtnExtraFree = client.Config.IAAEnable;
        Props.actBtnExtraCoin = !Props.actBtnExtraFree;
        Commit();
        if (!isOpen)
        {
            isOpen = true;
            var panel = Find("panel")!;
            Utility.AdjustYByFloatAd(panel);
            Utility.DoWindowOpen(panel);
            AudioManager.Inst.PlaySound(AudioClipPath.Game_Fail);
        }
        Utility.Ads_ShowFloat(msg.PlayType == PlayType.DailyChallenge ? "GameRevive_Daily" : "GameRevive_Level");
    }

    private void CloseWindow()
    {
        Component_AlphaBG.Hide();
        CloseImmediately();
    }

    private void BtnExtraFree()
    {
        Client.Inst!.Ad.ShowVideo("ReviveGame", null, watched =>
        {
            if (!watched)
                return;
            Client.Inst!.Game.ReviveGame();
            CloseWindow();
        });
    }

    private void BtnExtraCoin()
    {
        var client = Client.Inst!;
        if (!client.Player.CostItem(ItemEnum.Coin, client.Config.extra_chance_coin, true, "GameRevive"))
            return;
        CloseWindow();
        client.Game.ReviveGame();
    }

    private void BtnRestart()
    {
        CloseWindow();
        Client.Inst!.Game.RestartGame();
    }

    private void BtnClose() => Client.Inst!.Game.FailedQuit(() => FlowLinks.ShowAntiStressEnter(0.5f));

    protected override bool OnBack() => true;

    protected override void OnClosed()
    {
        isOpen = false;
        base.OnClosed();
    }
}
