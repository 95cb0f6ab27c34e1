using System.Numerics;

namespace Nevarok.Desktop.Rendering;

/// <summary>Outlines of the engine's shapes as point loops, counter-clockwise, in the shape's own units (y up).</summary>
public static class ShapeGeometry
{
    /// <summary>Segments for a quarter circle of this many window pixels: smooth, but no more than needed.</summary>
    public static int QuarterSegments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPixels, 0f)) * 1.5f), 2, 24);

    /// <summary>A rect with rounded corners; the radius is clamped to half the shorter side.</summary>
    public static void RoundedRect(List<Vector2> points, float x, float y, float w, float h, float radius, int quarterSegments)
    {
        points.Clear();
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        if (r <= 0f)
        {
            points.Add(new Vector2(x, y));
            points.Add(new Vector2(x + w, y));
            points.Add(new Vector2(x + w, y + h));
            points.Add(new Vector2(x, y + h));
            return;
        }
        // Corner centres from the bottom right, counter-clockwise; each arc turns a quarter.
        Span<Vector2> centres = [new(x + w - r, y + r), new(x + w - r, y + h - r), new(x + r, y + h - r), new(x + r, y + r)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (int i = 0; i <= quarterSegments; i++)
            {
                float a = start + i * (MathF.PI / 2f) / quarterSegments;
                points.Add(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
    }

    public static void Ellipse(List<Vector2> points, float x, float y, float w, float h, int quarterSegments)
    {
        points.Clear();
        var c = new Vector2(x + w / 2f, y + h / 2f);
        int n = quarterSegments * 4;
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            points.Add(c + new Vector2(MathF.Cos(a) * w / 2f, MathF.Sin(a) * h / 2f));
        }
    }
}
