namespace Nevarok.GameClient;

/// <summary>Configuration row: one segment of the lucky wheel.</summary>
public sealed class SpinData
{
    public int Id { get; init; }
    public int[] Rewards { get; init; } = [];
    public int IconId { get; init; }
    public int Weight { get; init; }
    public int Angle { get; init; }
}
