using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Game;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// The player-wide state that belongs to no mode (the new-player period, the tutorial flag, the review
/// request, the day's free extra cells, the free-coin cool-down, the theme) and the operations every screen
/// uses to spend or buy with items, grant coins, vibrate, contact support and restore purchases.
/// </summary>
public class ModPlayer : IModBase
{
    public const string SELECTED_THEME_KEY = "SelectedTheme";
    public const string SELECTED_THEME_COLOR_KEY = "SelectedThemeColor";

    /// <summary>The theme of the first week of October, and its colour.</summary>
    public const int OCTOBER_THEME = 6;
    public const string OCTOBER_THEME_COLOR = "#F9F1DD";
    public const int DEFAULT_THEME = 1;
    public const string DEFAULT_THEME_COLOR = "#CBF1A0";

    /// <summary>The game's name in the subject of a support mail.</summary>
    public const string PRODUCT_NAME = "Trio Garden";

    /// <summary>Seconds before a restore of purchases asks the store.</summary>
    public const float RESTORE_IAP_DELAY = 2f;

    /// <summary>Where an ad-removal purchase comes from, for the store and the analytics.</summary>
    public const string REMOVE_ADS_PATH = "RemoveAds";

    /// <summary>Shortest gap between two buzzes.</summary>
    public static readonly TimeSpan VibrationGap = TimeSpan.FromMilliseconds(100);

    /// <summary>Still in the new-player period, as last computed (see <see cref="IsNewPlayer"/>).</summary>
    public bool isNewPlayer = true;

    /// <summary>The review request has been shown (today: the daily refresh clears it).</summary>
    public bool HasShowTodayPraise;

    /// <summary>The highest unlocked level when the review request was last shown.</summary>
    public int LastShowPraiseLevel;

    /// <summary>The first-start interstitial was shown.</summary>
    public bool HasShowFirstInterAd;

    /// <summary>Stamp of the first start.</summary>
    public long OpenGameTime;

    /// <summary>Free extra store cells taken today.</summary>
    public int FreeCellCount;

    /// <summary>Games started since the last interstitial; not saved.</summary>
    public int PlayGameCount;

    /// <summary>Seconds of free-coin cool-down left; not saved, so a restart clears it.</summary>
    public float FreeCoinCDTime;

    private bool hasPraise;
    private bool isGuide = true;
    private DateTimeOffset lastVibrationTime = DateTimeOffset.MinValue;

    public override string ToName() => "ModPlayer";

    // ----- saved state -----

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        isNewPlayer = saved["IsNewPlayer"].OptBool(true);
        HasShowTodayPraise = saved["HasShowTodayPraise"].OptBool(false);
        LastShowPraiseLevel = saved["LastShowPraiseLevel"].OptInt(0);
        hasPraise = saved["HasPraise"].OptBool(false);
        isGuide = saved["IsGuide"].OptBool(isNewPlayer);
        HasShowFirstInterAd = saved["HasShowFirstInterAd"].OptBool(false);
        OpenGameTime = saved["OpenGameTime"].OptLong(Utility.Stamp_NowDateTime);
        FreeCellCount = saved["FreeCellCount"].OptInt(0);
        Client.Inst!.Event.AddEvent(EventEnum.DailyRefresh, OnDailyRefresh);
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        isNewPlayer = true;
        HasShowTodayPraise = false;
        LastShowPraiseLevel = 0;
        hasPraise = false;
        isGuide = true;
        HasShowFirstInterAd = false;
        OpenGameTime = 0;
        FreeCellCount = 0;
        PlayGameCount = 0;
        FreeCoinCDTime = 0;
        base.ResetInfo();
    }

    public override JObject ToJson() => new()
    {
        ["IsNewPlayer"] = IsNewPlayer,
        ["HasShowTodayPraise"] = HasShowTodayPraise,
        ["LastShowPraiseLevel"] = LastShowPraiseLevel,
        ["HasPraise"] = hasPraise,
        ["IsGuide"] = isGuide,
        ["HasShowFirstInterAd"] = HasShowFirstInterAd,
        ["OpenGameTime"] = OpenGameTime,
        ["FreeCellCount"] = FreeCellCount,
    };

    public override void OnUpdate()
    {
        if (FreeCoinCDTime > 0)
            FreeCoinCDTime = Math.Max(0, FreeCoinCDTime - Client.Inst!.Host.RealClock.Delta);
    }

    /// <summary>A new day: the free cells come back and the review request may be shown again.</summary>
    private void OnDailyRefresh(EventEnum eventType, object[] args)
    {
        FreeCellCount = 0;
        HasShowTodayPraise = false;
        SaveInfo(true);
    }

    // ----- derived values -----

    /// <summary>The player went to rate the game; saved at once.</summary>
    public bool HasPraise
    {
        get => hasPraise;
        set
        {
            hasPraise = value;
            SaveInfo(true);
        }
    }

    /// <summary>The tutorial is still pending; saved at once.</summary>
    public bool IsGuide
    {
        get => isGuide;
        set
        {
            isGuide = value;
            SaveInfo(true);
        }
    }

    /// <summary>The player's coins.</summary>
    public BagItemInfo? Coin => Client.Inst?.Bag.GetItem(ItemEnum.Coin);

    /// <summary>
    /// Still new: until <c>is_safe_level</c> games were started and, from then on, until <c>is_safe_time</c>
    /// seconds have passed since the first start. Once over, it stays over.
    /// </summary>
    public bool IsNewPlayer
    {
        get
        {
            if (!isNewPlayer)
                return false;
            var config = Client.Inst!.Config;
            if (PlayGameCount < config.is_safe_level)
                return true;
            isNewPlayer = Utility.Stamp_NowDateTime - OpenGameTime < config.is_safe_time;
            return isNewPlayer;
        }
    }

    /// <summary>
    /// The review request is due: not rated, not shown today, reviews on, and <c>rate_open</c> levels unlocked
    /// (for the first request) or <c>rate_open_frequency</c> more since the last one.
    /// </summary>
    public bool IsNeedPraise
    {
        get
        {
            var config = Client.Inst!.Config;
            if (hasPraise || HasShowTodayPraise || !config.ReviewEnable)
                return false;
            var gap = LastShowPraiseLevel == 0 ? config.rate_open : config.rate_open_frequency;
            return ItemInfo.HighestUnlockedLevel >= LastShowPraiseLevel + gap;
        }
    }

    public bool IsFreeCoinCDEnd => FreeCoinCDTime <= 0;

    public int RemainFreeCellCount => ConstDefine.FreeCellCount - FreeCellCount;

    public bool IsRemainFreeCell => RemainFreeCellCount > 0;

    /// <summary>The anti-stress corner is offered: switched on, and not on the channel that does not allow it.</summary>
    public bool AntiStressEnable =>
        Client.Inst!.Config.IAAEnable && Client.Inst.ZUQ.GetChannelName() != "AppGallery";

    /// <summary>
    /// The theme the player chose (kept in the settings store, not in the save); with none, the October theme
    /// during 1 to 7 October and the garden theme otherwise.
    /// </summary>
    public static int SelectedTheme
    {
        get
        {
            var stored = SecurePrefs.Store == null ? 0 : SecurePrefs.GetInt(SELECTED_THEME_KEY);
            return stored != 0 ? stored : IsFirstWeekOfOctober ? OCTOBER_THEME : DEFAULT_THEME;
        }
        set => SecurePrefs.SetInt(SELECTED_THEME_KEY, value);
    }

    /// <summary>The colour of the chosen theme; stored as "#RRGGBB".</summary>
    public static Color SelectedThemeColor
    {
        get
        {
            var stored = SecurePrefs.Store == null ? "" : SecurePrefs.GetString(SELECTED_THEME_COLOR_KEY);
            if (stored.Length > 0 && Color.TryParse(stored, out var color))
                return color.WithAlpha(1);
            return Color.Parse(IsFirstWeekOfOctober ? OCTOBER_THEME_COLOR : DEFAULT_THEME_COLOR);
        }
        set => SecurePrefs.SetString(SELECTED_THEME_COLOR_KEY, value.WithAlpha(1).ToHex());
    }

    private static bool IsFirstWeekOfOctober
    {
        get
        {
            var now = Utility.Now;
            return now.Month == 10 && now.Day <= 7;
        }
    }

    // ----- spending and buying -----

    /// <summary>What can be spent of an item now (the refilled count of a refilling item).</summary>
    public static int AvailableAmount(ItemEnum itemId) => Client.Inst?.Bag.GetItem(itemId)?.AvailableAmount ?? 0;

    /// <summary>
    /// True when the player has <paramref name="count"/> of the item. Otherwise a tip says it is not enough
    /// and, with <paramref name="isShowGet"/>, the window opens where more can be had (the shop or the free
    /// coins for coins, the prop purchase for props and tickets).
    /// </summary>
    public bool CanCostItem(ItemEnum itemId, int count, bool isShowGet, string fromPath)
    {
        if (AvailableAmount(itemId) >= count)
            return true;
        ShowNotEnough(itemId);
        if (isShowGet)
        {
            switch (itemId)
            {
                case ItemEnum.Coin:
                    OpenGetCoin(fromPath);
                    break;
                case ItemEnum.PropRevoke or ItemEnum.PropMagic or ItemEnum.PropShuffling or ItemEnum.Ticket:
                    var client = Client.Inst!;
                    if (client.Bag.GetItem(itemId) is { } item)
                        client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(item, client.Game.CurrentType));
                    break;
            }
        }
        return false;
    }

    public bool CanCostItem(ItemInfo? costInfo, bool isShowGet, string fromPath) =>
        costInfo?.Data != null && CanCostItem(costInfo.ItemEnum, costInfo.Amount, isShowGet, fromPath);

    /// <summary>Spends <paramref name="count"/> of the item when the player has them; coins spent are reported.</summary>
    public bool CostItem(ItemEnum itemId, int count, bool isShowGet, string fromPath)
    {
        if (!CanCostItem(itemId, count, isShowGet, fromPath))
            return false;
        var item = Client.Inst!.Bag.GetItem(itemId);
        if (item == null)
            return false;
        if (itemId == ItemEnum.Coin)
        {
            LogEvent.Coin_Use.Report("use_reason", fromPath, "use_count", count,
                "count_before", item.Amount, "count_after", item.Amount - count, "u_level", ItemInfo.HighestUnlockedLevel);
        }
        return item.ChangeAmount(-count);
    }

    public bool CostItem(ItemInfo? costInfo, bool isShowGet, string fromPath) =>
        costInfo?.Data != null && CostItem(costInfo.ItemEnum, costInfo.Amount, isShowGet, fromPath);

    /// <summary>
    /// True when the player can pay for <paramref name="count"/> units of the item at its price. Otherwise a tip
    /// names what is missing and, with <paramref name="isShowGet"/>, missing coins open the shop or the free
    /// coins.
    /// </summary>
    public bool CanBuyItem(ItemEnum itemId, int count, bool isShowGet, string fromPath)
    {
        if (!TryGetPrice(itemId, count, out var price, out var need))
            return false;
        if (AvailableAmount(price) >= need)
            return true;
        ShowNotEnough(price);
        if (isShowGet && price == ItemEnum.Coin)
            OpenGetCoin(fromPath);
        return false;
    }

    /// <summary>
    /// Buys <paramref name="count"/> units of the item for its price: counts the purchase, reports coins spent
    /// and props gained, takes the price and only then adds the units. True when both happened.
    /// </summary>
    public bool BuyItem(ItemEnum itemId, int count, bool isShowGet, string fromPath)
    {
        if (!CanBuyItem(itemId, count, isShowGet, fromPath))
            return false;
        TryGetPrice(itemId, count, out var price, out var need);
        var bag = Client.Inst!.Bag;
        var item = bag.GetItem(itemId);
        var payment = bag.GetItem(price);
        if (item == null || payment == null)
            return false;
        item.CostCount += count;
        var level = ItemInfo.HighestUnlockedLevel;
        if (price == ItemEnum.Coin)
        {
            LogEvent.Coin_Use.Report("use_reason", itemId.ToString(), "use_count", need,
                "count_before", payment.Amount, "count_after", payment.Amount - need, "u_level", level);
        }
        if (item.ItemType == ItemType.Prop)
        {
            LogEvent.Tool_Add.Report("tool_name", itemId.ToString(), "add_reason", fromPath, "add_count", count,
                "count_before", item.Amount, "count_after", item.Amount + count, "u_level", level);
        }
        return payment.ChangeAmount(-need) && item.ChangeAmount(count);
    }

    /// <summary>Grants coins through the bag with the coin sound, then a tip or the reward window.</summary>
    public void AddCoin(int count, string fromPath, bool isTip)
    {
        var client = Client.Inst!;
        var reward = new RewardItemInfo(ItemEnum.Coin, count);
        client.Bag.AddReward(reward, fromPath);
        AudioManager.Inst.PlaySound(AudioClipPath.Get_Coin);
        if (isTip)
            ClientUI.ShowTip(string.Format(Utility.Kit_Local("Claim {0} Coins"), count));
        else
            client.Windows.Open(WindowEnum.AwardShow, new List<ItemInfo> { reward });
    }

    /// <summary>The free coins after a rewarded video: 100 coins and the cool-down starts.</summary>
    public void ClaimFreeCoin(string fromPath)
    {
        AddCoin(ConstDefine.FreeCoinCount, fromPath, false);
        FreeCoinCDTime = ConstDefine.FreeCoinCD;
    }

    /// <summary>Takes one of the day's free extra cells; false when none is left.</summary>
    public bool TakeFreeCell()
    {
        if (!IsRemainFreeCell)
            return false;
        FreeCellCount += 1;
        SaveInfo(true);
        return true;
    }

    // ----- review, vibration, main screen -----

    /// <summary>
    /// Shows the review request when it is due (and remembers it); otherwise, or when the window cannot open,
    /// <paramref name="onDone"/> runs at once. True when the request was shown.
    /// </summary>
    public bool Praise(Action? onDone)
    {
        if (!IsNeedPraise)
        {
            onDone?.Invoke();
            return false;
        }
        HasShowTodayPraise = true;
        LastShowPraiseLevel = ItemInfo.HighestUnlockedLevel;
        SaveInfo(true);
        if (Client.Inst!.Windows.Open(WindowEnum.Praise, onDone) == null)
            onDone?.Invoke();
        return true;
    }

    /// <summary>
    /// A short buzz, when the settings allow vibration, the player's switch is on and the last buzz was at
    /// least 100 ms ago.
    /// </summary>
    public void Vibration(long duration, int amplitude)
    {
        var client = Client.Inst;
        if (client == null || !client.Config.VibrationEnable || !client.Config.IsVibrationOn)
            return;
        var now = Utility.TimeProvider.GetUtcNow();
        // A clock set back makes the gap negative: that is no recent buzz, or none would come until the clock
        // caught up again.
        var gap = now - lastVibrationTime;
        if (gap >= TimeSpan.Zero && gap < VibrationGap)
            return;
        lastVibrationTime = now;
        client.ZUQ.Vibrator(duration, amplitude);
    }

    /// <summary>
    /// What happens on reaching the main screen: the main window opens; on the first entry a new player may
    /// be sent straight into a first game (the setting <c>first_game_mode</c>); otherwise the first entry may
    /// show the first-start interstitial.
    /// </summary>
    public void CheckEnterMain(bool isFirstEnter)
    {
        var client = Client.Inst!;
        client.Windows.Open(WindowEnum.Main);
        if (!isFirstEnter)
            return;
        var config = client.Config;
        config.first_game_mode = config["first_game_mode"].OptInt(config.first_game_mode);
        if (config.first_game_mode == 0 && isGuide)
        {
            client.Game.StartGame(PlayType.DailyChallenge);
            return;
        }
        if (config.first_game_mode == 1 && client.NormalLevel.UnlockMaxLevel == 1)
        {
            client.Game.StartGame(PlayType.Normal);
            return;
        }
        if (config.FirstInterEnable && !HasShowFirstInterAd)
        {
            client.Ad.ShowInter("FirstInter", isCheck: false);   // the first one passes by the gate
            HasShowFirstInterAd = true;
            SaveInfo(true);
        }
    }

    /// <summary>
    /// Buys the ad-removal plan <paramref name="itemId"/> (a shop row) and shows what it gave; once bought,
    /// adverts are off for good and <paramref name="onDone"/> runs. With adverts already removed, or no plan on
    /// sale, a tip says so.
    /// </summary>
    public void RemoveAds(Action? onDone, int itemId, string fromPath)
    {
        var client = Client.Inst!;
        var item = client.Shop.GetItem(itemId);
        if (client.Ad.IsRemoveAd || item == null || !client.Shop.HasRemoveAdItem)
        {
            ClientUI.ShowTip(Utility.Kit_Local("Ad has been removed"));
            return;
        }
        item.Get(success =>
        {
            if (!success)
                return;
            Client.Inst?.Ad.RemoveAd(false);
            onDone?.Invoke();
        }, REMOVE_ADS_PATH, fromPath, true);
    }

    /// <summary>
    /// Asks the store for the purchases the player owns, two seconds from now, and grants them. With
    /// <paramref name="isWaiting"/> (the restore button) the wait dialog shows meanwhile and a tip says when
    /// there was nothing to restore; the launch asks quietly.
    /// </summary>
    public void RestoreIAP(bool isWaiting)
    {
        var client = Client.Inst!;
        if (isWaiting)
            ClientUI.ShowWait(Utility.Kit_Local("Loading") + "...");
        client.Host.Scheduler.Delay(RESTORE_IAP_DELAY, () =>
        {
            Client.Inst?.IAP.QueryPurchases(IAPType.NonConsumable, restored =>
            {
                if (!isWaiting)
                    return;
                ClientUI.HideWait(0, null);
                if (!restored)
                    ClientUI.ShowTip(Utility.Kit_Local("Nothing to Restore"));
            });
        }, TimeMode.Real);
    }

    /// <summary>
    /// Opens a mail to support: "mailto:address?subject=Trio Garden(version code,channel)", handed to the
    /// system as one argument. An address that is no plain mail address is refused.
    /// </summary>
    public void Contact()
    {
        var client = Client.Inst!;
        // Coming back from the mail program is no occasion for an interstitial.
        client.Ad.IsBlockInterAd = true;
        var uri = BuildContactUri(client.Config.EmailURL, client.Config.VersionCode, client.ZUQ.GetChannelName());
        if (uri == null)
        {
            Client.LogError("[" + ToName() + "] The support address \"" + client.Config.EmailURL + "\" is no mail address; no mail opened");
            return;
        }
        ClientUI.OpenURL(uri);
    }

    /// <summary>The support mail link, or null when <paramref name="address"/> is no plain mail address.</summary>
    public static string? BuildContactUri(string address, int versionCode, string channel)
    {
        address = address.Trim();
        if (!IsPlainMailAddress(address))
            return null;
        var subject = string.Format("{0}({1},{2})", PRODUCT_NAME, versionCode, channel);
        return "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject);
    }

    private static bool IsPlainMailAddress(string address)
    {
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1)
            return false;
        foreach (var c in address)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+'))
                return false;
        }
        return true;
    }

    private bool TryGetPrice(ItemEnum itemId, int count, out ItemEnum price, out int need)
    {
        var item = Client.Inst!.Bag.GetItem(itemId);
        var cost = item?.Cost;
        if (cost?.Data == null)
        {
            price = default;
            need = 0;
            return false;
        }
        price = cost.ItemEnum;
        need = count * cost.Amount;
        return true;
    }

    private static void ShowNotEnough(ItemEnum itemId)
    {
        var name = Client.Inst?.Item.GetItem(itemId)?.Name ?? itemId.ToString();
        ClientUI.ShowTip(string.Format(Utility.Kit_Local("{0} not Enough"), Utility.Kit_Local(name)));
    }

    private static void OpenGetCoin(string fromPath)
    {
        var client = Client.Inst!;
        if (client.Config.IAPEnable)
            client.Windows.Open(WindowEnum.Shop, new Msg_Window_Shop(fromPath));
        else
            client.Windows.Open(WindowEnum.GetCoin);
    }
}
