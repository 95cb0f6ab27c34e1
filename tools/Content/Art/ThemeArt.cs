/*
 * Turns a table of seven board themes into finished files and sprites. BuildFiles draws a theme's
 * background, packs it alone in its own atlas, and yields the picture, the atlas data and a small
 * JSON file that ties them to a tile frame. Frames draws those tile frames as sprites for the
 * caller to pack. Background lays down a gradient and a glow, hands over to the scene chosen by
 * the theme's Id, then darkens the edges. Scenes scatter their shapes with numbers from one seeded
 * generator, so adding, removing or reordering a draw moves whatever comes after it.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>
/// The board themes: a background picture, a colour and a tile frame each.
/// Theme N is the resource "Prefab/Theme/Theme_N": assets/Prefab/Theme/Theme_N.json names
/// its picture (sprite "background" of atlas "Theme_N"), its colour and its tile frame
/// "theme_N_block" in the UI atlas.
/// </summary>
public static class ThemeArt
{
    /// <summary>The picture covers the whole 1080 x 1920 canvas, one pixel a unit; it is
    /// composed on a 540 x 960 grid and drawn at twice that.</summary>
    public const int Width = 540, Height = 960, Scale = 2;

    /// <summary>
    /// Colours are hex strings, parsed by Draw.Hex when drawn. Top and Bottom make the background
    /// gradient, Color goes into the JSON and tints the tile face, and Frame colours the tile's
    /// lip. Accent is read by the Garden, Twilight and Festival scenes. Name is pasted into JSON
    /// text as it stands, so it must not hold quotes or backslashes.
    /// </summary>
    public sealed record Theme(int Id, string Name, string Color, string Top, string Bottom, string Frame, string Accent);

    /// <summary>
    /// Ids must be unique, because they form the file paths, atlas names and frame names, seed the
    /// decorations and choose the scene.
    /// </summary>
    public static readonly IReadOnlyList<Theme> Themes =
    [
        new(1, "Garden", "#CBF1A0", "#E6FAC8", "#9FD66E", "#6DBB3C", "#FFD54A"),
        new(2, "Sky", "#A9DDF6", "#E2F5FF", "#86C8EE", "#3E9BD6", "#FFFFFF"),
        new(3, "Blossom", "#F9C8D8", "#FFEAF1", "#F4A9C3", "#E56F9A", "#FFFFFF"),
        new(4, "Twilight", "#CDBDF2", "#E4DAFB", "#9F8ADF", "#7A5CCB", "#FFE38A"),
        new(5, "Honey", "#FFD59A", "#FFF0CF", "#FFBE6B", "#F08B25", "#FFF6DC"),
        new(6, "Festival", "#F9F1DD", "#FFF9EC", "#F2E2BC", "#D8413A", "#F2B632"),
        new(7, "Winter", "#D8ECFA", "#F2FAFF", "#B3D7F2", "#2E9D5A", "#D63A45"),
    ];

    /// <summary>Each theme's picture as a one-sprite atlas "Theme_N" (sprite "background"), so
    /// it loads like every other sprite, and its data file Prefab/Theme/Theme_N.json.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> BuildFiles()
    {
        // The iterator is lazy: a theme is rendered when the caller reaches it, and enumerating
        // twice draws everything twice.
        foreach (var t in Themes)
        {
            // Scaling before Background lets the scenes use 540 x 960 units: the moon at (430,
            // 120) with radius 46 lands at pixel (860, 240) with radius 92.
            var img = Raster.Render(Width * Scale, Height * Scale, c => { c.Scale(Scale); Background(c, t); });
            // Comes to 1088, which is 8 more than the picture's width of 1080, and follows Width
            // and Scale if they change.
            var atlas = new Atlas($"Theme_{t.Id}", Width * Scale + 8);
            atlas.Add(new Sprite("background", img));
            var (png, atlasJson) = atlas.Build();
            yield return ($"Atlas/Theme_{t.Id}.png", png);
            yield return ($"Atlas/Theme_{t.Id}.json", atlasJson);
            // Doubled braces print as single ones, and the invariant culture keeps number
            // formatting the same on any machine. The "block" value must match the sprite name
            // made in Frames, and "atlas" the name given to the Atlas above.
            string json = string.Create(CultureInfo.InvariantCulture,
                $"{{\"id\":{t.Id},\"name\":\"{t.Name}\",\"color\":\"{t.Color}\",\"atlas\":\"Theme_{t.Id}\",\"sprite\":\"background\",\"width\":{Width * Scale},\"height\":{Height * Scale},\"blockAtlas\":\"UI\",\"block\":\"theme_{t.Id}_block\"}}\n");
            // GetBytes writes no byte order mark, so the file starts directly with the brace.
            yield return ($"Prefab/Theme/Theme_{t.Id}.json", Encoding.UTF8.GetBytes(json));
        }
    }

    /// <summary>
    /// No border is passed, so these sprites carry no nine-slice insets and are meant for a fixed
    /// shape.
    /// </summary>
    public static IEnumerable<Sprite> Frames() =>
        Themes.Select(t => Raster.Make($"theme_{t.Id}_block", 128, 128, c => Frame(c, t)));

    /// <summary>The tile frame: a light face over a lip in the theme's colour.</summary>
    static void Frame(SKCanvas c, Theme t)
    {
        var lipColor = Draw.Hex(t.Frame);
        // Face and body share three edges, but the body reaches y 124 and the face stops at 116,
        // so 8 pixels of lip stay visible below.
        var face = new SKRect(10, 10, 118, 116);
        var body = new SKRect(10, 10, 118, 124);
        const float r = 18;
        using (var bp = Draw.RoundRect(body, r))
        {
            // Drawn before the body, which then covers the part of the shadow beneath it.
            Draw.Shadow(c, bp, 3, 3, 0.3f);
            // The darkening starts at y 108, behind the face, so it is already half done where the
            // straight lip appears at 116, and the lip shown at the rounded corners blends in.
            using var lp = Draw.Vertical(lipColor, Draw.Dark(lipColor, 0.25f), face.Bottom - 8, body.Bottom);
            c.DrawPath(bp, lp);
        }
        // The small shares of the theme colour, 0.08 at the top and 0.3 at the bottom, keep the
        // face pale enough for a picture to stand out on it.
        var faceTop = Draw.Mix(SKColors.White, Draw.Hex(t.Color), 0.08f);
        var faceBottom = Draw.Mix(Draw.Hex("#FFF8E8"), Draw.Hex(t.Color), 0.3f);
        using (var fp = Draw.Vertical(faceTop, faceBottom, face.Top, face.Bottom))
            c.DrawRoundRect(face, r, r, fp);
        using (var edge = Draw.Stroke(Draw.Mix(lipColor, SKColors.White, 0.35f), 3))
        {
            // SKRect is a struct, so e is a copy and face keeps its size. A stroke lies half on
            // either side of its path, so insetting by 1.5 keeps the 3-wide edge inside the face;
            // the radius shrinks by the same amount to keep the corners parallel.
            var e = face;
            e.Inflate(-1.5f, -1.5f);
            c.DrawRoundRect(e, r - 1.5f, r - 1.5f, edge);
        }
        // Runs from x 30 to 98, just inside the corner curves, which end at 28 and begin again at
        // 100.
        using (var hi = Draw.Stroke(SKColors.White.WithAlpha(210), 2.5f))
            c.DrawLine(30, 15, 98, 15, hi);
        using (var outline = Draw.Stroke(Draw.Dark(lipColor, 0.35f).WithAlpha(200), 1.5f))
        {
            // Same half-width inset as for the edge, this time around the body, so the line
            // encloses face and lip together.
            var o = body;
            o.Inflate(-0.75f, -0.75f);
            c.DrawRoundRect(o, r, r, outline);
        }
    }

    /// <summary>
    /// Expects a canvas already scaled to the 540 x 960 grid. The opening gradient covers all of
    /// it, so later layers can be translucent.
    /// </summary>
    static void Background(SKCanvas c, Theme t)
    {
        var top = Draw.Hex(t.Top);
        var bottom = Draw.Hex(t.Bottom);
        using (var bg = Draw.Vertical(top, bottom, 0, Height))
            c.DrawRect(0, 0, Width, Height, bg);
        // a soft light from the upper left
        using (var glow = Draw.Radial(120, 90, 420, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)]))
            c.DrawRect(0, 0, Width, Height, glow);

        // A fresh generator per theme keeps scenes independent: changing the draws in one leaves
        // the others as they were. Theme 1 gets seed 7936 and theme 7 gets 55450.
        var rng = new Lcg((uint)(t.Id * 7919 + 17));
        switch (t.Id)
        {
            case 1: Garden(c, t, rng); break;
            case 2: Sky(c, t, rng); break;
            case 3: Blossom(c, t, rng); break;
            case 4: Twilight(c, t, rng); break;
            case 5: Honey(c, t, rng); break;
            case 6: Festival(c, t, rng); break;
            // Theme 7 lands here, and so would a new Id that has no case of its own.
            default: Winter(c, t, rng); break;
        }
        // a gentle vignette keeps the eye on the board
        using var vig = Draw.Radial(Width / 2f, Height / 2f, Height * 0.72f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(34)], [0, 0.6f, 1]);
        // The radius is 691 units and the first 60 percent, about 415, stays clear, so the middles
        // of the left and right sides (270 away) are untouched. A corner is 551 away, or 0.8 of
        // the radius, and gets an alpha of about 17 out of the full 34.
        c.DrawRect(0, 0, Width, Height, vig);
    }

    /// <summary>
    /// Fills everything below a sine ridge. Canvas y grows downwards, so subtracting the sine makes
    /// positive values crests, and the ridge stays within amp of baseY. The waves value counts half
    /// periods across the width: 2 gives one full crest and trough. With baseY 830, amp 34 and
    /// phase 0.4 the left end sits at y 816.8.
    /// </summary>
    static void Hills(SKCanvas c, float baseY, float amp, SKColor color, float phase, float waves = 1.5f)
    {
        using var p = new SKPath();
        p.MoveTo(0, Height);
        // The step of 6 divides 540, so the last sample falls exactly on the right edge. A step
        // that did not would leave a slanted gap there.
        for (int x = 0; x <= Width; x += 6)
        {
            // The cast is needed: integer division would give 0 for x below Width and flatten the
            // ridge.
            double y = baseY - amp * Math.Sin(phase + x / (double)Width * Math.PI * waves);
            p.LineTo(x, (float)y);
        }
        p.LineTo(Width, Height);
        p.Close();
        using var paint = Draw.Vertical(Draw.Light(color, 0.12f), color, baseY - amp, Height);
        c.DrawPath(p, paint);
    }

    static void Garden(SKCanvas c, Theme t, Lcg rng)
    {
        // scattered tiny leaves and flower dots
        for (int i = 0; i < 46; i++)
        {
            // Stops at y 749, above the highest crest of the first hill at 796, so the scatter
            // stays in the open part.
            float x = rng.Next(0, Width), y = rng.Next(0, Height * 0.78f);
            // The angle is drawn even when a flower ignores it, so an item takes four numbers
            // whichever shape it becomes.
            float s = rng.Next(7, 14), a = rng.Next(0, 360);
            if (i % 3 == 0) Flower(c, x, y, s * 0.8f, SKColors.White.WithAlpha(150), Draw.Hex(t.Accent).WithAlpha(170));
            else Leaf(c, x, y, s, a, Draw.Hex("#7CC44A").WithAlpha(70));
        }
        // Hills go from back to front: a later one sits lower and covers the foot of the one
        // before. The white flowers follow so that they stand on the slopes.
        Hills(c, 830, 34, Draw.Hex("#A6DB73"), 0.4f);
        Hills(c, 880, 26, Draw.Hex("#8CCB58"), 2.1f, 2);
        Hills(c, 930, 18, Draw.Hex("#74B845"), 4.0f, 2.5f);
        for (int i = 0; i < 12; i++)
            Flower(c, rng.Next(10, Width - 10), rng.Next(880, 950), rng.Next(6, 10), SKColors.White, Draw.Hex("#FFD54A"));
    }

    static void Sky(SKCanvas c, Theme t, Lcg rng)
    {
        // Centres may lie up to 40 units outside the sides, so some clouds are cut by the edge
        // instead of all floating whole.
        for (int i = 0; i < 9; i++)
            Cloud(c, rng.Next(-40, Width + 40), rng.Next(40, Height * 0.9f), rng.Next(40, 80), SKColors.White.WithAlpha((byte)rng.Next(120, 190)));
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Next(0, Width), y = rng.Next(0, Height), r = rng.Next(4, 12);
            using var ring = Draw.Stroke(SKColors.White.WithAlpha(120), 2);
            c.DrawCircle(x, y, r, ring);
        }
        Hills(c, 900, 20, Draw.Hex("#6FB7E3"), 1.2f, 2);
    }

    static void Blossom(SKCanvas c, Theme t, Lcg rng)
    {
        // Large faint discs come first as a backdrop, then petals, then the few full flowers on
        // top.
        for (int i = 0; i < 14; i++)
        {
            using var dot = Draw.Fill(SKColors.White.WithAlpha(60));
            c.DrawCircle(rng.Next(0, Width), rng.Next(0, Height), rng.Next(20, 60), dot);
        }
        for (int i = 0; i < 40; i++)
            Petal(c, rng.Next(0, Width), rng.Next(0, Height), rng.Next(7, 15), rng.Next(0, 360),
                (i % 2 == 0 ? Draw.Hex("#FFFFFF") : Draw.Hex("#F07FA6")).WithAlpha(150));
        for (int i = 0; i < 6; i++)
            Flower(c, rng.Next(20, Width - 20), rng.Next(20, Height - 20), rng.Next(12, 20), Draw.Hex("#FFD2E1").WithAlpha(200), Draw.Hex("#F58DB0"));
    }

    static void Twilight(SKCanvas c, Theme t, Lcg rng)
    {
        for (int i = 0; i < 50; i++)
        {
            float x = rng.Next(0, Width), y = rng.Next(0, Height * 0.85f), s = rng.Next(3, 9);
            using var sp = Draw.Star(x, y, s, s * 0.42f, 4);
            // Every fourth star takes the accent colour, 13 of the 50, and the rest are white.
            using var p = Draw.Fill((i % 4 == 0 ? Draw.Hex(t.Accent) : SKColors.White).WithAlpha((byte)rng.Next(120, 220)));
            c.DrawPath(sp, p);
        }
        // a friendly crescent moon
        using (var moon = new SKPath())
        {
            moon.AddCircle(430, 120, 46);
            // Cutting a circle of radius 40, shifted right and up, out of the moon's 46 leaves a
            // crescent that opens to the upper right.
            using var cut = new SKPath();
            cut.AddCircle(452, 104, 40);
            using var m = moon.Op(cut, SKPathOp.Difference);
            using var glow = Draw.Radial(430, 120, 110, [Draw.Hex("#FFF3B0").WithAlpha(110), Draw.Hex("#FFF3B0").WithAlpha(0)]);
            // The glow is painted before the crescent, so it lies behind it and also shows through
            // the cut-out part.
            c.DrawCircle(430, 120, 110, glow);
            using var mp = Draw.Fill(Draw.Hex("#FFE38A"));
            c.DrawPath(m, mp);
        }
        Hills(c, 880, 30, Draw.Hex("#8874CF"), 0.8f, 1.6f);
        Hills(c, 930, 20, Draw.Hex("#7561C0"), 3.1f, 2.2f);
    }

    static void Honey(SKCanvas c, Theme t, Lcg rng)
    {
        // sun rays from the top
        using (var rays = Draw.Fill(SKColors.White.WithAlpha(55)))
        {
            for (int i = 0; i < 14; i++)
            {
                // Rays start pi/7 apart and are pi/16 wide, so gaps are wider than rays. Angles
                // run clockwise from the right because y grows downwards; those for i from 1 to 6
                // cross the picture.
                double a0 = i * Math.PI / 7, a1 = a0 + Math.PI / 16;
                using var p = new SKPath();
                p.MoveTo(Width / 2f, -60);
                // The length of 1400 exceeds the 1055 units from the apex to a bottom corner, so a
                // ray's far end stays out of sight.
                p.LineTo(Width / 2f + 1400 * (float)Math.Cos(a0), -60 + 1400 * (float)Math.Sin(a0));
                p.LineTo(Width / 2f + 1400 * (float)Math.Cos(a1), -60 + 1400 * (float)Math.Sin(a1));
                p.Close();
                c.DrawPath(p, rays);
            }
        }
        // honeycomb cells drifting down the sides
        for (int i = 0; i < 22; i++)
        {
            // Alternates between a 110-wide strip on the left and one on the right, leaving the
            // middle free. Either branch takes one number.
            float x = i % 2 == 0 ? rng.Next(0, 110) : rng.Next(Width - 110, Width);
            float y = rng.Next(0, Height), r = rng.Next(12, 24);
            using var hex = new SKPath();
            for (int k = 0; k < 6; k++)
            {
                // Corners fall at multiples of 60 degrees starting from the right, which gives a
                // cell with a flat top and bottom.
                double a = k * Math.PI / 3;
                var pt = new SKPoint(x + r * (float)Math.Cos(a), y + r * (float)Math.Sin(a));
                if (k == 0) hex.MoveTo(pt); else hex.LineTo(pt);
            }
            hex.Close();
            using var hp = Draw.Stroke(SKColors.White.WithAlpha(130), 3);
            c.DrawPath(hex, hp);
        }
        Hills(c, 900, 24, Draw.Hex("#F6A94C"), 2.2f, 2);
    }

    static void Festival(SKCanvas c, Theme t, Lcg rng)
    {
        var red = Draw.Hex(t.Frame);
        var gold = Draw.Hex(t.Accent);
        // a band of bunting at the top
        for (int row = 0; row < 2; row++)
        {
            float y0 = 40 + row * 60;
            using var line = Draw.Stroke(Draw.Dark(gold, 0.2f), 2);
            c.DrawLine(-10, y0, Width + 10, y0 + 16, line);
            for (int i = 0; i < 10; i++)
            {
                // The second row is shifted by 28, half the flag spacing, so its flags hang
                // between those above. The y term follows the string's slope: x 292 in the first
                // row gives 40 + 8.7.
                float x = 12 + i * 56 + row * 28, y = y0 + (x / Width) * 16;
                using var flag = new SKPath();
                flag.MoveTo(x, y);
                flag.LineTo(x + 36, y + 2);
                flag.LineTo(x + 18, y + 34);
                flag.Close();
                using var fp = Draw.Fill((i % 2 == 0 ? red : gold).WithAlpha(200));
                c.DrawPath(flag, fp);
            }
        }
        // confetti and little golden stars
        for (int i = 0; i < 60; i++)
        {
            // Starts at 150, about where the lowest flag tip ends.
            float x = rng.Next(0, Width), y = rng.Next(150, Height);
            if (i % 3 == 0)
            {
                using var sp = Draw.Star(x, y, 7, 3, 5);
                using var p = Draw.Fill(gold.WithAlpha(170));
                c.DrawPath(sp, p);
            }
            else
            {
                // Save and Restore confine the rotation to one piece; without them the turns would
                // add up. The pivot is the piece's own centre, so it spins in place.
                c.Save();
                c.RotateDegrees(rng.Next(0, 180), x, y);
                using var p = Draw.Fill((i % 2 == 0 ? red : Draw.Hex("#4FB0A5")).WithAlpha(110));
                c.DrawRoundRect(x - 5, y - 2.5f, 10, 5, 2, 2, p);
                c.Restore();
            }
        }
        using (var band = Draw.Vertical(gold.WithAlpha(0), gold.WithAlpha(80), Height - 160, Height))
            c.DrawRect(0, Height - 160, Width, 160, band);
    }

    static void Winter(SKCanvas c, Theme t, Lcg rng)
    {
        for (int i = 0; i < 40; i++)
            Snowflake(c, rng.Next(0, Width), rng.Next(0, Height * 0.85f), rng.Next(5, 15), SKColors.White.WithAlpha((byte)rng.Next(150, 230)));
        Hills(c, 860, 30, Draw.Hex("#FFFFFF"), 0.6f, 1.4f);
        Hills(c, 910, 22, Draw.Hex("#E4F1FB"), 2.6f, 2.1f);
        // a row of little pines on the hill
        for (int i = 0; i < 7; i++)
        {
            // Trees are 80 apart and shift by at most 10, so centres stay 60 or more apart, while
            // the widest tree is about 43 across: they cannot overlap.
            float x = 30 + i * 80 + rng.Next(-10, 10), y = 880 + rng.Next(-6, 10), h = rng.Next(34, 56);
            using var pine = new SKPath();
            pine.MoveTo(x, y - h);
            pine.LineTo(x + h * 0.38f, y);
            pine.LineTo(x - h * 0.38f, y);
            pine.Close();
            using var pp = Draw.Fill(Draw.Hex("#4FA36B").WithAlpha(200));
            c.DrawPath(pine, pp);
        }
    }

    /// <summary>
    /// The leaf is built around the origin, then moved and turned, so (x, y) is its centre. A
    /// quadratic curve reaches half its control height, so the leaf is 2s long and 0.8s wide.
    /// </summary>
    static void Leaf(SKCanvas c, float x, float y, float s, float angle, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var p = new SKPath();
        p.MoveTo(-s, 0);
        p.QuadTo(0, -s * 0.8f, s, 0);
        p.QuadTo(0, s * 0.8f, -s, 0);
        p.Close();
        using var paint = Draw.Fill(color);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>
    /// The point is at (0, s) and the two curves meet in a notch at (0, -0.6s), before turning by
    /// angle about (x, y).
    /// </summary>
    static void Petal(SKCanvas c, float x, float y, float s, float angle, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var p = new SKPath();
        p.MoveTo(0, s);
        p.CubicTo(-s, s * 0.2f, -s * 0.6f, -s, 0, -s * 0.6f);
        p.CubicTo(s * 0.6f, -s, s, s * 0.2f, 0, s);
        p.Close();
        using var paint = Draw.Fill(color);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>
    /// Petal circles reach 1.05s from the centre. Neighbours overlap, so a translucent petal colour
    /// looks denser there; the heart is painted last over the middle.
    /// </summary>
    static void Flower(SKCanvas c, float x, float y, float s, SKColor petal, SKColor heart)
    {
        using var pp = Draw.Fill(petal);
        for (int k = 0; k < 5; k++)
        {
            double a = k * Math.PI * 2 / 5;
            c.DrawCircle(x + s * 0.6f * (float)Math.Cos(a), y + s * 0.6f * (float)Math.Sin(a), s * 0.45f, pp);
        }
        using var hp = Draw.Fill(heart);
        c.DrawCircle(x, y, s * 0.32f, hp);
    }

    /// <summary>
    /// Three puffs joined by a rounded bar. The parts overlap, so a translucent colour shows denser
    /// patches inside the cloud.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var p = Draw.Fill(color);
        c.DrawCircle(x, y, s * 0.5f, p);
        c.DrawCircle(x + s * 0.55f, y + s * 0.1f, s * 0.4f, p);
        c.DrawCircle(x - s * 0.55f, y + s * 0.12f, s * 0.36f, p);
        c.DrawRoundRect(x - s * 0.9f, y, s * 1.85f, s * 0.5f, s * 0.25f, s * 0.25f, p);
    }

    public static void Snowflake(SKCanvas c, float x, float y, float s, SKColor color, float width = 0)
    {
        // A width of 0 or less means automatic: 0.16 of the size but at least 1.5, so size 5 gets
        // 1.5 and size 15 gets 2.4.
        using var p = Draw.Stroke(color, width > 0 ? width : Math.Max(1.5f, s * 0.16f));
        for (int k = 0; k < 6; k++)
        {
            double a = k * Math.PI / 3;
            float dx = (float)Math.Cos(a), dy = (float)Math.Sin(a);
            c.DrawLine(x, y, x + dx * s, y + dy * s, p);
            // Side branches leave the arm at 55 percent of its length, 0.7 radians to either side.
            // They reach about 0.78s outwards, so the arm's tip stays outermost.
            float bx = x + dx * s * 0.55f, by = y + dy * s * 0.55f;
            double a1 = a + 0.7, a2 = a - 0.7;
            c.DrawLine(bx, by, bx + (float)Math.Cos(a1) * s * 0.3f, by + (float)Math.Sin(a1) * s * 0.3f, p);
            c.DrawLine(bx, by, bx + (float)Math.Cos(a2) * s * 0.3f, by + (float)Math.Sin(a2) * s * 0.3f, p);
        }
    }
}

/// <summary>A small seeded random source, so scattered decorations land in the same places every build.</summary>
public sealed class Lcg(uint seed)
{
    /// <summary>
    /// Zero must be replaced because the shift and xor steps turn zero into zero for ever.
    /// </summary>
    uint _s = seed == 0 ? 1u : seed;

    /// <summary>
    /// One xorshift step; bits pushed past 32 are dropped. The order of the three shifts defines
    /// the sequence, so changing it would move the scattered decorations. State 1 becomes 8193
    /// after the first two lines and 270369 after the third.
    /// </summary>
    public uint NextU()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [lo, hi).</summary>
    public float Next(float lo, float hi) => lo + (hi - lo) * (NextU() >> 8) / 16777216f;
}
