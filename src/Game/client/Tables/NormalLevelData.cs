namespace Nevarok.GameClient;

/// <summary>Configuration row: one numbered level: its floors and kind count.</summary>
public sealed class NormalLevelData
{
    public int Id { get; init; }
    public int Level { get; init; }
    public int TotalNum { get; init; }
    public string Floors { get; init; } = "";
    public int BlockTypeNum { get; init; }
}
