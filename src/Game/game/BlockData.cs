namespace Nevarok.Game;

/// <summary>
/// One tile. The record belongs to its floor in the level catalogue and is reused by every
/// game of that level; a game writes only <see cref="Type"/>, <see cref="go"/>,
/// <see cref="IsFlyEnd"/> and <see cref="IsFrozen"/>, and a reset clears them.
/// </summary>
public sealed class BlockData
{
    /// <summary>A tile at row <paramref name="x"/>, column <paramref name="y"/> on floor
    /// <paramref name="floor"/>, with <paramref name="blockType"/> as its fixed kind
    /// (<see cref="BlockType.NONE"/> when the game chooses).</summary>
    public BlockData(int x, int y, int floor, BlockType blockType)
    {
        X = x;
        Y = y;
        Floor = floor;
        OriginType = blockType;
    }

    /// <summary>Row (1..9 from the top on the stacked grid; half cells on the daily and endless boards).</summary>
    public int X { get; set; }

    /// <summary>Column (1..9 from the left on the stacked grid; half cells on the daily and endless boards).</summary>
    public int Y { get; set; }

    /// <summary>Floor number.</summary>
    public int Floor { get; set; }

    /// <summary>Kind fixed by the level data; <see cref="BlockType.NONE"/> when the game chooses.</summary>
    public BlockType OriginType { get; set; }

    /// <summary>Kind in this game; <see cref="BlockType.NONE"/> until dealt.</summary>
    public BlockType Type { get; set; } = BlockType.NONE;

    /// <summary>The piece that shows the tile, if any. The board rules never look at it.</summary>
    public object? go { get; set; }

    /// <summary>True while the tile is at rest; false while it flies to the store or back.</summary>
    public bool IsFlyEnd { get; set; } = true;

    /// <summary>Frozen by the rival in a duel: the tile cannot be tapped.</summary>
    public bool IsFrozen { get; set; }

    /// <summary>A fresh record at the same place with the same fixed kind (for a second board
    /// that must not share records with this one, e.g. on another thread).</summary>
    public BlockData CloneLayout() => new(X, Y, Floor, OriginType);

    public override string ToString() => $"{Type}@{Floor}:{X},{Y}";
}
