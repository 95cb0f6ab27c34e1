namespace Nevarok.Game;

/// <summary>Direction in which a daily tile queue fans out on screen.</summary>
public enum DailyAreaDir
{
    Left = 1,
    Right = 2,
    Down = 3,
    Up = 4,
}

/// <summary>
/// One queue of a daily area: <see cref="Num"/> + 1 tiles stacked on one spot, one per floor
/// from 1 upwards, drawn fanned out towards <see cref="Dir"/>.
/// </summary>
public sealed record AreaBlockData(int X, int Y, int Num, int Dir);

/// <summary>A set of daily tile queues.</summary>
public sealed class AreaData
{
    public AreaData(int id, int blockNum, List<AreaBlockData> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        ID = id;
        BlockNum = blockNum;
        Blocks = blocks;
    }

    /// <summary>
    /// An area from its layout text: queues separated by '|', each "row-column,num,dir"
    /// (decimal integers). An empty text holds no queue.
    /// </summary>
    /// <exception cref="FormatException">A queue is not of that form, or its num is negative;
    /// the message names the area and the queue.</exception>
    public AreaData(int id, int blockNum, string blockPos)
        : this(id, blockNum, Parse(id, blockPos))
    {
    }

    public int ID { get; }

    /// <summary>Tile count as the row states it (the game does not rely on it).</summary>
    public int BlockNum { get; }

    public List<AreaBlockData> Blocks { get; }

    /// <summary>Tiles the queues hold: the sum of Num + 1.</summary>
    public int TileCount => Blocks.Sum(q => q.Num + 1);

    static List<AreaBlockData> Parse(int id, string? blockPos)
    {
        var queues = new List<AreaBlockData>();
        if (string.IsNullOrWhiteSpace(blockPos))
            return queues;
        var entries = blockPos.Split('|');
        for (int i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split(',');
            var cell = parts.Length == 3 ? parts[0].Split('-') : [];
            if (cell.Length != 2
                || !FloorData.TryParseInt(cell[0], out int x) || !FloorData.TryParseInt(cell[1], out int y)
                || !FloorData.TryParseInt(parts[1], out int num) || !FloorData.TryParseInt(parts[2], out int dir))
                throw new FormatException($"area {id}: queue {i} \"{entries[i]}\" is not \"row-column,num,dir\"");
            if (num < 0)
                throw new FormatException($"area {id}: queue {i} \"{entries[i]}\" has a negative length");
            queues.Add(new AreaBlockData(x, y, num, dir));
        }
        return queues;
    }
}
