namespace Nevarok.GameClient;

/// <summary>The item definitions of the item table, by item id.</summary>
public class ModItem : IModBase
{
    /// <summary>Every definition in table order.</summary>
    public readonly Dictionary<ItemEnum, ItemData> ItemDatas = new();

    private readonly List<ItemData> ordered = new();

    public override void InitData(Action? onDone)
    {
        ItemDatas.Clear();
        ordered.Clear();
        foreach (var row in Client.Inst!.Tables.FromAll<ItemData>("*"))
        {
            if (!ItemDatas.TryAdd((ItemEnum)row.Id, row))
                throw new InvalidOperationException($"ItemData: the item id {row.Id} is defined twice.");
            ordered.Add(row);
        }
        base.InitData(onDone);
    }

    /// <summary>Every definition, in table order.</summary>
    public IReadOnlyList<ItemData> All => ordered;

    public ItemData? GetItem(ItemEnum itemId) => ItemDatas.GetValueOrDefault(itemId);

    public ItemData? this[ItemEnum itemId] => GetItem(itemId);

    /// <summary>The definitions of a kind that item lists show, in table order.</summary>
    public List<ItemData> GetItems(ItemType type) =>
        ordered.Where(d => d.ItemType == (int)type && !d.IsHide).ToList();
}
