using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>One named picture bound for an atlas.</summary>
/// <param name="Border">nine-slice insets (left, top, right, bottom) in pixels, or null</param>
/// <param name="Pivot">pivot as fractions of the size from the top-left, or null for the centre</param>
public sealed record Sprite(string Name, RgbaImage Image, int[]? Border = null, double[]? Pivot = null);

public static class Raster
{
    /// <summary>Draws with Skia onto a transparent w x h canvas and returns straight-alpha pixels.</summary>
    public static RgbaImage Render(int w, int h, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        var img = new RgbaImage(w, h);
        var src = bmp.GetPixelSpan();
        var dst = img.Pixels;
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i + 3] = (byte)a;
            if (a == 0) { dst[i] = dst[i + 1] = dst[i + 2] = 0; continue; }
            for (int c = 0; c < 3; c++)
                dst[i + c] = (byte)Math.Min(255, (src[i + c] * 255 + a / 2) / a);
        }
        return img;
    }

    public static Sprite Make(string name, int w, int h, Action<SKCanvas> draw, int[]? border = null, double[]? pivot = null)
        => new(name, Render(w, h, draw), border, pivot);
}
