using System.Globalization;

namespace Nevarok.Game;

/// <summary>
/// One floor of a level: its id, its floor number and its tiles in layout order. A floor
/// record is shared by every level that lists it and by every game of those levels.
/// </summary>
public sealed class FloorData
{
    /// <summary>A floor with the given tiles (the list is taken as it is, not copied).</summary>
    public FloorData(int id, int floorNum, List<BlockData> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        ID = id;
        FloorNum = floorNum;
        Blocks = blocks;
    }

    /// <summary>A floor whose tiles are read from layout entries "row,column" or
    /// "row,column,kind" (see <see cref="SetBlocks"/>).</summary>
    public FloorData(int id, int floorNum, IReadOnlyList<string> blockPos)
        : this(id, floorNum, new List<BlockData>())
    {
        SetBlocks(blockPos);
    }

    public int ID { get; }

    public int FloorNum { get; set; }

    public List<BlockData> Blocks { get; private set; }

    /// <summary>
    /// Replaces the tiles by those of the layout entries, in order. Each entry holds the row,
    /// the column and optionally the fixed kind, as decimal integers separated by ','; a
    /// missing kind is <see cref="BlockType.NONE"/>. Every tile lies on <see cref="FloorNum"/>.
    /// </summary>
    /// <exception cref="FormatException">An entry is not of that form or names no tile kind;
    /// the message names the floor and the entry.</exception>
    public void SetBlocks(IReadOnlyList<string> blockPos)
    {
        ArgumentNullException.ThrowIfNull(blockPos);
        var blocks = new List<BlockData>(blockPos.Count);
        for (int i = 0; i < blockPos.Count; i++)
            blocks.Add(ParseTile(blockPos[i], i));
        Blocks = blocks;
    }

    /// <summary>Replaces the tile list (the list is taken as it is).</summary>
    public void ReplaceBlocks(List<BlockData> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        Blocks = blocks;
    }

    /// <summary>Puts the floor and every tile on it on floor number <paramref name="floorNum"/>.</summary>
    public void Renumber(int floorNum)
    {
        FloorNum = floorNum;
        foreach (var tile in Blocks)
            tile.Floor = floorNum;
    }

    /// <summary>A copy with fresh tile records (same places and fixed kinds, nothing dealt).</summary>
    public FloorData CloneLayout() => new(ID, FloorNum, Blocks.ConvertAll(b => b.CloneLayout()));

    BlockData ParseTile(string? entry, int index)
    {
        var parts = entry?.Split(',');
        if (parts is null || parts.Length is < 2 or > 3
            || !TryParseInt(parts[0], out int x) || !TryParseInt(parts[1], out int y))
            throw new FormatException(
                $"floor {ID}: tile {index} \"{entry}\" is not \"row,column\" or \"row,column,kind\"");
        var kind = BlockType.NONE;
        if (parts.Length == 3)
        {
            if (!TryParseInt(parts[2], out int k) || !((BlockType)k).IsDefined())
                throw new FormatException($"floor {ID}: tile {index} \"{entry}\" names no tile kind");
            kind = (BlockType)k;
        }
        return new BlockData(x, y, FloorNum, kind);
    }

    internal static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
            | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public override string ToString() => $"floor {ID} (#{FloorNum}, {Blocks.Count} tiles)";
}
