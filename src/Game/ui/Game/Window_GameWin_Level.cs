using System.Numerics;
using Nevarok.Effect;
using Nevarok.Engine;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the level win window is opened: the stars won.</summary>
public sealed record Msg_Window_GameWin_Level(int StarCount);

public sealed class Props_Window_GameWin_Level
{
    public bool actAddCoin;
    public bool actNoAdIcon;
    public string txtCoinCD = "";
}

/// <summary>
/// The level win window: the stars won pop in one after another, free coins by video with their cool-down,
/// and the next level, restart and home.
/// </summary>
public sealed class Window_GameWin_Level : GameWindow<Props_Window_GameWin_Level>
{
    /// <summary>Seconds a star takes to shrink from twice its size to its size.</summary>
    public const float STAR_TIME = 0.5f;

    private bool isOpen;
    private readonly FreeCoinCooldown coinCD;

    public Window_GameWin_Level()
    {
        coinCD = new FreeCoinCooldown(text =>
        {
            Props.txtCoinCD = text;
            Commit();
        });
    }

    public override bool IsModal => true;

    protected override void Open(object? message)
    {
        var msg = message as Msg_Window_GameWin_Level ?? new Msg_Window_GameWin_Level(0);
        Component_AlphaBG.Show(Root, 0.75f);
        Props.actAddCoin = Client.Inst!.Config.IAAEnable;
        Props.actNoAdIcon = !Props.actAddCoin;
        coinCD.Refresh();
        if (!isOpen)
        {
            isOpen = true;
            ShowStars(msg.StarCount);
            Utility.DoWindowOpen(Find("panel")!, () =>
            {
                EffectManager.Inst.PlayEffect("Effect/Eff_GameWin", Find("effect")!.Position);
                FlowLinks.ShowAntiStressEnter(0.5f);
            });
        }
        Utility.Ads_ShowFloat("GameWin_Level");
    }

    /// <summary>Star 1 at once, star 2 half a second later, star 3 a second later, each shrinking from twice
    /// its size; a star is shown only when it was won, and each after the one before it has settled.</summary>
    private void ShowStars(int starCount)
    {
        for (int i = 1; i <= 3; i++)
        {
            var star = Find("star_" + i)!;
            star.KillTweens();
            star.Active = i == 1 && starCount > 0;
            star.Scale = new Vector2(2f);
            int index = i;
            star.ScaleTo(1f, STAR_TIME).SetDelay((i - 1) * STAR_TIME).SetRealTime()
                .OnStart(() => star.Active = starCount >= index)
                .OnComplete(() => star.Scale = Vector2.One);
        }
    }

    private void BtnAddCoin()
    {
        var client = Client.Inst!;
        if (!client.Player.IsFreeCoinCDEnd)
        {
            Component_CommonTip.Show(Utility.Kit_Local("Ad is not Ready"));
            return;
        }
        client.Ad.ShowVideo("GameWin_GetCoin", null, watched =>
        {
            if (!watched)
                return;
            client.Player.ClaimFreeCoin("GameWin");
            coinCD.Refresh();
        });
    }

    private void BtnNext()
    {
        CloseImmediately();
        Client.Inst!.Game.NextGame();
    }

    private void BtnRestart()
    {
        CloseImmediately();
        Client.Inst!.Game.RestartGame();
    }

    private void BtnMain()
    {
        CloseImmediately();
        Client.Inst!.Game.QuitGame();
    }

    protected override bool OnBack() => true;

    protected override void OnClosed()
    {
        isOpen = false;
        coinCD.Stop();
        base.OnClosed();
    }
}
