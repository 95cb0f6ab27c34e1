/*
 * Checks how Letterbox fits a 1080 by 1920 canvas into a window and converts points between the
 * two. Window points count from the top left with Y down and canvas points from the centre with Y
 * up, so each conversion combines a scale, an offset and a flip of Y.
 */
using System.Numerics;
using Nevarok.Desktop;

namespace Nevarok.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of the two size ratios. For a 1920 by 1080 window it is 1080 / 1920
    /// = 0.5625, so the viewport is 1080 * 0.5625 = 607.5 wide and each side bar is (1920 - 607.5)
    /// / 2 = 656.25.
    /// </summary>
    [Theory]
    // window w, h -> viewport x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]      // same aspect: no bars
    [InlineData(1920, 1080, 656.25, 0, 607.5, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller: bars above and below
    public void CanvasFitsInsideTheWindowKeepingItsAspect(float ww, float wh, float x, float y, float w, float h)
    {
        var box = new Letterbox(1080, 1920, ww, wh);
        var v = box.Viewport;
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(w, v.Width, 3);
        Assert.Equal(h, v.Height, 3);
    }

    [Fact]
    public void CanvasHasCentreOriginAndYUp()
    {
        var box = new Letterbox(1080, 1920, 1920, 1080);
        var v = box.Viewport;
        Assert.Equal(new Vector2(960, 540), box.CanvasToWindow(Vector2.Zero));
        // Top-left of the canvas is the top-left of the viewport.
        var topLeft = box.CanvasToWindow(new Vector2(-540, 960));
        // At scale 0.5625, X -540 lands at 960 - 303.75 = 656.25 and Y 960 lands at 540 - 540 = 0.
        Assert.Equal(v.X, topLeft.X, 3);
        Assert.Equal(v.Y, topLeft.Y, 3);
        Assert.Equal(box.CanvasToWindow(new Vector2(100, 200)), Vector2.Transform(new Vector2(100, 200), box.CanvasToWindowMatrix));
    }

    [Theory]
    [InlineData(800, 600, 10, 20)]
    [InlineData(800, 600, 400, 300)]
    [InlineData(300, 1000, 299, 999)]
    public void WindowAndCanvasPositionsRoundTrip(float ww, float wh, float px, float py)
    {
        // The first and third points lie in the bars, so the round trip holds only if neither
        // conversion clamps to the canvas.
        var box = new Letterbox(1080, 1920, ww, wh);
        var canvas = box.WindowToCanvas(new Vector2(px, py));
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void BarsAreOutsideTheCanvas()
    {
        var box = new Letterbox(1080, 1920, 1920, 1080);
        Assert.False(box.ContainsWindowPoint(new Vector2(10, 540)));
        Assert.True(box.ContainsWindowPoint(new Vector2(960, 540)));
        // The point maps to (10 - 960) / 0.5625, about -1689, and is not pulled back to the canvas
        // edge at -540.
        Assert.True(box.WindowToCanvas(new Vector2(10, 540)).X < -540);
    }

    [Fact]
    public void AZeroSizedWindowDoesNotDivideByZero()
    {
        var box = new Letterbox(1080, 1920, 0, 0);
        Assert.Equal(0f, box.Scale);
        // With a scale of 0 there is no inverse, so the canvas origin is returned instead of
        // infinities.
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(5, 5)));
    }
}
