namespace Nevarok.GameClient;

/// <summary>Configuration row: one English text with its translations.</summary>
public sealed class LocalizationData
{
    public int Id { get; init; }
    public string EN { get; init; } = "";
    public string ZH { get; init; } = "";
    public string ZHT { get; init; } = "";
    public string PT { get; init; } = "";
}
