namespace Nevarok.GameClient;

/// <summary>Configuration row: one day of the daily login reward cycle.</summary>
public sealed class DailyRewardData
{
    public int Id { get; init; }
    public int[] Rewards { get; init; } = [];
}
