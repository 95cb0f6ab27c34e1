namespace Nevarok.GameClient;

/// <summary>Configuration row: the first infinite target, then each step to the next one.</summary>
public sealed class InfiniteScoreIncrementData
{
    public int Id { get; init; }
    public int Increment { get; init; }
}
