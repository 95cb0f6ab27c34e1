namespace Nevarok.GameClient;

/// <summary>Configuration row: one toy of the anti-stress corner.</summary>
public sealed class AntiStressLevelData
{
    public int Id { get; init; }
    public int IconId { get; init; }
    public int Type { get; init; }
    public string SceneName { get; init; } = "";
    public bool IsCN { get; init; }
}
