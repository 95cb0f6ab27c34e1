namespace Nevarok.GameClient;

/// <summary>Configuration row: one floor template of the infinite mode; Floor 0 starts a run, Floor k belongs to pool k.</summary>
public sealed class InfiniteFloorData
{
    public int Id { get; init; }
    public int Floor { get; init; }
    public int BlockNum { get; init; }
    public string[] BlockPos { get; init; } = [];
}
