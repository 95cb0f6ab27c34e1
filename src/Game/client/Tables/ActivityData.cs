namespace Nevarok.GameClient;

/// <summary>Configuration row: a seasonal event: its texts, tiles, daily and per-board caps, theme, dates and VIP pass.</summary>
public sealed class ActivityData
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
    public string Tip { get; init; } = "";
    public int IconId { get; init; }
    public int LevelIconId { get; init; }
    public int[] BlockType { get; init; } = [];
    public string BlockName { get; init; } = "";
    public int BlockDayMaxCount { get; init; }
    public int BlockLevelMaxCount { get; init; }
    public float BlockLevelMaxRate { get; init; }
    public int ThemeId { get; init; }
    public bool IsLunar { get; init; }
    public int[] StartTime { get; init; } = [];
    public int[] EndTime { get; init; } = [];
    public int IAPId { get; init; }
}
