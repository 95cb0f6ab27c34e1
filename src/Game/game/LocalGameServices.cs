using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// A game's services kept in memory: a bag of props, the level numbers and settings as fields,
/// and a record of the windows, tips and reports the game asked for. It serves games played
/// without the client (the desktop's board demo, tests).
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public Dictionary<ItemEnum, int> Bag { get; } = new()
    {
        [ItemEnum.PropRevoke] = 3,
        [ItemEnum.PropMagic] = 3,
        [ItemEnum.PropShuffling] = 3,
    };

    public int CurrentLevel { get; set; } = 10;
    public int UnlockMaxLevel { get; set; } = 10;
    public int BackRuneUnlock { get; set; } = 2;
    public int SeekRuneUnlock { get; set; } = 4;
    public int TransformRuneUnlock { get; set; } = 6;
    public bool IsGetCell { get; set; }
    public bool IsGiftEnabled { get; set; } = true;
    public float GiftDelay { get; set; } = 45f;
    public bool IsInBeginnerGuide { get; set; }
    public int SelectedTheme { get; set; } = 1;
    public ActivityQuota? ActivityQuota { get; set; }
    public ModEvent? Events { get; } = new();

    /// <summary>Everything asked of the outside, in order: "BuyProp:PropMagic:Normal", "GetCoin",
    /// "Guide:2", "TileGuide", "Tip:...", "Window:RefreshUI", "Tool_Use:PropRevoke:3:2", "Activity:3".</summary>
    public List<string> Calls { get; } = [];

    public int GetItemAmount(ItemEnum item) => Bag.GetValueOrDefault(item);

    public bool UseItem(ItemEnum item)
    {
        int amount = GetItemAmount(item);
        if (amount <= 0)
            return false;
        Bag[item] = amount - 1;
        return true;
    }

    public int PropUnlockLevel(ItemEnum prop) => prop switch
    {
        ItemEnum.PropRevoke => BackRuneUnlock,
        ItemEnum.PropMagic => SeekRuneUnlock,
        ItemEnum.PropShuffling => TransformRuneUnlock,
        _ => 0,
    };

    public void OpenBuyProp(ItemEnum prop, PlayType playType) => Calls.Add($"BuyProp:{prop}:{playType}");
    public void OpenGetCoin() => Calls.Add("GetCoin");
    public void OpenGuide(int guideType) => Calls.Add($"Guide:{guideType}");
    public void ShowTileGuide() => Calls.Add("TileGuide");
    public void SendGameWindow(string message) => Calls.Add("Window:" + message);
    public void ShowTip(string text) => Calls.Add("Tip:" + text);
    public string Localize(string key) => key;
    public void ReportToolUse(ItemEnum prop, int countBefore, int countAfter) =>
        Calls.Add($"Tool_Use:{prop}:{countBefore}:{countAfter}");
    public void AddActivityProgress(int amount) => Calls.Add($"Activity:{amount}");
}
