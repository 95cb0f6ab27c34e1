using SkiaSharp;

namespace Nevarok.Content.Art;

public static class UiArt
{
    public static readonly string[] Emoji = [];
    public static IEnumerable<Sprite> Build(string emojiDir) => [];
}
