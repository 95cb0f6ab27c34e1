/*
 * Draws the parts of a prize wheel onto canvases the caller supplies. Each method works in fixed
 * coordinates of its own and keeps no state, so the methods can run in any order; within a method,
 * later shapes cover earlier ones, so the drawing order matters. Face and Highlight share one
 * geometry, 45 degree wedges with the first centred at the top, and a change to the number of
 * places must reach both.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>The lucky wheel: eight coloured places under a golden rim with lamps, a pointer
/// at the top, a centre cap and the highlight laid over the chosen place.</summary>
public static class Wheel
{
    /// <summary>
    /// Indexed by place, so Face needs at least eight entries. The two repeated colours sit four
    /// places apart, opposite each other, and never touch.
    /// </summary>
    static readonly string[] PlaceColors = ["#FF8A65", "#FFE082", "#81D4FA", "#C5E1A5", "#F48FB1", "#FFE082", "#B39DDB", "#C5E1A5"];

    public static void Face(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        using (var rim = Draw.Circle(cx, cy, 248))
        {
            Draw.Shadow(c, rim, 6, 5, 0.35f);
            // The gradient's centre is 60 above the wheel's, so the rim's top edge lies 188 from
            // it and its bottom edge 308, which makes the gold darken downwards.
            using var rp = Draw.Radial(cx, cy - 60, 300, [Draw.Hex("#FFE07A"), Draw.Hex("#F2A91E"), Draw.Hex("#C97A00")], [0, 0.7f, 1]);
            c.DrawPath(rim, rp);
        }
        // Leaves a gold band from radius 214 to 248; the lamps sit on its middle, 231.
        using (var inner = Draw.Fill(Draw.Hex("#B86A00")))
            c.DrawCircle(cx, cy, 214, inner);
        var r = new SKRect(cx - 208, cy - 208, cx + 208, cy + 208);
        for (int i = 0; i < 8; i++)
        {
            // place 0 is centred at the top; places follow clockwise
            float start = -90 - 22.5f + i * 45;
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cy);
            // Angles run clockwise from three o'clock, so place 0 spans -112.5 to -67.5. Passing
            // false joins the centre to the arc with a line; true would start a new contour and
            // lose that side.
            wedge.ArcTo(r, start, 45, false);
            wedge.Close();
            var col = Draw.Hex(PlaceColors[i]);
            using var wp = Draw.Radial(cx, cy, 208, [Draw.Light(col, 0.5f), col, Draw.Dark(col, 0.05f)], [0, 0.6f, 1]);
            c.DrawPath(wedge, wp);
        }
        // Spokes wait until every wedge is filled, or the next wedge would cover half of each
        // line.
        using (var line = Draw.Stroke(SKColors.White, 5))
        {
            for (int i = 0; i < 8; i++)
            {
                double a = (-90 - 22.5 + i * 45) * Math.PI / 180;
                c.DrawLine(cx, cy, cx + 208 * (float)Math.Cos(a), cy + 208 * (float)Math.Sin(a), line);
            }
        }
        using (var edge = Draw.Stroke(Draw.Hex("#FFF3C4"), 4))
            c.DrawCircle(cx, cy, 209, edge);
        // lamps on the rim
        for (int i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees from the top put even lamps over the middle of a place and odd
            // ones over a spoke.
            double a = i * Math.PI / 8 - Math.PI / 2;
            float lx = cx + 231 * (float)Math.Cos(a), ly = cy + 231 * (float)Math.Sin(a);
            using var lp = Draw.Radial(lx - 3, ly - 3, 12, [SKColors.White, Draw.Hex("#FFF1A8")]);
            c.DrawCircle(lx, ly, 8, lp);
        }
    }

    public static void Pointer(SKCanvas c)
    {
        using var p = new SKPath();
        // The tip is at the bottom, and the curves mirror each other about x = 48.
        p.MoveTo(48, 122);
        p.CubicTo(30, 90, 10, 60, 10, 42);
        p.CubicTo(10, 18, 28, 4, 48, 4);
        p.CubicTo(68, 4, 86, 18, 86, 42);
        p.CubicTo(86, 60, 66, 90, 48, 122);
        p.Close();
        Draw.Shadow(c, p, 3, 3, 0.35f);
        using (var fp = Draw.Vertical(Draw.Hex("#FF7A6E"), Draw.Hex("#D42F2A"), 4, 122))
            c.DrawPath(p, fp);
        using (var e = Draw.Stroke(SKColors.White, 4))
            c.DrawPath(p, e);
        using var g = Draw.Fill(Draw.Hex("#FFE066"));
        c.DrawCircle(48, 40, 14, g);
        using var gl = Draw.Fill(SKColors.White.WithAlpha(160));
        c.DrawCircle(43, 35, 4, gl);
    }

    public static void Center(SKCanvas c)
    {
        Draw.CandyDisc(c, 64, 60, 52, Draw.Hex("#F0504D"), 8);
        using var ring = Draw.Stroke(Draw.Hex("#FFE066"), 6);
        c.DrawCircle(64, 60, 46, ring);
        using var star = Draw.Star(64, 62, 26, 11, 5, 3);
        using var sp = Draw.Fill(Draw.Hex("#FFE066"));
        c.DrawPath(star, sp);
    }

    /// <summary>
    /// Both states share the centre (16, 16), so swapping them does not shift the lamp; the lit
    /// glow fades to nothing at radius 16.
    /// </summary>
    public static void Lamp(SKCanvas c, bool on)
    {
        if (on)
        {
            using var glow = Draw.Radial(16, 16, 16, [SKColors.White, Draw.Hex("#FFF1A8").WithAlpha(200), Draw.Hex("#FFD23F").WithAlpha(0)], [0, 0.45f, 1]);
            c.DrawCircle(16, 16, 16, glow);
        }
        else
        {
            using var p = Draw.Radial(13, 13, 12, [Draw.Hex("#FFE9A8"), Draw.Hex("#D39A2A")]);
            c.DrawCircle(16, 16, 8, p);
        }
    }

    /// <summary>A glowing wedge of one place pointing up; the wheel's centre is its bottom middle.</summary>
    public static void Highlight(SKCanvas c)
    {
        const float cx = 128, cy = 256;
        using var wedge = new SKPath();
        wedge.MoveTo(cx, cy);
        // Radius 250 against 208 in Face, so at equal scale this also covers the rim.
        wedge.ArcTo(new SKRect(cx - 250, cy - 250, cx + 250, cy + 250), -90 - 22.5f, 45, false);
        wedge.Close();
        using var p = Draw.Radial(cx, cy, 250, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(220)], [0, 0.6f, 1]);
        c.DrawPath(wedge, p);
        using var e = Draw.Stroke(Draw.Hex("#FFF3C4"), 6);
        c.DrawPath(wedge, e);
    }
}
