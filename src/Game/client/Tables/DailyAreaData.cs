namespace Nevarok.GameClient;

/// <summary>Configuration row: a set of fanned-out tile queues of a daily board.</summary>
public sealed class DailyAreaData
{
    public int Id { get; init; }
    public int BlockNum { get; init; }
    public string BlockPos { get; init; } = "";
}
