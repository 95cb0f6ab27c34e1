using System.Globalization;
using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// What the player owns: one <see cref="BagItemInfo"/> per item. Every gain goes through
/// <see cref="AddItem"/> (or <see cref="AddReward"/>), which reports coin and prop gains; every change of an
/// amount saves the bag at once.
/// </summary>
public class ModBag : IModBase
{
    /// <summary>The bag's entries, in the order they were added.</summary>
    public readonly Dictionary<ItemEnum, BagItemInfo> ItemInfos = new();

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        var items = Client.Inst!.Item;
        foreach (var (name, member) in saved.Members)
        {
            if (!int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                throw new FormatException($"[{ToName()}] The saved member \"{name}\" is not an item id; the bag cannot be read.");
            var itemId = (ItemEnum)id;
            if (items.GetItem(itemId) == null)
            {
                Client.LogError($"[{ToName()}] The saved item {id} has no definition; dropped");
                continue;
            }
            var entry = member.OptObject();
            var amount = entry["Amount"].OptInt(0);
            if (ItemInfos.TryGetValue(itemId, out var item))
            {
                item.SetAmount(amount);
            }
            else
            {
                item = new BagItemInfo(itemId, amount);
                if (item.IsAutoRestore)
                    item.RestoreAmount!.Init(entry);
                if (item.IsAutoTiming)
                    item.TimingAmount!.Init(entry);
                ItemInfos[itemId] = item;
            }
            item.LoadSelected(entry["Selected"].OptBool(false));
            item.IsNew = entry["New"].OptBool(true);
            item.CostCount = entry["CostCount"].OptInt(0);
        }
        foreach (var data in items.All)
        {
            var itemId = (ItemEnum)data.Id;
            if (!ItemInfos.ContainsKey(itemId))
                ItemInfos[itemId] = new BagItemInfo(itemId);
        }
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        ItemInfos.Clear();
        base.ResetInfo();
    }

    public override JObject ToJson()
    {
        var json = new JObject();
        foreach (var (itemId, item) in ItemInfos)
        {
            var entry = new JObject
            {
                ["Amount"] = item.Amount,
                ["Selected"] = item.IsSelected,
                ["New"] = item.IsNew,
                ["CostCount"] = item.CostCount,
            };
            if (item.IsAutoRestore)
                entry.Merge(item.RestoreAmount!.ToJson());
            if (item.IsAutoTiming)
                entry.Merge(item.TimingAmount!.ToJson());
            json[((int)itemId).ToString(CultureInfo.InvariantCulture)] = entry;
        }
        return json;
    }

    public BagItemInfo? GetItem(ItemEnum itemId) => ItemInfos.GetValueOrDefault(itemId);

    public BagItemInfo? this[ItemEnum itemId] => GetItem(itemId);

    /// <summary>The entries of a kind, by ascending item id.</summary>
    public List<BagItemInfo> GetItems(ItemType type) =>
        ItemInfos.Values.Where(i => i.ItemType == type).OrderBy(i => (int)i.ItemEnum).ToList();

    /// <summary>
    /// Adds <paramref name="amount"/> of an item (a new entry starts at the item's initial amount). Coin and prop
    /// gains are reported with <paramref name="fromPath"/> as the reason. False when the item has no definition,
    /// for an amount of 0, or when the amount would drop below 0.
    /// </summary>
    public bool AddItem(ItemEnum itemId, int amount, string fromPath)
    {
        if (!ItemInfos.TryGetValue(itemId, out var item))
        {
            if (Client.Inst!.Item.GetItem(itemId) == null)
            {
                var name = Enum.IsDefined(itemId) ? itemId.ToString() : ((int)itemId).ToString(CultureInfo.InvariantCulture);
                Client.LogError("Item " + name + " not exist! ItemEnum: " + name);
                return false;
            }
            item = new BagItemInfo(itemId);
            ItemInfos[itemId] = item;
        }
        if (amount > 0)
        {
            var level = ItemInfo.HighestUnlockedLevel;
            if (itemId == ItemEnum.Coin)
            {
                LogEvent.Coin_Add.Report("add_reason", fromPath, "add_count", amount,
                    "count_before", item.Amount, "count_after", item.Amount + amount, "u_level", level);
            }
            else if (item.ItemType == ItemType.Prop)
            {
                LogEvent.Tool_Add.Report("tool_name", itemId.ToString(), "add_reason", fromPath, "add_count", amount,
                    "count_before", item.Amount, "count_after", item.Amount + amount, "u_level", level);
            }
        }
        return item.ChangeAmount(amount);
    }

    /// <summary>Grants a reward; ad removal first switches advertising off for good.</summary>
    public bool AddReward(ItemInfo reward, string fromPath)
    {
        if (reward.ItemEnum == ItemEnum.NoAd)
            Client.Inst!.Ad.RemoveAd(false);
        return AddItem(reward.ItemEnum, reward.Amount, fromPath);
    }

    public void AddRewards(IEnumerable<ItemInfo> rewards, string fromPath)
    {
        foreach (var reward in rewards)
            AddReward(reward, fromPath);
    }

    /// <summary>A reward list column: item id and amount, two numbers at a time.</summary>
    public static List<RewardItemInfo> ParseRewards(IReadOnlyList<int> pairs)
    {
        var rewards = new List<RewardItemInfo>();
        for (var i = 0; i + 1 < pairs.Count; i += 2)
            rewards.Add(new RewardItemInfo((ItemEnum)pairs[i], pairs[i + 1]));
        return rewards;
    }
}
