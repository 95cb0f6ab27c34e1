using Nevarok.Engine;
using Nevarok.Engine.Resources;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// One item with an amount: a price, a reward, or (as <see cref="BagItemInfo"/>) what the player holds.
/// An auto-restore item keeps its count in <see cref="RestoreAmount"/>, an auto-timing item its credit of
/// seconds in <see cref="TimingAmount"/>; every other item counts in <see cref="Amount"/>.
/// </summary>
public class ItemInfo
{
    /// <summary>The definition; null when the item id had none (the construction logged it).</summary>
    public ItemData? Data;

    /// <summary>Not yet seen by the player.</summary>
    public bool IsNew = true;

    /// <summary>Units the player has bought.</summary>
    public int CostCount;

    /// <summary>The refilling count of an auto-restore item.</summary>
    public AutoRestoreValue? RestoreAmount;

    /// <summary>The running credit of an auto-timing item.</summary>
    public AutoTimingValue? TimingAmount;

    /// <summary>Called with the old and the new amount after <see cref="Amount"/> changed.</summary>
    public Action<int, int>? OnAmountChange;

    protected int amount;
    protected bool isSelected;

    private bool costResolved;
    private ItemInfo? cost;
    private bool iconResolved, rewardIconResolved;
    private Sprite? icon, rewardIcon;

    /// <summary>From a pair <c>[itemId, amount]</c> as reward and price columns hold them.</summary>
    public ItemInfo(JArray array)
    {
        if (array.Count < 2)
        {
            Client.LogError("Item Info Error: " + array);
            return;
        }
        var id = array[0].OptInt(0);
        Data = FindData((ItemEnum)id, "Item Data is not Exist! ItemEnum: " + id);
        amount = array[1].OptInt(0);
        CreateTimedValues();
    }

    /// <summary>The item at the amount a new player starts with.</summary>
    public ItemInfo(ItemEnum itemId)
    {
        Data = FindData(itemId, "Item Data is not Exist!");
        amount = Data?.InitAmount ?? 0;
        CreateTimedValues();
    }

    public ItemInfo(ItemEnum itemId, int amount)
        : this(FindData(itemId, "Item Data is not Exist!"), amount, false)
    {
    }

    public ItemInfo(ItemData? data, int amount)
        : this(data, amount, true)
    {
    }

    /// <summary>The same definition and amount as <paramref name="other"/>.</summary>
    public ItemInfo(ItemInfo other)
        : this(other.Data, other.Amount, true)
    {
    }

    private ItemInfo(ItemData? data, int amount, bool logMissing)
    {
        if (data == null && logMissing)
            Client.LogError("Item Data is not Exist!");
        Data = data;
        this.amount = amount;
        CreateTimedValues();
    }

    public ItemEnum ItemEnum => (ItemEnum)(Data?.Id ?? 0);

    public ItemType ItemType => (ItemType)(Data?.ItemType ?? 0);

    public bool IsAutoRestore => ItemType == ItemType.AutoRestore && Data!.RestoreTime > 0;

    public bool IsAutoTiming => ItemType == ItemType.AutoTiming;

    /// <summary>The count held (for items that neither refill nor run on time).</summary>
    public int Amount => amount;

    /// <summary>What can be spent now: the refilled count of an auto-restore item, else <see cref="Amount"/>.</summary>
    public int AvailableAmount => IsAutoRestore ? RestoreAmount!.NowValue : amount;

    /// <summary>The player has reached the item's unlock level.</summary>
    public bool IsUnlock => Data != null && HighestUnlockedLevel >= Data.UnlockLevel;

    /// <summary>The player's choice of the item; only an unlocked item with an amount can be selected.</summary>
    public bool IsSelected
    {
        get
        {
            if (!IsUnlock || amount <= 0)
                isSelected = false;
            return isSelected;
        }
        set => isSelected = value && IsUnlock && amount > 0;
    }

    /// <summary>The price of one unit, from the first pair of the definition's cost; null when there is none.</summary>
    public ItemInfo? Cost
    {
        get
        {
            if (!costResolved && Data != null)
            {
                costResolved = true;
                if (Data.Cost.Length < 2)
                    Client.LogError("Item Cost is Error!");
                else
                    cost = new ItemInfo((ItemEnum)Data.Cost[0], Data.Cost[1]);
            }
            return cost;
        }
    }

    public Sprite? Icon
    {
        get
        {
            if (!iconResolved && Data != null && Client.Inst?.Icon != null)
            {
                iconResolved = true;
                icon = Client.Inst.Icon.GetIcon(Data.IconId);
            }
            return icon;
        }
    }

    public Sprite? RewardIcon
    {
        get
        {
            if (!rewardIconResolved && Data != null && Client.Inst?.Icon != null)
            {
                rewardIconResolved = true;
                rewardIcon = Client.Inst.Icon.GetIcon(Data.RewardIconId);
            }
            return rewardIcon;
        }
    }

    /// <summary>"250 Coin": the amount and the translated name.</summary>
    public string Format => string.Format("{0} {1}", amount, Utility.Kit_Local(Data?.Name ?? ""));

    /// <summary>
    /// Adds <paramref name="delta"/> (seconds for an auto-timing item). False, and nothing changes, for a delta
    /// of 0 or when the amount would drop below 0.
    /// </summary>
    public virtual bool ChangeAmount(int delta)
    {
        if (delta == 0 || Data == null)
            return false;
        if (IsAutoTiming)
            return TimingAmount!.ChangeValue(delta);
        if (IsAutoRestore)
            return RestoreAmount!.ChangeValue(delta);
        long changed = (long)amount + delta;
        if (changed < 0)
            return false;
        SetAmount((int)Math.Min(changed, int.MaxValue));
        return true;
    }

    /// <summary>Stores the amount, kept within 0 and the item's ceiling, and reports a change.</summary>
    public virtual void SetAmount(int value)
    {
        if (value < 0)
            value = 0;
        if (Data is { MaxAmount: > 0 } && value > Data.MaxAmount)
            value = Data.MaxAmount;
        var old = amount;
        amount = value;
        if (old != value)
            OnAmountChange?.Invoke(old, value);
    }

    /// <summary>Spends <paramref name="count"/> and tells <paramref name="onDone"/> whether it could.</summary>
    public virtual void Use(int count, Action<bool>? onDone)
    {
        var done = ChangeAmount(-count);
        onDone?.Invoke(done);
    }

    public bool CanUse(int count) => count != 0 && amount - count >= 0;

    public override string ToString() => $"{ItemEnum} x{amount}";

    internal static int HighestUnlockedLevel => Client.Inst?.NormalLevel?.UnlockMaxLevel ?? 1;

    private static ItemData? FindData(ItemEnum itemId, string missing)
    {
        var data = Client.Inst?.Item?.GetItem(itemId);
        if (data == null)
            Client.LogError(missing);
        return data;
    }

    private void CreateTimedValues()
    {
        if (Data == null)
            return;
        if (IsAutoRestore)
        {
            RestoreAmount = new AutoRestoreValue(Data.MaxAmount, Data.RestoreTime, Data.CanOverflow);
            RestoreAmount.SetValue(amount, 0);
        }
        else if (IsAutoTiming)
        {
            TimingAmount = new AutoTimingValue(Data.InitAmount);
        }
    }
}

/// <summary>An item held in the bag: every change of its amount is reported and saved at once.</summary>
public class BagItemInfo : ItemInfo
{
    public BagItemInfo(ItemEnum itemId) : base(itemId) => Subscribe();

    public BagItemInfo(ItemEnum itemId, int amount) : base(itemId, amount) => Subscribe();

    public BagItemInfo(ItemData? data, int amount) : base(data, amount) => Subscribe();

    public BagItemInfo(ItemInfo other) : base(other) => Subscribe();

    /// <summary>Sets the selection flag without the unlock check, as the saved form holds it.</summary>
    internal void LoadSelected(bool selected) => isSelected = selected;

    private void Subscribe()
    {
        OnAmountChange += OnSaveChange;
        if (RestoreAmount != null)
            RestoreAmount.OnChange += OnSaveChange;
        if (TimingAmount != null)
            TimingAmount.OnChange += (old, now) => OnSaveChange((int)old, (int)now);
    }

    private void OnSaveChange(int old, int now)
    {
        if (old == now || Client.Inst is not { } client)
            return;
        client.Analytics.ReportItem(this);
        client.Bag.SaveInfo(true);
    }
}

/// <summary>An item and amount offered as a reward.</summary>
public class RewardItemInfo : BagItemInfo
{
    public RewardItemInfo(ItemEnum itemId, int amount) : base(itemId, amount)
    {
    }

    public RewardItemInfo(ItemData? data, int amount) : base(data, amount)
    {
    }

    public RewardItemInfo(ItemInfo other) : base(other)
    {
    }

    /// <summary>How many of this item the bag holds now.</summary>
    public int NowAmount => Client.Inst?.Bag.GetItem(ItemEnum)?.AvailableAmount ?? 0;
}
