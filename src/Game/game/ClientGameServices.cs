using Nevarok.Game;
using Nevarok.GameUI;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>The running game's services from the client: the bag, the level ladder, the settings, the windows
/// and the reports.</summary>
public sealed class ClientGameServices(Client client) : IGameServices
{
    public int GetItemAmount(ItemEnum item) => client.Bag.GetItem(item)?.AvailableAmount ?? 0;

    public bool UseItem(ItemEnum item)
    {
        var info = client.Bag.GetItem(item);
        if (info == null || !info.CanUse(1))
            return false;
        info.Use(1, null);
        return true;
    }

    public int CurrentLevel => client.NormalLevel.CurrentLevelIndex;

    public int UnlockMaxLevel => client.NormalLevel.UnlockMaxLevel;

    public int PropUnlockLevel(ItemEnum prop) => prop switch
    {
        ItemEnum.PropRevoke => client.Config.back_rune_unlock,
        ItemEnum.PropMagic => client.Config.seek_rune_unlock,
        ItemEnum.PropShuffling => client.Config.transform_rune_unlock,
        _ => 0,
    };

    public bool IsGetCell => client.Game.IsGetCell;

    public bool IsGiftEnabled => client.Config.IAAEnable;

    public float GiftDelay => client.Config.game_rev_gift;

    public bool IsInBeginnerGuide => FlowLinks.IsInBeginnerGuide;

    public int SelectedTheme => ModPlayer.SelectedTheme;

    public void OpenBuyProp(ItemEnum prop, PlayType playType)
    {
        var item = client.Bag.GetItem(prop);
        if (item != null)
            client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(item, playType));
    }

    public void OpenGetCoin() => client.Windows.Open(WindowEnum.GetCoin);

    public void OpenGuide(int guideType) => FlowLinks.OpenGuide(guideType);

    public void ShowTileGuide() => FlowLinks.ShowTileGuide();

    public void SendGameWindow(string message)
    {
        if (client.Windows.IsOpen(WindowEnum.Game) && Enum.TryParse<Window_Game_MsgEnum>(message, out var msgEnum))
            client.Windows.SendMessage(WindowEnum.Game, new Msg_Window_Game(msgEnum));
    }

    public void ShowTip(string text) => ClientUI.ShowTip(text);

    public string Localize(string key) => Utility.Kit_Local(key);

    public void ReportToolUse(ItemEnum prop, int countBefore, int countAfter) =>
        LogEvent.Tool_Use.Report("tool_name", prop.ToString(), "use_count", 1, "count_before", countBefore,
            "count_after", countAfter, "u_level", client.NormalLevel.UnlockMaxLevel);

    public ModEvent? Events => client.Event;

    public ActivityQuota? ActivityQuota => FlowLinks.ActivityQuota;

    public void AddActivityProgress(int amount) => FlowLinks.AddActivityProgress(amount);
}
