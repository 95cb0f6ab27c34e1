using Nevarok.Game;

namespace Nevarok.GameClient;

/// <summary>One numbered level of the catalogue: its row, its floors and the best stars won since start-up.</summary>
public sealed class NormalLevelInfo
{
    public NormalLevelInfo(NormalLevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public NormalLevelData Data { get; }

    /// <summary>Best stars won since start-up; -1 while locked.</summary>
    public int StarsCount { get; set; } = -1;

    /// <summary>The level's floors, lowest first (shared floor records).</summary>
    public List<FloorData> Floors { get; } = [];

    /// <summary>Highest floor number among <see cref="Floors"/>.</summary>
    public int MaxFloor { get; set; }

    public int Level => Data.Level;

    public bool IsLock => StarsCount < 0;

    public int TotalNum => Data.TotalNum;

    public int BlockTypeNum => Data.BlockTypeNum;

    public override string ToString() => $"level {Level} ({Floors.Count} floors, {TotalNum} tiles)";
}
