/*
 * Carries one catalogue entry as init-only values; TableSchema orders the columns by declaration,
 * so moving a property moves its column.
 */
namespace Nevarok.GameClient;

/// <summary>Configuration row: one entry of the shop catalogue.</summary>
public sealed class ShopItemData
{
    /// <summary>
    /// Must stay a public int named Id, or TableSchema throws when it builds this table.
    /// </summary>
    public int Id { get; init; }
    public int OrderIndex { get; init; }
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
    public string Recommend { get; init; } = "";
    public int IconId { get; init; }
    public int Type { get; init; }
    public int BGType { get; init; }
    public int[] Goods { get; init; } = [];
    public int UnlockLevel { get; init; }
    public int RestoreTime { get; init; }
    public int LimitCount { get; init; }
    public int LimitTime { get; init; }
    public int[] Cost { get; init; } = [];
    public int IAPId { get; init; }
}
