/*
 * Defines an item's type, limits and price for ItemInfo to read.
 */
namespace Nevarok.GameClient;

/// <summary>Configuration row: one item the player can own.</summary>
public sealed class ItemData
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
    public int ItemType { get; init; }
    public int InitAmount { get; init; }
    /// <summary>
    /// ItemInfo.SetAmount caps at this only when it is above 0.
    /// </summary>
    public int MaxAmount { get; init; }
    public int RestoreTime { get; init; }
    public bool CanOverflow { get; init; }
    public int IconId { get; init; }
    public int RewardIconId { get; init; }
    public int UnlockLevel { get; init; }
    /// <summary>
    /// Item id, then amount per unit: [1, 250] is 250 Coin.
    /// </summary>
    public int[] Cost { get; init; } = [];
    public bool IsHide { get; init; }
    public string Effect { get; init; } = "";
}
