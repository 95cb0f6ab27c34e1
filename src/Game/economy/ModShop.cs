using Nevarok.Engine.Resources;
using Nevarok.Engine.Windows;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>How a shop row is obtained, as stored in the catalogue's <c>Type</c> column.</summary>
public enum ShopItemType
{
    /// <summary>A coin or prop pack, bought.</summary>
    Normal = 1000,
    Bundle = 2000,

    /// <summary>Bought; shown one at a time for a limited period.</summary>
    Offer = 3000,

    /// <summary>Paid for with a rewarded video; the count of takings restarts every day.</summary>
    Ad = 4000,

    /// <summary>Taken directly.</summary>
    Free = 5000,

    /// <summary>Bought (the starter pack, the ad-removal plans).</summary>
    Once = 6000,

    /// <summary>Shown with a price in items; cannot be taken here.</summary>
    Currency = 7000,
}

/// <summary>The background of a bundle's view.</summary>
public enum ShopBGType
{
    Blue = 1000,
    Orange = 2000,
}

/// <summary>
/// One row of the shop catalogue at run time: how often it was taken, whether it may still be taken, its
/// contents and price, and the taking itself (a purchase, a rewarded video or directly).
/// </summary>
public sealed class ShopItemInfo
{
    public readonly ShopItemData Data;

    /// <summary>How often the row was taken.</summary>
    public int GetCount;

    /// <summary>When a time-limited row was first shown; 0 for never.</summary>
    public long StartShowTime;

    /// <summary>For a refilling row: the uses left, one back every <c>RestoreTime</c> seconds.</summary>
    public readonly AutoRestoreValue? RestoreCount;

    private string? name;
    private string? shortName;
    private List<RewardItemInfo>? payload;
    private ItemInfo? cost;
    private bool costResolved;

    public ShopItemInfo(ShopItemData data)
    {
        Data = data;
        if (IsAutoRestore)
            RestoreCount = new AutoRestoreValue(data.LimitCount, data.RestoreTime, canOverflow: true);
    }

    public int Index => Data.Id;

    public ShopItemType Type => (ShopItemType)Data.Type;

    public ShopBGType BGType => (ShopBGType)Data.BGType;

    public Sprite? Icon => Client.Inst?.Icon.GetIcon(Data.IconId);

    /// <summary>The row's name with every '|' as a space.</summary>
    public string Name => name ??= Data.Name.Replace('|', ' ');

    /// <summary>The part of the row's name before the first '|'.</summary>
    public string ShortName => shortName ??= Data.Name.Split('|')[0];

    public bool IsRecommend => Data.Recommend.Length > 0;

    public bool IsAutoRestore => Data.RestoreTime > 0;

    public bool IsLimitCount => Data.LimitCount > 0;

    public int RemainCount => Data.LimitCount - GetCount;

    public bool IsLimitTime => Data.LimitTime > 0;

    /// <summary>Seconds the row stays on show; negative once its time ran out.</summary>
    public long RemainShowTime => StartShowTime + Data.LimitTime - Utility.Stamp_NowDateTime;

    /// <summary>The row may be taken again: a use has refilled, it is unlimited, or takings are left.</summary>
    public bool IsRemainCount => RestoreCount != null
        ? RestoreCount.NowValue > 0
        : Data.LimitCount < 0 || Data.LimitCount - GetCount > 0;

    public bool IsUnlock => ItemInfo.HighestUnlockedLevel >= Data.UnlockLevel;

    /// <summary>False for ad removal once adverts are removed.</summary>
    public bool CanGet => !(Payload.Any(r => r.ItemEnum == ItemEnum.NoAd) && (Client.Inst?.Ad.IsRemoveAd ?? false));

    /// <summary>The contents, from the row's pairs of item and amount; none when the pairs do not pair up.</summary>
    public List<RewardItemInfo> Payload
    {
        get
        {
            if (payload == null)
            {
                if (Data.Goods.Length % 2 != 0)
                {
                    Client.LogError("商品内容参数配置错误，必须成对！ (ShopItemData " + Data.Id + ", Goods)");
                    payload = new List<RewardItemInfo>();
                }
                else
                {
                    payload = ModBag.ParseRewards(Data.Goods);
                }
            }
            return payload;
        }
    }

    /// <summary>The price in items, from the first two numbers of the row's cost; null when there is none.</summary>
    public ItemInfo? Cost
    {
        get
        {
            if (!costResolved)
            {
                costResolved = true;
                if (Data.Cost.Length < 2)
                    Client.LogError("Item Cost is Error! (ShopItemData " + Data.Id + ", Cost)");
                else
                    cost = new ItemInfo((ItemEnum)Data.Cost[0], Data.Cost[1]);
            }
            return cost;
        }
    }

    /// <summary>The store product of the row, if it has one.</summary>
    public IAPInfo? IAPInfo => Client.Inst?.IAP.GetIAP(Data.IAPId);

    /// <summary>
    /// Takes the row: buys it in the store, watches a rewarded video for it or takes it directly, by its kind;
    /// then grants it. <paramref name="onDone"/> hears whether it was granted.
    /// </summary>
    public void Get(Action<bool>? onDone, string localPath, string fromPath, bool showGet)
    {
        if (!IsRemainCount)
        {
            onDone?.Invoke(false);
            return;
        }
        switch (Type)
        {
            case ShopItemType.Normal or ShopItemType.Bundle or ShopItemType.Offer or ShopItemType.Once:
                var product = IAPInfo;
                if (product == null)
                {
                    Client.LogError("[ModShop] ShopItemData " + Data.Id + " names store product " + Data.IAPId + ", which does not exist");
                    onDone?.Invoke(false);
                    return;
                }
                product.Name = Data.Name;
                product.Desc = Data.Desc;
                product.LocalPath = localPath;
                product.FromPath = fromPath;
                product.Consumable(paid =>
                {
                    if (paid)
                        Apply(onDone, showGet, "IAP");
                    else
                        onDone?.Invoke(false);
                }, null);
                break;
            case ShopItemType.Ad:
                Client.Inst!.Ad.ShowVideo(localPath, finish: watched =>
                {
                    if (watched)
                        Apply(onDone, showGet, "AD");
                    else
                        onDone?.Invoke(false);
                });
                break;
            case ShopItemType.Free:
                Apply(onDone, showGet, fromPath);
                break;
            default:
                onDone?.Invoke(false);
                break;
        }
    }

    /// <summary>
    /// Grants the row: counts the taking, adds the contents to the bag and saves the shop. With
    /// <paramref name="showGet"/> the award window shows the contents and <paramref name="onDone"/> runs when it
    /// closes; otherwise at once.
    /// </summary>
    public void Apply(Action<bool>? onDone, bool showGet, string fromPath)
    {
        var client = Client.Inst!;
        GetCount += 1;
        RestoreCount?.ChangeValue(-1);
        client.Bag.AddRewards(Payload, fromPath);
        client.Shop.SaveInfo(true);
        if (showGet)
            client.Shop.ShowAward(Payload, () => onDone?.Invoke(true));
        else
            onDone?.Invoke(true);
    }

    public JObject ToJson()
    {
        var json = new JObject { ["GetCount"] = GetCount };
        if (IsLimitTime)
            json["StartShowTime"] = StartShowTime;
        if (RestoreCount != null)
            json.Merge(RestoreCount.ToJson());
        return json;
    }

    public void InitInfo(JObject saved)
    {
        GetCount = saved["GetCount"].OptInt(0);
        StartShowTime = saved["StartShowTime"].OptLong(0);
        if (RestoreCount != null && saved["RestoreValue"].IsValid)
            RestoreCount.Init(saved);
    }

    public override string ToString() => $"Shop {Data.Id} {Name} x{GetCount}";
}

/// <summary>
/// The shop catalogue: coin and prop packs, bundles, time-limited offers, packs for a rewarded video, free
/// packs and the ad-removal plans. It chooses the current offer, builds the lists the shop window shows,
/// grants what the store reports as bought earlier and checks the ad-removal subscriptions once the store is
/// ready.
/// </summary>
public class ModShop : IModBase
{
    /// <summary>The weekly, monthly and yearly ad-removal plans.</summary>
    public const int REMOVE_AD_WEEK_ID = 5001;
    public const int REMOVE_AD_MONTH_ID = 5002;
    public const int REMOVE_AD_YEAR_ID = 5003;
    public static readonly int[] RemoveAdIds = [REMOVE_AD_WEEK_ID, REMOVE_AD_MONTH_ID, REMOVE_AD_YEAR_ID];

    /// <summary>Where the subscription check starts in every run (one before the weekly plan).</summary>
    public const int CHECK_REMOVE_AD_START = 5000;

    public readonly Dictionary<int, ShopItemData> ItemDatas = new();
    public readonly Dictionary<int, ShopItemInfo> ItemInfos = new();

    /// <summary>Cleared every day; nothing sets it yet.</summary>
    public bool HasDailyShow;

    /// <summary>The ad-removal offer was shown today.</summary>
    public bool HasRemoveAdDailyShow;

    private ShopItemInfo? offerItem;
    private int checkRemoveAdId = CHECK_REMOVE_AD_START;
    private bool subscriptionsUnanswered;
    private readonly Queue<(List<RewardItemInfo> Rewards, Action OnClosed)> awards = new();
    private bool isShowingAward;

    public ShopItemInfo? GetItem(int id) => ItemInfos.GetValueOrDefault(id);

    public ShopItemInfo? this[int id] => GetItem(id);

    // ----- life cycle -----

    public override void InitData(Action? onDone)
    {
        ItemDatas.Clear();
        foreach (var row in Client.Inst!.Tables.FromAll<ShopItemData>("*"))
            ItemDatas[row.Id] = row;
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        ItemInfos.Clear();
        foreach (var row in ItemDatas.Values)
        {
            var item = new ShopItemInfo(row);
            if (saved[row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)] is JObject member)
                item.InitInfo(member);
            ItemInfos[row.Id] = item;
        }
        HasDailyShow = saved["HasDailyShow"].OptBool(false);
        HasRemoveAdDailyShow = saved["HasRemoveAdDailyShow"].OptBool(false);
        checkRemoveAdId = CHECK_REMOVE_AD_START;
        subscriptionsUnanswered = false;
        var client = Client.Inst!;
        client.Event.AddEvent(EventEnum.DailyRefresh, OnDailyRefresh);
        client.IAP.OnCheckIAP -= CheckRemoveAd;
        client.IAP.OnCheckIAP += CheckRemoveAd;
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        ItemInfos.Clear();
        offerItem = null;
        HasDailyShow = false;
        HasRemoveAdDailyShow = false;
        awards.Clear();
        isShowingAward = false;
        if (Client.Inst?.IAP is { } iap)
            iap.OnCheckIAP -= CheckRemoveAd;
        base.ResetInfo();
    }

    public override JObject ToJson()
    {
        var json = new JObject();
        foreach (var item in ItemInfos.Values)
            json[item.Index.ToString(System.Globalization.CultureInfo.InvariantCulture)] = item.ToJson();
        json["HasDailyShow"] = HasDailyShow;
        json["HasRemoveAdDailyShow"] = HasRemoveAdDailyShow;
        return json;
    }

    /// <summary>A new day: the daily flags clear and the video packs can be taken again.</summary>
    private void OnDailyRefresh(EventEnum eventType, object[] args)
    {
        HasDailyShow = false;
        HasRemoveAdDailyShow = false;
        foreach (var item in ItemInfos.Values)
        {
            if (item.Type == ShopItemType.Ad)
                item.GetCount = 0;
        }
        SaveInfo(true);
    }

    // ----- the lists -----

    /// <summary>The rows of a kind that are unlocked, can be got and have a taking left, by display order.</summary>
    public List<ShopItemInfo> GetItems(ShopItemType type) => ItemInfos.Values
        .Where(i => i.Type == type && i.IsUnlock && i.CanGet && i.IsRemainCount)
        .OrderBy(i => i.Data.OrderIndex)
        .ToList();

    /// <summary>
    /// The time-limited offer on show: the one shown already while it has time and a taking left, else the next
    /// offer never shown (its time starts now). An offer whose time ran out never comes back. None while
    /// purchases are off.
    /// </summary>
    public ShopItemInfo? OfferItem
    {
        get
        {
            if (!Client.Inst!.Config.IAPEnable)
                return null;
            if (offerItem != null && offerItem.RemainShowTime >= 1 && offerItem.IsRemainCount)
                return offerItem;
            offerItem = null;
            foreach (var item in GetItems(ShopItemType.Offer))
            {
                if (item.StartShowTime == 0)
                {
                    item.StartShowTime = Utility.Stamp_NowDateTime;
                    offerItem = item;
                    SaveInfo(true);
                    break;
                }
                if (item.RemainShowTime > 0)
                {
                    offerItem = item;
                    break;
                }
            }
            return offerItem;
        }
    }

    /// <summary>
    /// What the shop window lists: the offer, then the video packs (while adverts are on), bundles, free packs
    /// and packs; the full list has all of them, the short one the first video pack, one or two bundles (one
    /// beside an offer), the first and the fourth pack. By display order.
    /// </summary>
    public List<ShopItemInfo> GetShowItems(bool isAll)
    {
        var list = new List<ShopItemInfo>();
        var offer = OfferItem;
        if (offer != null)
            list.Add(offer);
        var adsOn = Client.Inst!.Config.IAAEnable;
        var adRows = adsOn ? GetItems(ShopItemType.Ad) : new List<ShopItemInfo>();
        var bundles = GetItems(ShopItemType.Bundle);
        var normals = GetItems(ShopItemType.Normal);
        if (isAll)
        {
            list.AddRange(adRows);
            list.AddRange(bundles);
            list.AddRange(GetItems(ShopItemType.Free));
            list.AddRange(normals);
        }
        else
        {
            list.AddRange(adRows.Take(1));
            list.AddRange(bundles.Take(offer == null ? 2 : 1));
            list.AddRange(normals.Take(1));
            if (normals.Count >= 4)
                list.Add(normals[3]);
        }
        return list.OrderBy(i => i.Data.OrderIndex).ToList();
    }

    /// <summary>Ad removal can be sold: purchases and adverts are on and all three plans have a taking left.</summary>
    public bool HasRemoveAdItem
    {
        get
        {
            var config = Client.Inst!.Config;
            return config.IAPEnable && config.IAAEnable && RemoveAdIds.All(id => GetItem(id)?.IsRemainCount == true);
        }
    }

    // ----- store reports -----

    /// <summary>The first row whose store product has this store id.</summary>
    public ShopItemInfo? GetItemByStoreID(string storeID) =>
        ItemInfos.Values.FirstOrDefault(i => i.Data.IAPId != 0 && i.IAPInfo?.StoreID == storeID);

    /// <summary>Grants the row of every store id in the array (bought earlier, or restored), each with its award
    /// window; ids without a row are passed over.</summary>
    public void ApplyItemsByStoreID(JArray? storeIDs)
    {
        if (storeIDs == null)
            return;
        for (var i = 0; i < storeIDs.Count; i++)
        {
            var storeID = storeIDs[i].OptString("") ?? "";
            var item = storeID.Length > 0 ? GetItemByStoreID(storeID) : null;
            if (item == null)
            {
                Client.Log("[" + ToName() + "] The store reported " + storeID + ", which no shop row sells");
                continue;
            }
            item.Apply(null, true, "IAP");
        }
    }

    /// <summary>
    /// The ad-removal check, one step per call: the store is asked about the weekly, monthly and yearly plan one
    /// after another (a plan it reports inactive may be bought again), then adverts are switched off for good
    /// when one of them is active and back on when none is. When the store left a plan unanswered, the adverts
    /// stay as they are.
    /// </summary>
    public void CheckRemoveAd()
    {
        var position = checkRemoveAdId;
        checkRemoveAdId += 1;
        if (position < REMOVE_AD_YEAR_ID)
        {
            var row = GetItem(position + 1);
            if (row == null)
                return;
            var product = row.IAPInfo;
            if (product == null)
            {
                subscriptionsUnanswered = true;
                CheckRemoveAd();
                return;
            }
            product.CheckSubscription(answered =>
            {
                if (!answered)
                    subscriptionsUnanswered = true;
                else if (!product.IsAvailable)
                    row.GetCount = 0;
                CheckRemoveAd();
            });
            return;
        }
        var client = Client.Inst!;
        var active = RemoveAdIds.Any(id => GetItem(id)?.IAPInfo?.IsAvailable == true);
        if (!active && subscriptionsUnanswered)
        {
            Client.Log("[" + ToName() + "] The store did not answer about every ad-removal plan; adverts stay as they are");
            return;
        }
        client.Bag.GetItem(ItemEnum.NoAd)?.SetAmount(active ? 1 : 0);
        if (active)
            client.Ad.RemoveAd(false);
        else
            client.Ad.RecoverAd(false);
    }

    // ----- award windows -----

    /// <summary>Shows rewards in the award window, one window after another; <paramref name="onClosed"/> runs when
    /// it has closed (at once when it cannot open).</summary>
    internal void ShowAward(List<RewardItemInfo> rewards, Action onClosed)
    {
        awards.Enqueue((rewards, onClosed));
        if (isShowingAward && Client.Inst?.Windows.IsOpen(WindowEnum.AwardShow) != true)
            isShowingAward = false;   // the window went without its closing run
        if (!isShowingAward)
            ShowNextAward();
    }

    private void ShowNextAward()
    {
        while (awards.TryDequeue(out var next))
        {
            isShowingAward = true;
            var message = new Msg_Window_AwardShow
            {
                ItemInfos = next.Rewards,
                OnDone = () =>
                {
                    isShowingAward = false;
                    next.OnClosed();
                    ShowNextAward();
                },
            };
            if (Client.Inst?.Windows.Open(WindowEnum.AwardShow, message, WindowLayer.Bottom) != null)
                return;
            isShowingAward = false;
            next.OnClosed();
        }
    }
}
