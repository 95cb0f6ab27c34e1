using System.Numerics;
using Nevarok.Engine.Rendering;
using Raylib_cs;

namespace Nevarok.Desktop.Rendering;

/// <summary>
/// Draws textured triangles and quads given in canvas units through a transform, into the
/// window at its own resolution. Colours are premultiplied by alpha, as textures are once loaded.
/// </summary>
public sealed class Painter
{
    Matrix3x2 canvasToWindow = Matrix3x2.Identity;
    Texture2D white;
    Shader? activeShader;

    public CanvasViewport Viewport { get; private set; }

    /// <summary>A 1 x 1 white texture for untextured shapes.</summary>
    public Texture2D White => white;

    public void Load()
    {
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public void Unload() => Raylib.UnloadTexture(white);

    /// <summary>Starts a frame: canvas units (centre origin, y up) map through the letterbox into the window.</summary>
    public void Begin(CanvasViewport viewport)
    {
        Viewport = viewport;
        float s = viewport.Scale;
        canvasToWindow = new Matrix3x2(s, 0f, 0f, -s, viewport.ScreenWidth / 2f, viewport.ScreenHeight / 2f);
        activeShader = null;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void End()
    {
        UseShader(null);
        Raylib.EndBlendMode();
    }

    /// <summary>The matrix from a node's local units to window pixels.</summary>
    public Matrix3x2 ToWindow(Matrix3x2 localToCanvas) => localToCanvas * canvasToWindow;

    public void UseShader(Shader? shader)
    {
        if (activeShader?.Id == shader?.Id)
            return;
        if (activeShader != null)
            Raylib.EndShaderMode();
        if (shader != null)
            Raylib.BeginShaderMode(shader.Value);
        activeShader = shader;
    }

    /// <summary>
    /// A quad with corners at the local rectangle (x, y up, w, h) and texture coordinates
    /// (u0, v0) at its top left and (u1, v1) at its bottom right.
    /// </summary>
    public void Quad(Texture2D texture, Matrix3x2 toWindow, float x, float y, float w, float h,
        float u0, float v0, float u1, float v1, Premultiplied color)
    {
        if (w == 0 || h == 0 || color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0)
            return;
        var tl = Vector2.Transform(new Vector2(x, y + h), toWindow);
        var bl = Vector2.Transform(new Vector2(x, y), toWindow);
        var br = Vector2.Transform(new Vector2(x + w, y), toWindow);
        var tr = Vector2.Transform(new Vector2(x + w, y + h), toWindow);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A filled rectangle in local units.</summary>
    public void Rect(Matrix3x2 toWindow, float x, float y, float w, float h, Premultiplied color)
        => Quad(white, toWindow, x, y, w, h, 0, 0, 1, 1, color);

    /// <summary>A convex polygon filled from its centre; points in local units.</summary>
    public void Convex(Matrix3x2 toWindow, IReadOnlyList<Vector2> points, Premultiplied color)
    {
        if (points.Count < 3)
            return;
        var centre = Vector2.Zero;
        foreach (var p in points)
            centre += p;
        centre = Vector2.Transform(centre / points.Count, toWindow);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var uv = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < points.Count; i++)
        {
            var a = Vector2.Transform(points[i], toWindow);
            var b = Vector2.Transform(points[(i + 1) % points.Count], toWindow);
            Triangle(centre, uv, b, uv, a, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The band between two loops of the same length (an outline), in local units.</summary>
    public void Band(Matrix3x2 toWindow, IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner, Premultiplied color)
    {
        int n = Math.Min(outer.Count, inner.Count);
        if (n < 2)
            return;
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var o0 = Vector2.Transform(outer[i], toWindow);
            var o1 = Vector2.Transform(outer[j], toWindow);
            var i0 = Vector2.Transform(inner[i], toWindow);
            var i1 = Vector2.Transform(inner[j], toWindow);
            Rlgl.Vertex2f(o0.X, o0.Y);
            Rlgl.Vertex2f(i0.X, i0.Y);
            Rlgl.Vertex2f(i1.X, i1.Y);
            Rlgl.Vertex2f(o1.X, o1.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A fan of triangles around the first point; positions in local units, texture coordinates per point.</summary>
    public void Fan(Texture2D texture, Matrix3x2 toWindow, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Premultiplied color)
    {
        if (points.Length < 3)
            return;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = Vector2.Transform(points[0], toWindow);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var a = Vector2.Transform(points[i], toWindow);
            var b = Vector2.Transform(points[i + 1], toWindow);
            Triangle(centre, uvs[0], a, uvs[i], b, uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Everything is drawn in quad mode, as Raylib itself does: rlgl forgets the bound texture
    // whenever the mode changes. A triangle is a quad with its last corner doubled.
    static void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}

/// <summary>A colour whose channels are already multiplied by its alpha, as bytes.</summary>
public readonly record struct Premultiplied(byte R, byte G, byte B, byte A)
{
    public static Premultiplied From(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Premultiplied(B(r * a), B(g * a), B(b * a), B(a));
    }
}
