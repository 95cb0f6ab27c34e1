namespace Nevarok.GameClient;

/// <summary>Configuration row: one step of a seasonal event's ladder, with its free and VIP rewards.</summary>
public sealed class ActivityTaskData
{
    public int Id { get; init; }
    public int Level { get; init; }
    public int Goal { get; init; }
    public int[] FreeReward { get; init; } = [];
    public int[] VIPReward { get; init; } = [];
    public int ActivityId { get; init; }
}
