using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// What a running game needs from the rest of the client: the props in the bag, the level
/// being played and the prop unlock levels, the extra cell, the gift box settings, windows,
/// tips and analytics. The game manager and the board logic reach the client only through
/// it, so a board runs in a test or a demo scene without the whole client.
/// </summary>
public interface IGameServices
{
    /// <summary>Amount of an item in the bag.</summary>
    int GetItemAmount(ItemEnum item);

    /// <summary>Takes one unit of an item out of the bag; false (nothing changes) when there is none.</summary>
    bool UseItem(ItemEnum item);

    /// <summary>The numbered level being played (the Normal mode).</summary>
    int CurrentLevel { get; }

    /// <summary>The highest unlocked numbered level.</summary>
    int UnlockMaxLevel { get; }

    /// <summary>Level from which a prop is offered in the Normal mode (the settings
    /// back_rune_unlock, seek_rune_unlock, transform_rune_unlock).</summary>
    int PropUnlockLevel(ItemEnum prop);

    /// <summary>The extra store cell is taken for this game.</summary>
    bool IsGetCell { get; }

    /// <summary>The gift box is shown (the setting IAAEnable).</summary>
    bool IsGiftEnabled { get; }

    /// <summary>Seconds of real time before the gift box slides in (the setting game_rev_gift).</summary>
    float GiftDelay { get; }

    /// <summary>The player is still in the beginner guide.</summary>
    bool IsInBeginnerGuide { get; }

    /// <summary>The selected theme's number (tile frames "theme_{0}_block").</summary>
    int SelectedTheme { get; }

    /// <summary>Opens the buy-prop window (bottom layer) for a prop, with the mode played.</summary>
    void OpenBuyProp(ItemEnum prop, PlayType playType);

    /// <summary>Opens the free-coin window (the gift box was tapped).</summary>
    void OpenGetCoin();

    /// <summary>Opens the guide window (bottom layer): 1 first level, 2 Revoke, 3 Magic, 4 Shuffling.</summary>
    void OpenGuide(int guideType);

    /// <summary>Shows the in-game tile guide of the daily board.</summary>
    void ShowTileGuide();

    /// <summary>Sends the game window a message ("RefreshUI", "UpdateActivity" ...).</summary>
    void SendGameWindow(string message);

    /// <summary>Shows a short tip; the text is already localised.</summary>
    void ShowTip(string text);

    /// <summary>Translates an English text key.</summary>
    string Localize(string key);

    /// <summary>Reports the analytics event Tool_Use.</summary>
    void ReportToolUse(ItemEnum prop, int countBefore, int countAfter);

    /// <summary>The event bus (props bought, extra cell bought, theme changed); none without one.</summary>
    ModEvent? Events { get; }

    /// <summary>The running seasonal event's allowance for a new board; null when none runs.</summary>
    ActivityQuota? ActivityQuota { get; }

    /// <summary>Raises the running seasonal event's progress.</summary>
    void AddActivityProgress(int amount);
}
