namespace Nevarok.GameClient;

/// <summary>Item ids; the <c>Id</c> of an item row is its value.</summary>
public enum ItemEnum
{
    Coin = 1,
    PropRevoke = 2,
    PropMagic = 3,
    PropShuffling = 4,
    NoAd = 5,
    Grid = 6,
    Ticket = 7,
}

/// <summary>Kinds of item, as stored in the item table's <c>ItemType</c> column.</summary>
public enum ItemType
{
    Currency = 1000,
    AutoRestore = 2000,
    Prop = 3000,
    AutoTiming = 4000,
    Ad = 5000,
}
