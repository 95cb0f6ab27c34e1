using Nevarok.Engine;
using Nevarok.Game;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the buy-prop window is opened: the bag item to buy and the mode played.</summary>
public sealed record Msg_Window_BuyProp(ItemInfo ItemInfo, PlayType PlayType);

public sealed class Props_Window_BuyProp
{
    public string txtName = "";
    public Engine.Resources.Sprite? sprIcon;
    public Color colIcon = Color.Black;
    public bool actCount;
    public int txtCount;
    public string txtCostAmount = "";
    public bool actBtnFree;
}

/// <summary>
/// Sells a prop, or the extra store cell of the running game: as many as chosen for coins, or one by video.
/// The extra cell is bought one at a time and opens the store's 8th slot at once.
/// </summary>
public sealed class Window_BuyProp : GameWindow<Props_Window_BuyProp>
{
    private ItemInfo item = null!;
    private bool isOpen;

    /// <summary>How many to buy (1 at first and after every close).</summary>
    public int addCount { get; private set; } = 1;

    public int costAmount { get; private set; }

    public override bool IsModal => true;

    private bool IsGrid => item.ItemEnum == ItemEnum.Grid;

    protected override void Open(object? message)
    {
        var msg = message as Msg_Window_BuyProp ?? throw new ArgumentException("The buy-prop window needs the item to sell.");
        item = msg.ItemInfo;
        Component_AlphaBG.Show(Root, 0.75f);
        Props.txtName = Utility.Kit_Local(item.Data?.Name ?? item.ItemEnum.ToString());
        Props.sprIcon = item.Icon;
        Props.colIcon = item.ItemEnum == ItemEnum.Ticket ? Color.White : Color.Black;
        Props.actBtnFree = Client.Inst!.Config.IAAEnable && !IsGrid;
        Props.actCount = !IsGrid;
        var cost = Find("cost")!;
        cost.LocalPosition = cost.LocalPosition with { Y = Props.actCount ? -220 : -170 };
        // Without the video offer the buy button stands alone in the middle.
        var buy = Find("BtnBuy")!;
        buy.LocalPosition = buy.LocalPosition with { X = Props.actBtnFree ? 190 : 0 };
        Refresh();
        if (!isOpen)
        {
            isOpen = true;
            var panel = Find("panel")!;
            Utility.AdjustYByFloatAd(panel);
            Utility.DoWindowOpen(panel);
        }
        Utility.Ads_ShowFloat("BuyProp");
    }

    private void Refresh()
    {
        costAmount = addCount * (item.Cost?.Amount ?? 0);
        Props.txtCount = addCount;
        int coins = Client.Inst!.Bag.GetItem(ItemEnum.Coin)?.AvailableAmount ?? 0;
        Props.txtCostAmount = string.Format(coins < costAmount ? ":{0}/<Color=red>{1}</Color>" : ":{0}/<Color=green>{1}</Color>",
            costAmount, coins);
        Commit();
    }

    private void BtnAdd()
    {
        addCount++;
        Refresh();
    }

    private void BtnMinus()
    {
        if (addCount <= 1)
            return;
        addCount--;
        Refresh();
    }

    private void BtnFree()
    {
        var bought = item;
        Client.Inst!.Ad.ShowVideo("Get" + bought.ItemEnum, null, watched =>
        {
            if (!watched)
                return;
            Client.Inst!.Bag.AddItem(bought.ItemEnum, 1, "AD");
            Granted(bought, 1, "Claim Success");
        });
    }

    private void BtnBuy()
    {
        var bought = item;
        int count = addCount;
        if (!Client.Inst!.Player.BuyItem(bought.ItemEnum, count, true, "BuyProp"))
            return;
        Granted(bought, count, "Buy Success");
    }

    /// <summary>After a purchase or a video: the game hears of it, the window closes and the player sees what came.</summary>
    private void Granted(ItemInfo bought, int count, string gridTip)
    {
        var client = Client.Inst!;
        if (bought.ItemEnum == ItemEnum.Grid)
        {
            client.Game.IsGetCell = true;
            client.Event.SendEvent(EventEnum.CellStateRefresh);
        }
        else
        {
            client.Event.SendEvent(EventEnum.PropNumRefresh);
        }
        BtnClose();
        if (bought.ItemEnum == ItemEnum.Grid)
            Component_CommonTip.Show(Utility.Kit_Local(gridTip));
        else
            client.Windows.Open(WindowEnum.AwardShow,
                new Msg_Window_AwardShow { ItemInfos = [new RewardItemInfo(bought.ItemEnum, count)] });
    }

    private void BtnClose()
    {
        Component_AlphaBG.Hide();
        CloseImmediately();
    }

    protected override void OnClosed()
    {
        isOpen = false;
        addCount = 1;
        base.OnClosed();
    }
}
