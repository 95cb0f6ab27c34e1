namespace Nevarok.GameClient;

/// <summary>Configuration row: one floor of a numbered level, on the 9 x 9 grid.</summary>
public sealed class NormalFloorData
{
    public int Id { get; init; }
    public int Floor { get; init; }
    public int BlockNum { get; init; }
    public string[] BlockPos { get; init; } = [];
}
