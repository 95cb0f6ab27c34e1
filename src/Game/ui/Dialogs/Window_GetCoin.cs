using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

public sealed class Props_Window_GetCoin
{
    public string txtCount = "";
}

/// <summary>
/// The free coins offer: a rewarded video for 100 coins. Watched to the end, the window closes, the coins are
/// added and the offer cools down for 120 s.
/// </summary>
public sealed class Window_GetCoin : GameWindow<Props_Window_GetCoin>
{
    public const string AD_PLACEMENT = "GetCoin";

    public override bool IsModal => true;

    protected override void Open(object? message)
    {
        Props.txtCount = string.Format(": {0}", ConstDefine.FreeCoinCount);
        Commit();
        Component_AlphaBG.Show(Root, DialogStyle.DIM_ALPHA);
        var panel = Find("panel")!;
        Utility.AdjustYByFloatAd(panel);
        Utility.DoWindowOpen(panel);
        Utility.Ads_ShowFloat(AD_PLACEMENT);
    }

    /// <summary>Plays the rewarded video; only a video watched to the end pays.</summary>
    private void BtnClaim()
    {
        var client = Client.Inst!;
        client.Ad.ShowVideo(AD_PLACEMENT, finish: watched =>
        {
            if (!watched)
                return;
            Close();
            client.Player.ClaimFreeCoin(AD_PLACEMENT);
        });
    }

    private void BtnClose() => Close();

    public override void Close()
    {
        Client.Inst?.Ad.HideFloat();
        CloseImmediately();
    }
}
