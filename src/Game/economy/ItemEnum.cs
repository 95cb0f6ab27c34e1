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
