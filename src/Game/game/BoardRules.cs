namespace Nevarok.Game;

/// <summary>Which family of board rules a game follows.</summary>
public enum BoardRules
{
    /// <summary>Numbered levels and duels: floors drawn half a cell apart on the 9 x 9 grid;
    /// a tile is covered by the four overlapping cells of the next floor up, and through the
    /// odd floors above (F+3, F+5 ...) diagonally up and left.</summary>
    Stacked,

    /// <summary>Daily boards: coordinates count half cells; any tile on a higher floor within
    /// one half cell in both directions covers.</summary>
    Daily,

    /// <summary>Endless boards: coordinates count half cells; floor 1 is the top, so any tile on
    /// a floor with a smaller number within one half cell covers. Auto-match searches the
    /// whole store, and seasonal tiles keep their kind when the floor is dealt again.</summary>
    Infinite,
}

/// <summary>What the running seasonal event allows a board to deal; none when no event runs.</summary>
/// <param name="RemainTodayProgress">progress points the event may still give today</param>
/// <param name="BlockLevelMaxRate">most event tiles of a board, as a share of its dealt tiles</param>
/// <param name="BlockLevelMaxCount">most event tiles of a board</param>
public sealed record ActivityQuota(int RemainTodayProgress, float BlockLevelMaxRate, int BlockLevelMaxCount);

/// <summary>How a landing ended the game, if it did.</summary>
public enum BoardEnd
{
    None,
    /// <summary>The store filled without a triple.</summary>
    Lost,
    /// <summary>The board is empty.</summary>
    Won,
}

/// <summary>The outcome of a tile landing in the store.</summary>
/// <param name="Destroyed">the triple destroyed by this landing, or empty</param>
/// <param name="End">whether the landing ended the game</param>
public readonly record struct LandResult(IReadOnlyList<BlockData> Destroyed, BoardEnd End)
{
    public bool IsDestroyed => Destroyed.Count == BoardModel.DESTROY_NUM;
}

/// <summary>The outcome of the Magic prop.</summary>
public enum MagicOutcome
{
    /// <summary>Magic is off until a triple is destroyed or an undo ends: nothing happened.</summary>
    Refused,
    /// <summary>No triple can be completed from the board: nothing happened.</summary>
    NotFound,
    /// <summary>Tiles were chosen, but one of them is still flying back to the board: Magic is
    /// used up and nothing moved.</summary>
    Waiting,
    /// <summary>The chosen tiles were tapped into the store.</summary>
    Moved,
}

/// <summary>What Magic did: the tiles it chose and the taps it made (tile and its store slot),
/// in order. A chosen tile that is frozen, or meets a full store, is not tapped.</summary>
public sealed record MagicResult(MagicOutcome Outcome, IReadOnlyList<BlockData> Chosen,
    IReadOnlyList<(BlockData Tile, int Slot)> Taps)
{
    internal static readonly MagicResult RefusedResult = new(MagicOutcome.Refused, [], []);
    internal static readonly MagicResult NotFoundResult = new(MagicOutcome.NotFound, [], []);
}
