using Nevarok.GameClient;
using Nevarok.GameUI;
using Nevarok.Plugin.Util;

namespace Nevarok.Game;

/// <summary>
/// A game's services from the running client: props in the bag, the numbered level and its
/// progress, the prop unlock settings, the extra cell of the game flow, the gift box settings,
/// the selected theme, the event bus, tips, texts and analytics.
/// <para>
/// Windows are opened through <see cref="WindowOpener"/> (set by the game screen, which knows
/// the windows' message records); without one, the request is logged.
/// </para>
/// </summary>
public class ClientGameServices : IGameServices
{
    static Client Client => Client.Inst ?? throw new InvalidOperationException("the game needs a running client");

    /// <summary>Opens a window with the prop and the mode (buy-prop), or with the guide type (guide).</summary>
    public Action<WindowEnum, object?>? WindowOpener { get; set; }

    /// <summary>Sends the game window a message; without one, the message is logged.</summary>
    public Action<string>? GameWindowMessenger { get; set; }

    public int GetItemAmount(ItemEnum item) => Client.Bag.GetItem(item)?.Amount ?? 0;

    public bool UseItem(ItemEnum item)
    {
        var info = Client.Bag.GetItem(item);
        if (info is null || !info.CanUse(1))
            return false;
        bool used = false;
        info.Use(1, ok => used = ok);
        return used;
    }

    public int CurrentLevel => Client.NormalLevel.CurrentLevelIndex;

    public int UnlockMaxLevel => Client.NormalLevel.UnlockMaxLevel;

    public int PropUnlockLevel(ItemEnum prop) => prop switch
    {
        ItemEnum.PropRevoke => Client.Config.back_rune_unlock,
        ItemEnum.PropMagic => Client.Config.seek_rune_unlock,
        ItemEnum.PropShuffling => Client.Config.transform_rune_unlock,
        _ => 0,
    };

    public bool IsGetCell => Client.Game.IsGetCell;

    public bool IsGiftEnabled => Client.Config.IAAEnable;

    public float GiftDelay => Client.Config.game_rev_gift;

    public bool IsInBeginnerGuide => FlowLinks.IsInBeginnerGuide;

    public int SelectedTheme => ModPlayer.SelectedTheme;

    public ModEvent? Events => Client.Event;

    /// <summary>No seasonal event deals tiles until the activity module says one runs.</summary>
    public virtual ActivityQuota? ActivityQuota => null;

    public virtual void AddActivityProgress(int amount) => Client.Log($"[ModActivity] progress +{amount}");

    public void OpenBuyProp(ItemEnum prop, PlayType playType) => Open(WindowEnum.BuyProp, (prop, playType));

    public void OpenGetCoin() => Open(WindowEnum.GetCoin, null);

    public void OpenGuide(int guideType) => Open(WindowEnum.Guide, guideType);

    /// <summary>Shows the daily board's tile guide (set by the game screen, which owns it); it is
    /// a view of the board, not a type of the guide window. Without one, the request is logged.</summary>
    public Action? TileGuideShower { get; set; }

    public void ShowTileGuide()
    {
        if (TileGuideShower is { } show)
            show();
        else
            Client.Log("[GameManager] the daily tile guide");
    }

    public void SendGameWindow(string message)
    {
        if (GameWindowMessenger is { } send)
            send(message);
        else
            Client.Log("[GameManager] game window: " + message);
    }

    public void ShowTip(string text) => ClientUI.ShowTip(text);

    public string Localize(string key) => Utility.Kit_Local(key);

    public void ReportToolUse(ItemEnum prop, int countBefore, int countAfter) =>
        LogEvent.Tool_Use.Report("tool_name", prop.ToString(), "use_count", 1,
            "count_before", countBefore, "count_after", countAfter, "u_level", UnlockMaxLevel);

    void Open(WindowEnum id, object? message)
    {
        if (WindowOpener is { } open)
            open(id, message);
        else
            Client.Log($"[GameManager] open {id} ({message})");
    }
}
