using System.Globalization;
using Nevarok.Engine;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>Kinds of store product, as stored in the product table's <c>Type</c> column.</summary>
public enum IAPType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>
/// One store product: its row, the texts and paths of the purchase being made, and for a subscription whether
/// the store last reported it active.
/// </summary>
public sealed class IAPInfo
{
    /// <summary>Seconds the result of a purchase stays on the wait tip before the caller hears it.</summary>
    public const float RESULT_TIP_TIME = 2f;

    public readonly IAPData Data;

    /// <summary>Name and description sent to the store; the caller sets them before a purchase.</summary>
    public string Name;
    public string Desc;

    /// <summary>Where in the game the purchase was started ("Shop", "RemoveAds" ...).</summary>
    public string LocalPath = "";

    /// <summary>The screen that led there; reported as the order's entrance.</summary>
    public string FromPath = "";

    /// <summary>For a subscription: active, as the store last said.</summary>
    public bool IsAvailable;

    public IAPInfo(IAPData data)
    {
        Data = data;
        Name = data.Name;
        Desc = data.Desc;
    }

    public int Index => Data.Id;

    public IAPType Type => (IAPType)Data.Type;

    public string StoreID => Data.GPStoreID;

    /// <summary>The price text the store gave for this product, or the US price as "$1.99".</summary>
    public string LocalPrice
    {
        get
        {
            var prices = Client.Inst?.Config["IAPPrice"];
            if (prices is JObject given && given[StoreID] is { IsValid: true } price)
                return price.OptString("") ?? "";
            return "$" + Data.USPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The product as the store reads it; <paramref name="ext"/> is passed along as it is.</summary>
    public JObject ToJson(JObject? ext) => new()
    {
        ["id"] = Data.Id,
        ["name"] = Name,
        ["desc"] = Desc,
        ["storeID"] = StoreID,
        ["usPrice"] = Data.USPrice,
        ["cnPrice"] = Data.CNPrice,
        ["type"] = Data.Type,
        ["ext"] = ext == null ? new JNull() : ext,
    };

    /// <summary>
    /// Buys the product: the wait tip shows while the store pays and completes the purchase, then says how it
    /// went for two seconds; <paramref name="callback"/> hears the result once the tip has closed. The caller
    /// grants the goods on true. A purchase asked for while another is being made is refused at once.
    /// </summary>
    public void Consumable(Action<bool>? callback, JObject? ext)
    {
        var client = Client.Inst!;
        var iap = client.IAP;
        if (iap.IsConsuming)
        {
            Client.LogError($"[{iap.ToName()}] A purchase of {StoreID} was asked for while another is being made; refused");
            callback?.Invoke(false);
            return;
        }
        LogEvent.IAP_Any_Click.Report(OrderParams());
        iap.IsConsuming = true;
        ClientUI.ShowWait(Utility.Kit_Local("Loading") + "...");
        var product = ToJson(ext).ToString();
        client.ZUQ.Purchases(product, paid =>
        {
            if (paid == null)
            {
                OnFailed(callback);
                return;
            }
            client.ZUQ.Consumable(product, completed =>
            {
                if (completed == null)
                    OnFailed(callback);
                else
                    OnSucceeded(callback);
            });
        });
    }

    /// <summary>
    /// Asks the store whether this subscription is active and grants what it reports as still to be granted;
    /// <paramref name="callback"/> hears whether the store answered. Other products are not asked about.
    /// </summary>
    public void CheckSubscription(Action<bool>? callback)
    {
        if (Type != IAPType.Subscription)
        {
            callback?.Invoke(false);
            return;
        }
        var client = Client.Inst!;
        client.ZUQ.CheckSubscription(ToJson(null).ToString(), answer =>
        {
            if (answer == null)
            {
                callback?.Invoke(false);
                return;
            }
            IsAvailable = answer["IsAvailable"].OptBool(false);
            Client.Inst?.Shop.ApplyItemsByStoreID(answer["Result"].OptArray(null));
            callback?.Invoke(true);
        });
    }

    private object?[] OrderParams() =>
        ["iap_good_id", StoreID, "iap_order_name", Name, "order_entrance", FromPath, "pay_amount", Data.USPrice];

    private void OnSucceeded(Action<bool>? callback)
    {
        var iap = Client.Inst!.IAP;
        ClientUI.SetWaitInfo(Utility.Kit_Local("Purchase Successful"));
        LogEvent.IAP_Any_Success.Report(["if_first", iap.IsFirstIAP, .. OrderParams()]);
        iap.AddPayment(Data.USPrice);
        ClientUI.HideWait(RESULT_TIP_TIME, () =>
        {
            try
            {
                callback?.Invoke(true);
            }
            finally
            {
                iap.IsConsuming = false;
            }
        });
    }

    private void OnFailed(Action<bool>? callback)
    {
        var iap = Client.Inst!.IAP;
        LogEvent.IAP_Any_Failed.Report(["if_first", iap.IsFirstIAP, .. OrderParams()]);
        ClientUI.SetWaitInfo(Utility.Kit_Local("Purchase Failed"));
        ClientUI.HideWait(RESULT_TIP_TIME, () =>
        {
            try
            {
                callback?.Invoke(false);
            }
            finally
            {
                iap.IsConsuming = false;
            }
        });
    }
}

/// <summary>
/// The store products and every real-money purchase of the game: it sends the products to the store, waits for
/// its answers with the wait tip, keeps the player's payment totals, reports the purchase analytics, tells the
/// shop what the store reports as owned and serves the store's local price texts. What a purchase grants is
/// the caller's business; this module answers only success or failure.
/// </summary>
public class ModIAP : IModBase
{
    public readonly Dictionary<int, IAPData> IAPDatas = new();
    public readonly Dictionary<int, IAPInfo> IAPInfos = new();

    /// <summary>No purchase has succeeded yet.</summary>
    public bool IsFirstIAP = true;

    /// <summary>Stamp of the first successful purchase; 0 for none.</summary>
    public long FirstPayTime;

    /// <summary>US prices of all successful purchases added up.</summary>
    public double TotalPayAmount;

    /// <summary>The store has reported ready (its prices arrived).</summary>
    public bool IsIAPInited;

    /// <summary>The ready check waits for the store.</summary>
    public bool IsNeedCheckIAP;

    /// <summary>A query of owned products waits for the store.</summary>
    public bool IsNeedQueryIAP;

    /// <summary>A purchase is being made (the adverts hold back their interstitials meanwhile).</summary>
    public bool IsConsuming;

    /// <summary>Runs once the store is ready; the shop checks the ad-removal subscriptions here.</summary>
    public event Action? OnCheckIAP;

    private List<IAPInfo>? iapInfoList;

    public IAPInfo? GetIAP(int id) => IAPInfos.GetValueOrDefault(id);

    public IAPInfo? this[int id] => GetIAP(id);

    /// <summary>Every product, in table order.</summary>
    public IReadOnlyList<IAPInfo> IAPInfoList => iapInfoList ??= IAPInfos.Values.ToList();

    // ----- life cycle -----

    public override void PreLoad(Action? onDone)
    {
        // Registered first thing, so that a store that reports ready early is heard.
        Client.Inst!.ZUQ.RegisterEvent(ConstDefine.IAPUpdateEvent, OnIAPUpdate);
        base.PreLoad(onDone);
    }

    public override void InitData(Action? onDone)
    {
        IAPDatas.Clear();
        foreach (var row in Client.Inst!.Tables.FromAll<IAPData>("*"))
            IAPDatas[row.Id] = row;
        base.InitData(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        IsFirstIAP = saved["IsFirstIAP"].OptBool(true);
        FirstPayTime = saved["FirstPayTime"].OptLong(0);
        TotalPayAmount = saved["TotalPayAmount"].OptDouble(0);
        IAPInfos.Clear();
        iapInfoList = null;
        var prices = new JObject();
        foreach (var row in IAPDatas.Values)
        {
            IAPInfos[row.Id] = new IAPInfo(row);
            if (row.GPStoreID.Length > 0)
                prices[row.GPStoreID] = row.Type;
        }
        Client.Inst!.ZUQ.UpdatePrice(prices.ToString());
        base.InitInfo(info, onDone);
    }

    public override void InitEnd()
    {
        CheckIAP();
        base.InitEnd();
    }

    public override void ResetInfo()
    {
        IAPInfos.Clear();
        iapInfoList = null;
        IsFirstIAP = true;
        FirstPayTime = 0;
        TotalPayAmount = 0;
        IsConsuming = false;
        base.ResetInfo();
    }

    public override JObject ToJson() => new()
    {
        ["IsFirstIAP"] = IsFirstIAP,
        ["FirstPayTime"] = FirstPayTime,
        ["TotalPayAmount"] = TotalPayAmount,
    };

    // ----- the store -----

    /// <summary>
    /// Asks the store for the owned products of a kind; <paramref name="onDone"/> hears true when it reported at
    /// least one, and each reported product's shop row is granted after that. Before the store is ready the
    /// answer is false and the query is made again once it is.
    /// </summary>
    public void QueryPurchases(IAPType type, Action<bool>? onDone)
    {
        if (!IsIAPInited)
        {
            IsNeedQueryIAP = true;
            onDone?.Invoke(false);
            return;
        }
        Client.Inst!.ZUQ.QueryPurchases((int)type, answer =>
        {
            var owned = answer?["Result"].OptArray(null);
            if (owned == null || owned.Count == 0)
            {
                onDone?.Invoke(false);
                return;
            }
            onDone?.Invoke(true);
            Client.Inst?.Shop.ApplyItemsByStoreID(owned);
        });
    }

    /// <summary>Once the store is ready: the ready notification and a query that waited. Before: marks the check
    /// for the store's ready report.</summary>
    public void CheckIAP()
    {
        if (!IsIAPInited)
        {
            IsNeedCheckIAP = true;
            return;
        }
        IsNeedCheckIAP = false;
        OnCheckIAP?.Invoke();
        if (IsNeedQueryIAP)
        {
            IsNeedQueryIAP = false;
            QueryPurchases(IAPType.Consumable, null);
        }
    }

    /// <summary>A successful purchase: the totals and the payment properties. Saved at once, so that a purchase
    /// is never counted as the first twice.</summary>
    internal void AddPayment(double usPrice)
    {
        TotalPayAmount += usPrice;
        var analytics = Client.Inst!.Analytics;
        if (FirstPayTime == 0)
        {
            FirstPayTime = Utility.Stamp_NowDateTime;
            analytics.ReportUserProperty("first_pay_time", FirstPayTime);
        }
        analytics.ReportUserProperty("acc_pay", TotalPayAmount);
        IsFirstIAP = false;
        SaveInfo(true);
    }

    /// <summary>The store's local prices (store id to text) join the "IAPPrice" setting; the store is ready.</summary>
    private void OnIAPUpdate(JObject? prices)
    {
        var client = Client.Inst!;
        var merged = client.Config["IAPPrice"] is JObject known ? known.Copy().AsObject() : new JObject();
        if (prices != null)
            merged.Merge(prices);
        client.Config.UpdateByNative(new JObject { ["IAPPrice"] = merged });
        IsIAPInited = true;
        if (IsNeedCheckIAP)
            CheckIAP();
    }
}
