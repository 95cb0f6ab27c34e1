namespace Nevarok.GameClient;

/// <summary>Configuration row: one daily board: its floors, optional queues and kind count.</summary>
public sealed class DailyLevelData
{
    public int Id { get; init; }
    public int TotalNum { get; init; }
    public int[] FloorID { get; init; } = [];
    public int AreaID { get; init; }
    public int BlockTypeNum { get; init; }
    public bool IsGuide { get; init; }
}
