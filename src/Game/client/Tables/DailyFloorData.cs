namespace Nevarok.GameClient;

/// <summary>Configuration row: one floor of a daily board, in half-tile coordinates.</summary>
public sealed class DailyFloorData
{
    public int Id { get; init; }
    public int BlockNum { get; init; }
    public string[] BlockPos { get; init; } = [];
}
