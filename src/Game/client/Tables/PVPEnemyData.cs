namespace Nevarok.GameClient;

/// <summary>Configuration row: one simulated rival of the daily duel leaderboard.</summary>
public sealed class PVPEnemyData
{
    public int Id { get; init; }
    public int Name { get; init; }
    public int Avatar { get; init; }
    public int Initiative { get; init; }
    public int Winning { get; init; }
}
