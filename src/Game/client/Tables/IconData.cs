namespace Nevarok.GameClient;

/// <summary>Configuration row: one icon: a sprite of an atlas or a single image.</summary>
public sealed class IconData
{
    public int Id { get; init; }
    public string AtlasName { get; init; } = "";
    public string SpriteName { get; init; } = "";
    public bool IsAtlas { get; init; }
}
