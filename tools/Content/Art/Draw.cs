/*
 * Builds SkiaSharp colours, paints and paths, and layers them into raised, glossy shapes on a
 * canvas the caller supplies. The colour helpers feed the paint helpers, and the composite shapes
 * draw with both from back to front: shadow, lip, face, then highlights. Nothing is kept between
 * calls, so they can come in any order. Paints and paths returned from here are new objects that
 * the caller must dispose, while paths passed in stay the caller's.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>Shared drawing helpers for the game's look: rounded candy shapes lit from above,
/// a darker lip below, a soft shadow and a glossy highlight.</summary>
public static class Draw
{
    /// <summary>
    /// Throws on text that SKColor.TryParse rejects, so a mistyped colour stops the run instead of
    /// drawing in a default one.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        if (!SKColor.TryParse(hex, out var c)) throw new FormatException($"bad colour '{hex}'");
        return c;
    }

    /// <summary>
    /// Moves each channel, alpha included, the fraction t of the way from a to b and rounds it: 100
    /// towards 200 at 0.25 gives 125. Keep t within 0 to 1, because outside it a channel can leave
    /// the range a byte holds.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The white target takes c's own alpha, so lightening leaves opacity alone: a red of 100 at
    /// 0.2 becomes 100 + 155 * 0.2 = 131.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// y0 and y1 are positions in the canvas's current coordinates, not offsets into the shape;
    /// beyond them Clamp holds the end colours.
    /// </summary>
    public static SKPaint Vertical(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Gradient(SKPoint p0, SKPoint p1, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(p0, p1, colors, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft shadow of the path, drawn in black at the given opacity.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float blur, float dy, float alpha, float dx = 0)
    {
        // The opacity is a fraction from 0 to 1, cut down to a whole byte: 0.28 gives 71.
        using var p = Fill(SKColors.Black.WithAlpha((byte)(alpha * 255)));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        // Moves the canvas rather than the path, so the caller can draw the same path again in
        // place; Restore keeps the offset from later drawing.
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>A star of n points; rounded corners when round > 0.</summary>
    public static SKPath Star(float cx, float cy, float rOuter, float rInner, int n = 5, float round = 0, float rotate = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            // Starts at the top, as y grows downwards, and steps half a point at a time: n = 5
            // gives 10 vertices 36 degrees apart, outer and inner in turn.
            double a = -Math.PI / 2 + rotate + i * Math.PI / n;
            float r = i % 2 == 0 ? rOuter : rInner;
            var pt = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        if (round <= 0) return p;
        using var eff = SKPathEffect.CreateCorner(round);
        using var paint = new SKPaint { PathEffect = eff, Style = SKPaintStyle.Fill };
        var outPath = new SKPath();
        // With a Fill style this applies only the corner effect and writes the rounded outline to
        // outPath. The sharp path is then no longer needed and is disposed here, so the caller
        // owns one path either way.
        paint.GetFillPath(p, outPath);
        p.Dispose();
        return outPath;
    }

    /// <summary>
    /// A raised candy shape: shadow, a darker lip `lip` pixels deep under the face, the face lit
    /// from above, a thin rim and a glossy band on its upper part.
    /// </summary>
    public static void Candy(SKCanvas c, SKRect face, float radius, SKColor color, float lip, float shadow = 1f, float gloss = 1f)
    {
        var body = new SKRect(face.Left, face.Top, face.Right, face.Bottom + lip);
        using (var bp = RoundRect(body, radius))
        {
            if (shadow > 0) Shadow(c, bp, 3.5f, 3, 0.28f * shadow);
            // The face drawn next hides most of this body. The gradient starts where the face's
            // lower corners begin to curve, which is the highest point at which the lip shows.
            using var lipPaint = Vertical(Dark(color, 0.25f), Dark(color, 0.4f), face.Bottom - radius, body.Bottom);
            c.DrawPath(bp, lipPaint);
        }
        using var fp = RoundRect(face, radius);
        using (var fpaint = Vertical(Light(color, 0.18f), Dark(color, 0.04f), face.Top, face.Bottom))
            c.DrawPath(fp, fpaint);
        using (var rim = Stroke(Light(color, 0.35f).WithAlpha(150), 2f))
        {
            // SKRect is a struct, so inflating this copy leaves face unchanged for the gloss
            // below. Pulling in 1.5 puts the 2 wide stroke's outer edge 0.5 inside the face, and
            // the radius shrinks equally to keep the corners parallel.
            var inner = face;
            inner.Inflate(-1.5f, -1.5f);
            c.DrawRoundRect(inner, radius - 1.5f, radius - 1.5f, rim);
        }
        if (gloss > 0)
        {
            // The smaller limit wins, so narrow faces keep a usable band: radius 20 on a face 100
            // wide gives min(9, 10) = 9 on each side.
            float inset = Math.Min(radius * 0.45f, face.Width * 0.1f);
            var g = new SKRect(face.Left + inset, face.Top + 3, face.Right - inset, face.Top + face.Height * 0.48f);
            float gr = Math.Max(2, Math.Min(radius * 0.8f, g.Height / 2));
            using var gp = Vertical(SKColors.White.WithAlpha((byte)(120 * gloss)), SKColors.White.WithAlpha((byte)(18 * gloss)), g.Top, g.Bottom);
            c.DrawRoundRect(g, gr, gr, gp);
        }
    }

    /// <summary>A raised round candy disc (face radius r, lip depth lip).</summary>
    public static void CandyDisc(SKCanvas c, float cx, float cy, float r, SKColor color, float lip, float shadow = 1f)
    {
        using (var body = new SKPath())
        {
            body.AddCircle(cx, cy + lip, r);
            if (shadow > 0) Shadow(c, body, 3.5f, 3, 0.28f * shadow);
            using var lp = Fill(Dark(color, 0.32f));
            c.DrawPath(body, lp);
            // Fills the strip between the face's middle and the lowered circle's middle; without
            // it the sides would pinch in between the two circles.
            c.DrawRect(cx - r, cy, 2 * r, lip, lp);
        }
        // The highlight sits up and to the left. The face's farthest edge is about 1.54 r from it,
        // so a radius of 1.6 r keeps the whole face inside the gradient.
        using (var face = Radial(cx - r * 0.3f, cy - r * 0.45f, r * 1.6f, [Light(color, 0.3f), color, Dark(color, 0.08f)], [0, 0.55f, 1]))
            c.DrawCircle(cx, cy, r, face);
        using var gloss = Vertical(SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(0), cy - r * 0.9f, cy);
        c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.88f, cx + r * 0.62f, cy - r * 0.05f), gloss);
    }

    /// <summary>A white glyph with a soft dark under-shadow so it reads on any colour.</summary>
    public static void Glyph(SKCanvas c, SKPath path, SKColor? color = null, float shadowAlpha = 0.3f)
    {
        Shadow(c, path, 1.5f, 3, shadowAlpha);
        using var p = Fill(color ?? SKColors.White);
        c.DrawPath(path, p);
    }

    /// <summary>The outline of a stroke as a fillable path.</summary>
    public static SKPath Outline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var o = new SKPath();
        p.GetFillPath(path, o);
        return o;
    }

    /// <summary>Union of several paths.</summary>
    public static SKPath Union(params SKPath[] paths)
    {
        var acc = new SKPath();
        foreach (var p in paths)
        {
            // Op returns a new path, or null when it fails; on null the union so far is kept and p
            // adds nothing. The replaced accumulator is disposed, the inputs are not.
            var u = acc.Op(p, SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(u, acc)) acc.Dispose();
            acc = u;
        }
        return acc;
    }
}
