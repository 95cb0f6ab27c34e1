/*
 * Draws the sprites of the effect atlas, each from fixed coordinates laid out for the size given
 * to Raster.Make. Build is an iterator: every Make call happens only when the caller asks for the
 * next sprite, and enumerating again repeats the work. Short drawings are written inline as
 * lambdas and longer ones are methods taking the canvas, with Draw supplying most paints and
 * shared shapes. Later strokes and glints lie over earlier fills, so the order of the draw calls
 * is part of the picture. When changing a sprite's size, change its coordinates too, as nothing
 * here scales them except in the heart.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>
/// The "Effect" atlas: particles and overlays for the effect player. Particles are mostly
/// white or lightly tinted so the player can colour them; the overlays (jelly, frost) and
/// the coin keep their own colours.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// The position in this array sets both the number in the sprite name and the shape, so
    /// reordering it changes which colour goes with which shape. Text that Draw.Hex cannot parse
    /// throws when Build reaches it.
    /// </summary>
    public static readonly string[] ConfettiColors = ["#FF5C6C", "#FFC928", "#5CC23E", "#3FA6F0", "#9A6BF0", "#FF8ED0"];

    public static IEnumerable<Sprite> Build()
    {
        yield return Raster.Make("eff_sparkle", 64, 64, Sparkle);
        yield return Raster.Make("eff_star", 64, 64, c =>
        {
            // The centre lies below 32 because a five-pointed star reaches farther up than down:
            // 28 above but only about 23 below, before its corners are rounded.
            using var s = Draw.Star(32, 34, 28, 12, 5, 4);
            Draw.Shadow(c, s, 2, 1, 0.15f);
            using var p = Draw.Radial(26, 24, 34, [Draw.Hex("#FFF6BF"), Draw.Hex("#FFC928"), Draw.Hex("#F59B00")], [0, 0.5f, 1]);
            c.DrawPath(s, p);
        });
        yield return Raster.Make("eff_star_white", 64, 64, c =>
        {
            using var s = Draw.Star(32, 33, 28, 12, 5, 4);
            using var p = Draw.Fill(SKColors.White);
            c.DrawPath(s, p);
        });
        yield return Raster.Make("eff_glow", 128, 128, c =>
        {
            using var p = Draw.Radial(64, 64, 64, [SKColors.White, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], [0, 0.35f, 1]);
            c.DrawCircle(64, 64, 64, p);
        });
        yield return Raster.Make("eff_ring", 128, 128, c =>
        {
            // The stops are fractions of the radius 62: clear out to about 43, brightest near 53,
            // clear again at 62. The two transparent stops at the start keep the middle empty.
            using var p = Draw.Radial(64, 64, 62, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0)], [0, 0.7f, 0.86f, 1]);
            c.DrawCircle(64, 64, 62, p);
        });
        yield return Raster.Make("eff_dot", 32, 32, c =>
        {
            using var p = Draw.Radial(16, 16, 15, [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0, 0.6f, 1]);
            c.DrawCircle(16, 16, 15, p);
        });
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var col = Draw.Hex(ConfettiColors[i]);
            // A for loop has a single i shared by the lambdas made in it. The copy gives each
            // callback its own value, even if it runs after the loop has moved on.
            int k = i;
            yield return Raster.Make($"eff_confetti_{i}", 32, 48, c => Confetti(c, col, k));
        }
        yield return Raster.Make("eff_leaf", 48, 48, c => Leaf(c, Draw.Hex("#7CCB48"), Draw.Hex("#4E9E2A")));
        yield return Raster.Make("eff_petal", 48, 48, Petal);
        yield return Raster.Make("eff_heart", 64, 64, c =>
        {
            using var h = Glyphs.Heart();
            // The 2/3 scale applies to the gradient as well as the path, since both are in the
            // scaled coordinates: the highlight at (34, 30) lands near (22.7, 20).
            c.Save(); c.Scale(64f / 96f);
            using var p = Draw.Radial(34, 30, 70, [Draw.Hex("#FF9AB5"), Draw.Hex("#F0406A")]);
            c.DrawPath(h, p);
            c.Restore();
        });
        yield return Raster.Make("eff_smoke", 96, 96, Puff);
        yield return Raster.Make("eff_bubble", 64, 64, Bubble);
        yield return Raster.Make("eff_rays", 512, 512, Rays);
        yield return Raster.Make("eff_coin", 96, 96, c => UiArt.Coin(c, 48, 46, 40));
        yield return Raster.Make("eff_coin_side", 96, 96, CoinSide);
        yield return Raster.Make("eff_jelly", 144, 144, JellyCover);
        yield return Raster.Make("eff_jelly_drop", 48, 48, JellyDrop);
        yield return Raster.Make("eff_jelly_splat", 256, 256, JellySplat);
        yield return Raster.Make("eff_frozen", 144, 144, FrozenCover);
        yield return Raster.Make("eff_ice_shard", 48, 48, IceShard);
        yield return Raster.Make("eff_snowflake", 64, 64, c => ThemeArt.Snowflake(c, 32, 32, 28, SKColors.White, 4.5f));
    }

    static void Sparkle(SKCanvas c)
    {
        using (var glow = Draw.Radial(32, 32, 30, [SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)]))
            c.DrawCircle(32, 32, 30, glow);
        // The last argument is the number of points, so this is a four-pointed star with a thin
        // waist of 5. No rounding is asked for, which keeps the tips sharp at 1 and 63.
        using var s = Draw.Star(32, 32, 31, 5, 4);
        using var p = Draw.Fill(SKColors.White);
        c.DrawPath(s, p);
    }

    static void Confetti(SKCanvas c, SKColor col, int kind)
    {
        using var p = Draw.Vertical(Draw.Light(col, 0.25f), Draw.Dark(col, 0.1f), 4, 44);
        // Six colours over three shapes give each shape twice: 0 and 3 are strips, 1 and 4 curls,
        // 2 and 5 discs. The curl uses its own flat stroke, not the shaded fill p.
        switch (kind % 3)
        {
            case 0:
                c.DrawRoundRect(new SKRect(8, 6, 24, 42), 3, 3, p);
                break;
            case 1:
                using (var curl = Draw.Stroke(col, 6))
                {
                    using var path = new SKPath();
                    path.MoveTo(16, 4);
                    path.CubicTo(30, 14, 2, 22, 16, 32);
                    path.CubicTo(26, 38, 10, 42, 16, 46);
                    c.DrawPath(path, curl);
                }
                break;
            default:
                c.DrawCircle(16, 24, 10, p);
                break;
        }
    }

    static void Leaf(SKCanvas c, SKColor col, SKColor vein)
    {
        using var p = new SKPath();
        p.MoveTo(6, 42);
        p.CubicTo(4, 20, 20, 6, 44, 4);
        p.CubicTo(44, 28, 30, 44, 6, 42);
        p.Close();
        using var f = Draw.Gradient(new SKPoint(6, 42), new SKPoint(44, 4), [Draw.Light(col, 0.2f), col]);
        c.DrawPath(p, f);
        // Stem, tip and vein all lie on the diagonal x + y = 48, so the vein runs down the leaf's
        // middle; it ends at (34, 14), short of the tip at (44, 4).
        using var v = Draw.Stroke(vein, 2.5f);
        c.DrawLine(9, 39, 34, 14, v);
    }

    static void Petal(SKCanvas c)
    {
        using var p = new SKPath();
        // The outline mirrors around x = 24, and the point at (24, 10) between the two lobes makes
        // the notch. Move the points in pairs to keep it even.
        p.MoveTo(24, 44);
        p.CubicTo(4, 30, 8, 6, 22, 6);
        p.LineTo(24, 10);
        p.LineTo(26, 6);
        p.CubicTo(40, 6, 44, 30, 24, 44);
        p.Close();
        using var f = Draw.Vertical(Draw.Hex("#FFE3EE"), Draw.Hex("#FF8DB5"), 6, 44);
        c.DrawPath(p, f);
    }

    static void Puff(SKCanvas c)
    {
        // One gradient, centred on the sprite, serves the three circles, and they add up where
        // they overlap. Their edges reach at most about 39 from the centre, where alpha is still
        // around 50, so the lumpy outline stays visible.
        using var p = Draw.Radial(48, 48, 46, [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], [0, 0.55f, 1]);
        c.DrawCircle(40, 52, 28, p);
        c.DrawCircle(58, 40, 26, p);
        c.DrawCircle(56, 60, 24, p);
    }

    static void Bubble(SKCanvas c)
    {
        // Nearly clear in the middle and brightest at the rim. The circle stops at 29, just inside
        // the gradient's 30, where alpha is about 170.
        using var body = Draw.Radial(32, 32, 30, [SKColors.White.WithAlpha(10), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(190)], [0, 0.75f, 1]);
        c.DrawCircle(32, 32, 29, body);
        using var g = Draw.Fill(SKColors.White.WithAlpha(220));
        c.DrawOval(new SKRect(16, 14, 28, 22), g);
    }

    static void Rays(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        using var mask = Draw.Radial(cx, cy, 256, [SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], [0, 0.5f, 1]);
        for (int i = 0; i < 16; i++)
        {
            // Each ray starts 22.5 degrees after the last and is 11.25 wide, so rays and gaps are
            // equal and 16 of them close the circle.
            double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 16;
            using var p = new SKPath();
            p.MoveTo(cx, cy);
            // The outer edge is a straight chord, not an arc. The mask has faded to almost nothing
            // there, so the flat ends do not show.
            p.LineTo(cx + 256 * (float)Math.Cos(a0), cy + 256 * (float)Math.Sin(a0));
            p.LineTo(cx + 256 * (float)Math.Cos(a1), cy + 256 * (float)Math.Sin(a1));
            p.Close();
            c.DrawPath(p, mask);
        }
    }

    static void CoinSide(SKCanvas c)
    {
        // the coin seen edge-on, for a flipping coin between eff_coin frames
        using var body = Draw.Vertical(Draw.Hex("#FFE066"), Draw.Hex("#E39A00"), 6, 86);
        // Runs from y = 6 to 86, which is 46 plus and minus 40, the figures passed for eff_coin;
        // change them together. A corner radius of 10 on a width of 20 makes fully round ends.
        c.DrawRoundRect(new SKRect(38, 6, 58, 86), 10, 10, body);
        using var line = Draw.Stroke(Draw.Hex("#FFF2A8"), 3);
        c.DrawLine(44, 14, 44, 78, line);
    }

    /// <summary>
    /// Goes clockwise from the upper left. The three drips bulge less than their control points
    /// suggest: the middle one has controls at y = 136 but reaches only about 130. The caller
    /// disposes the returned path.
    /// </summary>
    static SKPath Goo()
    {
        // a soft blob covering a tile, with drips along its lower edge
        var p = new SKPath();
        p.MoveTo(18, 40);
        p.CubicTo(16, 16, 40, 10, 72, 12);
        p.CubicTo(104, 10, 130, 16, 128, 42);
        p.LineTo(128, 96);
        p.CubicTo(128, 110, 122, 114, 118, 112);
        p.CubicTo(112, 128, 102, 128, 100, 112);
        p.CubicTo(92, 116, 84, 114, 80, 110);
        p.CubicTo(76, 136, 62, 136, 60, 112);
        p.CubicTo(52, 116, 44, 114, 40, 112);
        p.CubicTo(36, 124, 26, 124, 24, 110);
        p.CubicTo(18, 110, 16, 104, 16, 96);
        p.Close();
        return p;
    }

    static void JellyCover(SKCanvas c)
    {
        // The same path is filled and then stroked, so the dark edge sits half inside and half
        // outside the body. The body stays partly transparent, and the glints go on last so
        // neither layer tints them.
        using var goo = Goo();
        using (var p = Draw.Gradient(new SKPoint(20, 12), new SKPoint(124, 130),
                   [Draw.Hex("#FF9CC2").WithAlpha(215), Draw.Hex("#F0407E").WithAlpha(200), Draw.Hex("#C01D5C").WithAlpha(215)], [0, 0.55f, 1]))
            c.DrawPath(goo, p);
        using (var edge = Draw.Stroke(Draw.Hex("#A3124B").WithAlpha(180), 3))
            c.DrawPath(goo, edge);
        using var g = Draw.Fill(SKColors.White.WithAlpha(190));
        c.DrawOval(new SKRect(30, 22, 70, 36), g);
        c.DrawCircle(28, 50, 5, g);
        c.DrawCircle(108, 34, 4, g);
        using var b = Draw.Fill(SKColors.White.WithAlpha(90));
        c.DrawCircle(96, 78, 8, b);
        c.DrawCircle(46, 86, 6, b);
    }

    static void JellyDrop(SKCanvas c)
    {
        using var p = new SKPath();
        // The two sides mirror around x = 24 and meet in the sharp tip at the top, while the
        // off-centre glint alone breaks the symmetry.
        p.MoveTo(24, 4);
        p.CubicTo(30, 16, 42, 24, 42, 32);
        p.CubicTo(42, 42, 34, 46, 24, 46);
        p.CubicTo(14, 46, 6, 42, 6, 32);
        p.CubicTo(6, 24, 18, 16, 24, 4);
        p.Close();
        using var f = Draw.Vertical(Draw.Hex("#FF8DB5"), Draw.Hex("#D8225F"), 4, 46);
        c.DrawPath(p, f);
        using var g = Draw.Fill(SKColors.White.WithAlpha(200));
        c.DrawOval(new SKRect(13, 26, 20, 36), g);
    }

    static void JellySplat(SKCanvas c)
    {
        // a big splash thrown across the rival's board
        var rng = new Lcg(101);
        using var p = new SKPath();
        const float cx = 128, cy = 128;
        int n = 14;
        for (int i = 0; i <= n; i++)
        {
            double a = i * Math.PI * 2 / n;
            // Even steps make long spikes around 96 from the centre and odd ones hollows around
            // 70, about 25.7 degrees apart. The offsets make them uneven, and the corner effect
            // below turns the zigzag into blobs.
            float r = i % 2 == 0 ? 96 + rng.Next(-8, 16) : 70 + rng.Next(-6, 6);
            var pt = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(22), Style = SKPaintStyle.Fill };
        using var blob = new SKPath();
        round.GetFillPath(p, blob);
        using (var f = Draw.Radial(110, 104, 140, [Draw.Hex("#FF9CC2").WithAlpha(220), Draw.Hex("#F0407E").WithAlpha(205), Draw.Hex("#B81858").WithAlpha(220)], [0, 0.6f, 1]))
            c.DrawPath(blob, f);
        using var drops = Draw.Fill(Draw.Hex("#F0407E").WithAlpha(210));
        for (int i = 0; i < 7; i++)
        {
            // Just under a full turn in radians, so a drop can fall on any side; the distance then
            // places it out around the spike tips.
            double a = rng.Next(0, 6.28f);
            float r = rng.Next(104, 120);
            c.DrawCircle(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a), rng.Next(5, 10), drops);
        }
        using var g = Draw.Fill(SKColors.White.WithAlpha(170));
        c.DrawOval(new SKRect(80, 70, 130, 88), g);
    }

    static void FrozenCover(SKCanvas c)
    {
        var r = new SKRect(10, 8, 134, 134);
        using (var ice = Draw.Gradient(new SKPoint(10, 8), new SKPoint(134, 134),
                   [Draw.Hex("#E8F8FF").WithAlpha(200), Draw.Hex("#9ED8F7").WithAlpha(170), Draw.Hex("#5EB4EA").WithAlpha(205)], [0, 0.5f, 1]))
            c.DrawRoundRect(r, 20, 20, ice);
        // Inset by 2 and 4 wide, so the white band covers the ice from its edge to 4 inside, and
        // its corner radius is 2 smaller to stay parallel. The blue outline follows because it
        // must cover the outermost part of that band.
        using (var edge = Draw.Stroke(Draw.Hex("#FFFFFF").WithAlpha(230), 4))
            c.DrawRoundRect(new SKRect(12, 10, 132, 132), 18, 18, edge);
        using (var deep = Draw.Stroke(Draw.Hex("#3F97D6").WithAlpha(200), 2))
            c.DrawRoundRect(r, 20, 20, deep);
        // facets and glints
        using (var facet = Draw.Fill(SKColors.White.WithAlpha(120)))
        {
            using var f1 = new SKPath();
            f1.MoveTo(22, 20); f1.LineTo(70, 20); f1.LineTo(22, 66); f1.Close();
            c.DrawPath(f1, facet);
            using var f2 = new SKPath();
            f2.MoveTo(122, 122); f2.LineTo(96, 122); f2.LineTo(122, 96); f2.Close();
            c.DrawPath(f2, facet);
        }
        using (var crack = Draw.Stroke(SKColors.White.WithAlpha(200), 2))
        {
            using var k = new SKPath();
            // The second MoveTo goes back to (94, 50) to start a side branch; a LineTo there would
            // draw a line back from (88, 62).
            k.MoveTo(84, 30); k.LineTo(94, 50); k.LineTo(88, 62); k.MoveTo(94, 50); k.LineTo(110, 56);
            c.DrawPath(k, crack);
        }
        // frost rim: little snow bumps along the top
        using var frost = Draw.Fill(SKColors.White.WithAlpha(240));
        // Centres run from x = 20 to 125, while the height alternates between 10 and 12 and the
        // radius cycles through 7, 8 and 9. The highest bump, i = 2, tops out at y = 1, still
        // inside the sprite.
        for (int i = 0; i < 7; i++)
            c.DrawCircle(20 + i * 17.5f, 10 + (i % 2) * 2, 7 + (i % 3), frost);
        ThemeArt.Snowflake(c, 108, 108, 12, SKColors.White.WithAlpha(230), 2.5f);
    }

    static void IceShard(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(24, 2); p.LineTo(40, 20); p.LineTo(28, 46); p.LineTo(10, 26); p.Close();
        using var f = Draw.Gradient(new SKPoint(10, 2), new SKPoint(40, 46), [Draw.Hex("#F2FBFF"), Draw.Hex("#8FD0F5")]);
        c.DrawPath(p, f);
        using var e = Draw.Stroke(SKColors.White, 1.5f);
        // A ridge from the top corner to the bottom one, stopping 2 short of each so that the
        // stroke's round caps stay within the shard's height.
        c.DrawLine(24, 4, 28, 44, e);
    }
}
