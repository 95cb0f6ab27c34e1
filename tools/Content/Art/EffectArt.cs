using SkiaSharp;

namespace Nevarok.Content.Art;

public static class EffectArt
{
    public static IEnumerable<Sprite> Build() => [Raster.Make("eff_dot", 8, 8, c => { using var p = Draw.Fill(SKColors.White); c.DrawCircle(4, 4, 3, p); })];
}
