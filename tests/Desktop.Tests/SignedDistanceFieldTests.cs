/*
 * Tests SignedDistanceField.Build on shapes whose distances can be worked out by hand: a disc, an
 * empty image and a full one. Build shrinks the image by factor and adds a margin of spread field
 * pixels on each side, and its bytes rise from outside to inside.
 */
using Nevarok.Desktop.Fonts;

namespace Nevarok.Desktop.Tests;

public class SignedDistanceFieldTests
{
    // A disc of radius 40 drawn at 4x (radius 160 px) in a 320 x 320 image.
    static byte[] Disc(int size, float radius)
    {
        var image = new byte[size * size];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                image[y * size + x] = dx * dx + dy * dy <= radius * radius ? (byte)255 : (byte)0;
            }
        return image;
    }

    [Fact]
    public void FieldMeasuresDistanceToTheOutlineInFieldPixels()
    {
        const int factor = 4, spread = 6;
        // 320 / 4 = 80 field pixels, plus 6 on each side, gives 92.
        var field = SignedDistanceField.Build(Disc(320, 160), 320, 320, factor, spread, out int w, out int h);
        Assert.Equal(80 + 2 * spread, w);
        Assert.Equal(80 + 2 * spread, h);
        float centre = w / 2f; // the disc's centre, in field pixels
        for (int x = 0; x < w; x++)
        {
            // Expected signed distance (positive outside) at this pixel's centre, radius 40 field pixels.
            float outside = MathF.Abs(x + 0.5f - centre) - 40f;
            // The outline maps to 128 and one field pixel changes the value by about 21, so 6
            // pixels inside gives 255 and 6 outside gives 1. The tolerance of 12 is a little over
            // half a pixel.
            float expected = Math.Clamp(128f - outside * 127f / spread, 0f, 255f);
            Assert.InRange(field[(h / 2) * w + x], expected - 12f, expected + 12f);
        }
    }

    [Fact]
    public void EmptyGlyphIsOutsideEverywhere()
    {
        var field = SignedDistanceField.Build(new byte[16], 4, 4, 4, 2, out int w, out int h);
        // 4 / 4 = 1 pixel, plus 2 on each side, makes 5 by 5.
        Assert.Equal(5 * 5, w * h);
        Assert.All(field, b => Assert.Equal(0, b));
    }

    [Fact]
    public void FullGlyphIsInsideAtItsMiddleAndOutsideAtTheMargin()
    {
        var full = Enumerable.Repeat((byte)255, 64 * 64).ToArray();
        var field = SignedDistanceField.Build(full, 64, 64, 4, 4, out int w, out _);
        // The field is 64 / 4 + 2 * 4 = 24 wide and, as the image is square, equally high, so w
        // serves for both.
        Assert.True(field[(w / 2) * w + w / 2] > 200);
        Assert.True(field[0] < 40);
    }
}
