using System.Numerics;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.Resources;

namespace Nevarok.Engine.UI;

public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part of the sprite is shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod : byte { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left or Right; vertical: Bottom or Top; radial: the side whose
/// middle the pie starts from.</summary>
public enum FillOrigin : byte { Left, Right, Bottom, Top }

/// <summary>Draws a sprite over the node's rect, or a plain rect of its colour when it has no sprite.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    private (Vector2, Vector2)[]? _fan;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }
    /// <summary>Radial fills: true turns clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keeps the sprite's aspect ratio inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the sprite by "Atlas/Sprite" path (logging when it does not exist).</summary>
    public void SetSprite(string? path) =>
        Sprite = string.IsNullOrEmpty(path) ? null : Host.Current?.Assets.GetSprite(path);

    /// <summary>Sizes the node's rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) Node.Size = Sprite.Size;
    }

    internal override void Emit(DrawList list, in Matrix3x2 world, RectF rect, Color inherited, ITextMeasurer measurer)
    {
        var color = Color * inherited;
        if (color.A <= 0) return;
        if (Type == ImageType.Filled && _fill <= 0) return;

        if (Sprite is null)
        {
            ref var s = ref list.Add();
            s.Kind = DrawKind.Shape;
            s.Shape = ShapeKind.Rect;
            s.Color = color;
            Place(ref s, Node, world, Type == ImageType.Filled && FillMethod != FillMethod.Radial360 ? Crop(rect, default).Rect : rect);
            return;
        }

        if (PreserveAspect && Sprite.Size.X > 0 && Sprite.Size.Y > 0)
            rect = FitAspect(rect, Sprite.Size.X / Sprite.Size.Y);

        var source = Sprite.Rect;
        if (Type == ImageType.Filled && _fill < 1f)
        {
            if (FillMethod == FillMethod.Radial360) { EmitRadial(list, world, rect, source, color); return; }
            (rect, source) = Crop(rect, source);
        }

        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        Place(ref c, Node, world, rect);
        c.Color = color;
        c.Sprite = Sprite;
        c.Source = source;
        c.Sliced = Type == ImageType.Sliced && Sprite.HasBorder;
        c.BorderScale = ScaleOf(world);
    }

    private (RectF Rect, RectF Source) Crop(RectF rect, RectF source)
    {
        var a = _fill;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * a;
            var sw = source.Width * a;
            return FillOrigin == FillOrigin.Right
                ? (new RectF(rect.XMax - w, rect.Y, w, rect.Height), new RectF(source.XMax - sw, source.Y, sw, source.Height))
                : (new RectF(rect.X, rect.Y, w, rect.Height), new RectF(source.X, source.Y, sw, source.Height));
        }
        var h = rect.Height * a;
        var sh = source.Height * a;
        // Source rects have a top-left origin: the bottom of the picture is the end of the rect.
        return FillOrigin == FillOrigin.Top
            ? (new RectF(rect.X, rect.YMax - h, rect.Width, h), new RectF(source.X, source.Y, source.Width, sh))
            : (new RectF(rect.X, rect.Y, rect.Width, h), new RectF(source.X, source.YMax - sh, source.Width, sh));
    }

    private void EmitRadial(DrawList list, in Matrix3x2 world, RectF rect, RectF source, Color color)
    {
        // A fan from the centre along the rect's border, from the origin side's middle through the fill angle.
        var start = FillOrigin switch { FillOrigin.Right => 0f, FillOrigin.Top => 90f, FillOrigin.Left => 180f, _ => 270f };
        var sweep = 360f * _fill * (FillClockwise ? -1 : 1);
        _fan ??= new (Vector2, Vector2)[8];
        var n = 0;
        var centre = rect.Center;
        _fan[n++] = Vertex(centre);
        _fan[n++] = Vertex(BorderPoint(rect, start));
        // Corners lie at 45 + k * 90 degrees from the centre of a square; on a rect use their true angles.
        Span<float> corners = stackalloc float[4];
        var ca = MathF.Atan2(rect.Height, rect.Width) * 180f / MathF.PI;
        corners[0] = ca; corners[1] = 180 - ca; corners[2] = 180 + ca; corners[3] = 360 - ca;
        var steps = new List<float>(4);
        foreach (var cAngle in corners)
        {
            var d = sweep < 0 ? Mod(start - cAngle) : Mod(cAngle - start);
            if (d > 0 && d < MathF.Abs(sweep)) steps.Add(d);
        }
        steps.Sort();
        foreach (var d in steps) _fan[n++] = Vertex(BorderPoint(rect, start + MathF.Sign(sweep) * d));
        _fan[n++] = Vertex(BorderPoint(rect, start + sweep));

        ref var c = ref list.Add();
        c.Kind = DrawKind.Polygon;
        Place(ref c, Node, world, rect);
        c.Color = color;
        c.Sprite = Sprite;
        c.Source = source;
        c.Vertices = _fan;
        c.VertexCount = n;
        for (var i = 0; i < n; i++) _fan[i].Item1 = Vector2.Transform(_fan[i].Item1, world);

        (Vector2, Vector2) Vertex(Vector2 p)
        {
            var u = (p.X - rect.X) / rect.Width;
            var v = (rect.YMax - p.Y) / rect.Height;
            return (p, new Vector2(source.X + u * source.Width, source.Y + v * source.Height));
        }
    }

    private static float Mod(float a) => ((a % 360) + 360) % 360;

    private static Vector2 BorderPoint(RectF r, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var t = MathF.Min(MathF.Abs(cos) > 1e-6f ? hw / MathF.Abs(cos) : float.MaxValue, MathF.Abs(sin) > 1e-6f ? hh / MathF.Abs(sin) : float.MaxValue);
        return r.Center + new Vector2(cos * t, sin * t);
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
