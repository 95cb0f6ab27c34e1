using System.Numerics;

namespace Nevarok.Desktop;

/// <summary>
/// Fits the game's canvas (design units, centre origin, y up) into a window of any size and
/// aspect, keeping its proportions: bars fill the rest, left and right or above and below.
/// </summary>
public readonly record struct Letterbox(float CanvasWidth, float CanvasHeight, float WindowWidth, float WindowHeight)
{
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => MathF.Max(0f, MathF.Min(WindowWidth / CanvasWidth, WindowHeight / CanvasHeight));

    /// <summary>The canvas area in window pixels (top-left origin, y down).</summary>
    public (float X, float Y, float Width, float Height) Viewport
    {
        get
        {
            float w = CanvasWidth * Scale, h = CanvasHeight * Scale;
            return ((WindowWidth - w) / 2f, (WindowHeight - h) / 2f, w, h);
        }
    }

    /// <summary>A window pixel position as a canvas position.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var (x, y, _, _) = Viewport;
        float s = Scale;
        if (s <= 0f)
            return Vector2.Zero;
        return new Vector2((window.X - x) / s - CanvasWidth / 2f, CanvasHeight / 2f - (window.Y - y) / s);
    }

    /// <summary>A canvas position as a window pixel position.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var (x, y, _, _) = Viewport;
        float s = Scale;
        return new Vector2(x + (canvas.X + CanvasWidth / 2f) * s, y + (CanvasHeight / 2f - canvas.Y) * s);
    }

    /// <summary>The matrix that maps canvas units to window pixels (row vectors, as System.Numerics uses).</summary>
    public Matrix3x2 CanvasToWindowMatrix
    {
        get
        {
            var (x, y, _, _) = Viewport;
            float s = Scale;
            return new Matrix3x2(s, 0f, 0f, -s, x + CanvasWidth / 2f * s, y + CanvasHeight / 2f * s);
        }
    }

    public bool ContainsWindowPoint(Vector2 window)
    {
        var (x, y, w, h) = Viewport;
        return window.X >= x && window.X < x + w && window.Y >= y && window.Y < y + h;
    }
}
