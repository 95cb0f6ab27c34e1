namespace Nevarok.GameClient;

/// <summary>Configuration row: one region of the regional ranking.</summary>
public sealed class RankData
{
    public int Id { get; init; }
    public string ProvinceName { get; init; } = "";
    public int Priority { get; init; }
}
