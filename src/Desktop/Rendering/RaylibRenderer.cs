/*
 * Turns one frame's list of draw commands into calls on a shared painter, in list order, so later
 * items cover earlier ones. Load must run once before the first Render, since it loads what the
 * painter and text painter draw with. Render opens the painter, pushes the canvas as the outermost
 * clip, dispatches each command by kind, then closes the painter and unwinds the clips. The clip
 * stack, contour lists and fan arrays are reused between calls, so an instance can't draw two
 * frames at once.
 */
using System.Numerics;
using Nevarok.Desktop.Fonts;
using Nevarok.Engine;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.UI;
using Raylib_cs;
using EngineColor = Nevarok.Engine.Color;

namespace Nevarok.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the window: sprites from atlas textures (tinted, rotated,
/// scaled, filled, nine-sliced), shapes, text from the distance-field fonts, and clips as
/// scissor rects. Everything is drawn at the window's own resolution through the letterbox.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly Painter painter = new();
    readonly TextPainter text;
    readonly TextureCache textures = new();
    readonly Stack<Rectangle> scissors = new();
    readonly List<Vector2> outer = [], inner = [];
    /// <summary>
    /// Scratch space for DrawPolygon, grown to the largest polygon met and never shrunk; entries
    /// past the current vertex count are stale.
    /// </summary>
    Vector2[] fanPoints = new Vector2[16], fanUvs = new Vector2[16];

    public RaylibRenderer(FontSet fonts)
    {
        text = new TextPainter(fonts, painter);
    }

    /// <summary>Colour of the bars around the canvas.</summary>
    public Raylib_cs.Color BarColor { get; set; } = new(24, 32, 28, 255);

    /// <summary>
    /// Uploads a texture to the GPU, so the window must already be open.
    /// </summary>
    public void Load()
    {
        painter.Load();
        text.Load();
    }

    /// <summary>Draws one frame's list; call between BeginDrawing and EndDrawing.</summary>
    public void Render(DrawList frame, CanvasViewport viewport)
    {
        Raylib.ClearBackground(BarColor);
        painter.Begin(viewport);
        // Rects left by a frame that an exception cut short would otherwise narrow this one.
        scissors.Clear();
        // Nothing drawn outside the canvas shows in the bars.
        var canvas = viewport.CanvasOnScreen;
        PushScissor(new Rectangle(canvas.X, canvas.Y, canvas.Width, canvas.Height));
        foreach (ref readonly var c in frame.Items)
        {
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c);
                    break;
                case DrawKind.Polygon:
                    DrawPolygon(in c);
                    break;
                case DrawKind.Shape:
                    DrawShape(in c);
                    break;
                case DrawKind.Text:
                    text.Draw(in c);
                    break;
                case DrawKind.PushClip:
                    var r = viewport.ToScreen(c.Clip);
                    PushScissor(new Rectangle(r.X, r.Y, r.Width, r.Height));
                    break;
                case DrawKind.PopClip:
                    PopScissor();
                    break;
            }
        }
        painter.End();
        // Pops the canvas rect and any clip the list left open; emptying the stack is what
        // switches scissoring off.
        while (scissors.Count > 0)
            PopScissor();
    }

    void PushScissor(Rectangle r)
    {
        // Clips arrive already intersected with their enclosing clip; the canvas bound stays under all.
        if (scissors.TryPeek(out var outerClip))
            r = Intersect(r, outerClip);
        scissors.Push(r);
        ApplyScissor();
    }

    void PopScissor()
    {
        if (scissors.Count == 0)
            return;
        scissors.Pop();
        ApplyScissor();
    }

    /// <summary>
    /// Raylib holds a single scissor rect and doesn't nest them, so the stack's top is set again
    /// after each push or pop.
    /// </summary>
    void ApplyScissor()
    {
        // Shader mode is closed before the scissor changes, so the next draw has to choose its
        // shader again.
        painter.UseShader(null);
        if (scissors.TryPeek(out var r))
        {
            // Rounds outwards to keep partly covered pixels: X 10.4 with width 5.2 ends at 15.6,
            // giving x 10 and w 6.
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rects that don't overlap give a zero size, which clips everything, instead of a negative
        // one.
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static Premultiplied Tint(EngineColor c) => Premultiplied.From(c.R, c.G, c.B, c.A);

    void DrawSprite(in DrawCommand c)
    {
        if (c.Sprite is null || textures.Get(c.Sprite.Atlas) is not { } tex)
            return;
        painter.UseShader(null);
        var toWindow = painter.ToWindow(c.Transform);
        var color = Tint(c.Color);
        float tw = tex.Width, th = tex.Height;
        var rect = c.LocalRect;
        var src = c.Source;
        if (!c.Sliced)
        {
            painter.Quad(tex, toWindow, rect.X, rect.Y, rect.Width, rect.Height,
                src.X / tw, src.Y / th, src.XMax / tw, src.YMax / th, color);
            return;
        }
        // Nine-slice: the border keeps one unit per atlas pixel in the node's space, shrunk
        // evenly when the rect is smaller than the two borders together.
        var border = c.Sprite.Border; // left, top, right, bottom
        float l = border.X, t = border.Y, r = border.Z, b = border.W;
        // With borders of 20 and 20 in a rect 30 wide, fx is 0.75: each border draws 15 wide and
        // the middle column vanishes.
        float fx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float fy = t + b > rect.Height && t + b > 0 ? rect.Height / (t + b) : 1f;
        Span<float> xs = [rect.X, rect.X + l * fx, rect.XMax - r * fx, rect.XMax];
        // Runs downwards in value because local y points up, while vs grows because atlas y points
        // down; the bottom edge of a row is therefore ys[row + 1].
        Span<float> ys = [rect.YMax, rect.YMax - t * fy, rect.Y + b * fy, rect.Y]; // top to bottom
        // The borders aren't scaled by fx here, so a shrunk border still shows its whole strip of
        // the atlas.
        Span<float> us = [src.X / tw, (src.X + l) / tw, (src.XMax - r) / tw, src.XMax / tw];
        Span<float> vs = [src.Y / th, (src.Y + t) / th, (src.YMax - b) / th, src.YMax / th];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row] - ys[row + 1];
                if (w <= 0 || h <= 0)
                    continue;
                painter.Quad(tex, toWindow, xs[col], ys[row + 1], w, h, us[col], vs[row], us[col + 1], vs[row + 1], color);
            }
        }
    }

    void DrawPolygon(in DrawCommand c)
    {
        if (c.Sprite is null || c.Vertices is null || c.VertexCount < 3 || textures.Get(c.Sprite.Atlas) is not { } tex)
            return;
        painter.UseShader(null);
        if (fanPoints.Length < c.VertexCount)
        {
            fanPoints = new Vector2[c.VertexCount];
            fanUvs = new Vector2[c.VertexCount];
        }
        for (int i = 0; i < c.VertexCount; i++)
        {
            var (position, uv) = c.Vertices[i];
            fanPoints[i] = position;
            // Vertex texture coordinates come in atlas pixels and are divided down to the 0 to 1
            // range.
            fanUvs[i] = new Vector2(uv.X / tex.Width, uv.Y / tex.Height);
        }
        // The fan's positions are already on the canvas.
        painter.Fan(tex, painter.ToWindow(Matrix3x2.Identity), fanPoints.AsSpan(0, c.VertexCount), fanUvs.AsSpan(0, c.VertexCount), Tint(c.Color));
    }

    void DrawShape(in DrawCommand c)
    {
        painter.UseShader(null);
        var toWindow = painter.ToWindow(c.Transform);
        var color = Tint(c.Color);
        var rect = c.LocalRect;
        // Outline and radius are divided by this because the transform multiplies them back: an
        // outline of 4 at scale 2 is 2 local units, drawn 4 canvas units wide. A collapsed
        // transform returns before the division.
        float scale = ScaleOf(c.Transform);
        if (scale <= 0f)
            return;
        float pixels = scale * painter.Viewport.Scale; // window pixels per local unit
        float outline = c.Outline / scale;
        if (c.Shape == ShapeKind.Rect && outline <= 0f)
        {
            painter.Rect(toWindow, rect.X, rect.Y, rect.Width, rect.Height, color);
            return;
        }
        float radius = c.Shape == ShapeKind.RoundedRect ? c.Radius / scale : 0f;
        // Segments follow the curve's size in window pixels, so an enlarged shape gets its detail
        // from what is seen, not from its local size.
        int segments = ShapeGeometry.QuarterSegments((c.Shape == ShapeKind.Ellipse ? MathF.Max(rect.Width, rect.Height) / 2f : radius) * pixels);
        Contour(c.Shape, outer, rect.X, rect.Y, rect.Width, rect.Height, radius, segments);
        // An outline that meets itself leaves no hole, so the shape is filled: a 10 x 6 rect with
        // outline 3 has 6 >= 6.
        if (outline <= 0f || outline * 2f >= MathF.Min(rect.Width, rect.Height))
        {
            painter.Convex(toWindow, outer, color);
            return;
        }
        // The inner loop keeps the outer one's point count, so the band pairs them one to one.
        float innerRadius = radius > 0f ? MathF.Max(radius - outline, 1e-3f) : 0f;
        // Rect and radius shrink by the same outline, keeping the band even round corners; a
        // radius of 4 with outline 6 stops at 0.001.
        Contour(c.Shape, inner, rect.X + outline, rect.Y + outline, rect.Width - 2 * outline, rect.Height - 2 * outline, innerRadius, segments);
        painter.Band(toWindow, outer, inner, color);
    }

    /// <summary>
    /// A plain rect comes here only when outlined, as a rounded rect of radius 0.
    /// </summary>
    static void Contour(ShapeKind kind, List<Vector2> points, float x, float y, float w, float h, float radius, int segments)
    {
        if (kind == ShapeKind.Ellipse)
            ShapeGeometry.Ellipse(points, x, y, w, h, segments);
        else
            ShapeGeometry.RoundedRect(points, x, y, w, h, kind == ShapeKind.RoundedRect ? radius : 0f, segments);
    }

    /// <summary>
    /// The square root of the area change, so rotation and mirroring don't affect it; stretching by
    /// 2 and 8 gives 4.
    /// </summary>
    internal static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <summary>
    /// Call while the window is still open, since textures are released through its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
        painter.Unload();
    }
}
