using Nevarok.Engine.Resources;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

public sealed class Props_Component_AwardItem
{
    public Sprite? sprIcon;
    public string txtCount = "";
}

/// <summary>One item of a reward: its picture and "x" + amount (the name, for the ad removal); hidden when
/// there is no item.</summary>
public sealed class Component_AwardItem : ViewComponent<Props_Component_AwardItem>
{
    public ItemInfo? Item { get; private set; }

    public void SetItem(ItemInfo? item)
    {
        Item = item;
        Root.Active = item != null;
        if (item == null)
            return;
        Props.sprIcon = item.RewardIcon ?? item.Icon;
        Props.txtCount = item.ItemEnum == ItemEnum.NoAd ? Utility.Kit_Local(item.Data?.Name ?? "") : "x" + item.Amount;
        Commit();
    }
}
