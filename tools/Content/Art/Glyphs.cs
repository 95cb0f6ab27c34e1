/*
 * Builds white button pictograms as fillable SKPath shapes in 96 x 96 coordinates. Callers pick a
 * name from the table and run its factory, which makes a new path that they then own and should
 * dispose. Line work goes through Stroked, which turns a centre line into a solid area; solid
 * parts are then joined with Draw.Union, or cut with Op and Difference where a detail must show as
 * a hole. Intermediate paths are disposed before a method returns, so a result must not depend on
 * its inputs.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>Simple solid pictograms on a 96 x 96 grid, drawn white on the icon buttons.</summary>
public static class Glyphs
{
    /// <summary>
    /// Pairs a name with a factory rather than a finished path, so nothing is drawn until a factory
    /// runs and no path is shared between callers. The two "_off" entries build their base glyph
    /// anew and hand it to Struck, which disposes it.
    /// </summary>
    public static readonly (string Name, Func<SKPath> Make)[] All =
    [
        ("setting", Gear), ("pause", Pause), ("play", Play), ("home", Home), ("restart", Restart),
        ("close", Close), ("back", Back), ("plus", Plus), ("minus", Minus), ("check", Check),
        ("music", Music), ("music_off", () => Struck(Music())), ("sound", Sound), ("sound_off", () => Struck(Sound())),
        ("vibrate", Vibrate), ("theme", Palette), ("rank", Trophy), ("spin", Spin), ("calendar", Calendar),
        ("shop", Shop), ("flag", Flag), ("clock", Clock), ("info", Info), ("infinite", Infinite),
        ("swords", Swords), ("heart", Heart), ("star", () => Draw.Star(48, 50, 40, 18, 5, 6)), ("undo", Undo),
        ("wand", Wand), ("shuffle", Shuffle), ("lock", LockShape), ("share", Share), ("mail", Mail),
        ("question", Question), ("leaf", Leaf),
    ];

    /// <summary>
    /// Lets build lay down a centre line, then returns the area that line covers at the given width
    /// in grid units. Half the width falls on each side: Minus runs along y 48 with width 14, so it
    /// fills y 41 to 55.
    /// </summary>
    static SKPath Stroked(Action<SKPath> build, float width)
    {
        using var p = new SKPath();
        build(p);
        return Draw.Outline(p, width);
    }

    /// <summary>
    /// Walks 32 points clockwise from the top, four to a tooth, then rounds the outline and cuts
    /// the axle hole.
    /// </summary>
    public static SKPath Gear()
    {
        var g = new SKPath();
        int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            double a = i * Math.PI * 2 / (teeth * 4) - Math.PI / 2;
            // Two points at radius 42 make the tooth's top and the next two at 32 make the gap.
            // Point 0 is (48, 6) and point 2, at -67.5 degrees, is about (60.2, 18.4).
            float r = (i % 4) < 2 ? 42 : 32;
            var pt = new SKPoint(48 + r * (float)Math.Cos(a), 48 + r * (float)Math.Sin(a));
            if (i == 0) g.MoveTo(pt); else g.LineTo(pt);
        }
        g.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4), Style = SKPaintStyle.Fill };
        var rg = new SKPath();
        // GetFillPath bakes the corner effect into real geometry. This must come before the hole
        // is cut, so that only the teeth are rounded.
        round.GetFillPath(g, rg);
        g.Dispose();
        using var hole = Draw.Circle(48, 48, 13);
        var res = rg.Op(hole, SKPathOp.Difference);
        rg.Dispose();
        return res!;
    }

    /// <summary>
    /// The bars are 18 wide with a gap of 12, mirrored about x 48. They don't touch, so two
    /// contours in one path are enough and no union is needed.
    /// </summary>
    public static SKPath Pause()
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(24, 18, 42, 78), 6, 6);
        p.AddRoundRect(new SKRect(54, 18, 72, 78), 6, 6);
        return p;
    }

    /// <summary>
    /// Sits right of centre, x 30 to 78, because a triangle's weight lies near its flat side: its
    /// centroid is at x 46. The corner effect pulls the tip in a little from 78.
    /// </summary>
    public static SKPath Play()
    {
        using var p = new SKPath();
        p.MoveTo(30, 18); p.LineTo(78, 48); p.LineTo(30, 78); p.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(8), Style = SKPaintStyle.Fill };
        var o = new SKPath();
        round.GetFillPath(p, o);
        return o;
    }

    /// <summary>
    /// Joins a stroked roof line to a body with the doorway removed. Door and body share the bottom
    /// edge at y 84, so the doorway opens downwards instead of being a closed window.
    /// </summary>
    public static SKPath Home()
    {
        using var roof = new SKPath();
        roof.MoveTo(10, 48); roof.LineTo(48, 14); roof.LineTo(86, 48);
        using var r = Draw.Outline(roof, 12);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(22, 42, 74, 84), 6, 6);
        using var door = new SKPath();
        door.AddRoundRect(new SKRect(40, 58, 56, 84), 4, 4);
        using var b = body.Op(door, SKPathOp.Difference);
        return Draw.Union(r, b!);
    }

    /// <summary>
    /// Angles run clockwise from the right, so the arc starts at -60 and ends at 230 degrees,
    /// leaving a gap of 70 at the top. The head covers the arc's start, near (63, 22).
    /// </summary>
    public static SKPath Restart()
    {
        using var arc = Stroked(p => p.AddArc(new SKRect(18, 18, 78, 78), -60, 290), 12);
        using var head = new SKPath();
        head.MoveTo(58, 6); head.LineTo(84, 26); head.LineTo(54, 36); head.Close();
        return Draw.Union(arc, head);
    }

    /// <summary>
    /// The second MoveTo starts a separate contour; a LineTo there would add a stroke down the
    /// right side of the cross.
    /// </summary>
    public static SKPath Close() => Stroked(p => { p.MoveTo(24, 24); p.LineTo(72, 72); p.MoveTo(72, 24); p.LineTo(24, 72); }, 14);

    public static SKPath Back() => Stroked(p => { p.MoveTo(58, 18); p.LineTo(30, 48); p.LineTo(58, 78); }, 14);

    public static SKPath Plus() => Stroked(p => { p.MoveTo(48, 18); p.LineTo(48, 78); p.MoveTo(18, 48); p.LineTo(78, 48); }, 14);

    public static SKPath Minus() => Stroked(p => { p.MoveTo(18, 48); p.LineTo(78, 48); }, 14);

    public static SKPath Check() => Stroked(p => { p.MoveTo(20, 50); p.LineTo(40, 70); p.LineTo(76, 28); }, 14);

    /// <summary>
    /// One polyline gives both stems and the link between them, and the slanted beam thickens that
    /// link. The note heads end at x 40 and 78, exactly the right edges of the 8-wide stems centred
    /// on x 36 and 74.
    /// </summary>
    public static SKPath Music()
    {
        using var stems = Stroked(p => { p.MoveTo(36, 68); p.LineTo(36, 22); p.LineTo(74, 14); p.LineTo(74, 60); }, 8);
        using var beam = new SKPath();
        beam.MoveTo(34, 18); beam.LineTo(76, 10); beam.LineTo(76, 26); beam.LineTo(34, 34); beam.Close();
        var notes = new SKPath();
        notes.AddOval(new SKRect(16, 58, 40, 78));
        notes.AddOval(new SKRect(54, 50, 78, 70));
        using var a = Draw.Union(stems, beam);
        var res = Draw.Union(a, notes);
        notes.Dispose();
        return res;
    }

    /// <summary>
    /// Both waves sweep from -50 to 50 degrees, so they open towards the speaker on the left. Their
    /// ellipses have different centres, x 54 and 65, which places their crests at x 66 and 86.
    /// </summary>
    public static SKPath Sound()
    {
        using var body = new SKPath();
        body.MoveTo(12, 36); body.LineTo(28, 36); body.LineTo(48, 18); body.LineTo(48, 78); body.LineTo(28, 60); body.LineTo(12, 60); body.Close();
        using var waves = Stroked(p =>
        {
            p.AddArc(new SKRect(42, 32, 66, 64), -50, 100);
            p.AddArc(new SKRect(44, 18, 86, 78), -50, 100);
        }, 8);
        return Draw.Union(body, waves);
    }

    /// <summary>
    /// Takes ownership of glyph and disposes it, so pass a path that nothing else uses. The wide
    /// band must be cut before the bar is added, or it would erase the bar too. Widths 22 and 9
    /// leave a clear margin of 6.5 on each side, which keeps the bar readable against a glyph of
    /// the same colour.
    /// </summary>
    static SKPath Struck(SKPath glyph)
    {
        using (glyph)
        {
            using var gap = Stroked(p => { p.MoveTo(14, 14); p.LineTo(82, 82); }, 22);
            using var cut = glyph.Op(gap, SKPathOp.Difference);
            using var line = Stroked(p => { p.MoveTo(16, 16); p.LineTo(80, 80); }, 9);
            return Draw.Union(cut!, line);
        }
    }

    /// <summary>
    /// Cuts the screen out of the phone and adds a zigzag on each side. The zigzags mirror about x
    /// 48, so 22 pairs with 74 and 16 with 80; move both together.
    /// </summary>
    public static SKPath Vibrate()
    {
        using var phone = new SKPath();
        phone.AddRoundRect(new SKRect(32, 14, 64, 82), 8, 8);
        using var screen = new SKPath();
        screen.AddRoundRect(new SKRect(38, 22, 58, 66), 3, 3);
        using var ph = phone.Op(screen, SKPathOp.Difference);
        using var waves = Stroked(p =>
        {
            p.MoveTo(22, 30); p.LineTo(16, 40); p.LineTo(22, 50); p.LineTo(16, 60);
            p.MoveTo(74, 30); p.LineTo(80, 40); p.LineTo(74, 50); p.LineTo(80, 60);
        }, 6);
        return Draw.Union(ph!, waves);
    }

    /// <summary>
    /// The four paint wells share one path, so one Difference cuts them all. They lie more than 14
    /// apart, twice their radius, and so stay separate holes.
    /// </summary>
    public static SKPath Palette()
    {
        using var body = new SKPath();
        body.MoveTo(48, 10);
        body.CubicTo(80, 10, 90, 34, 86, 50);
        body.CubicTo(82, 62, 66, 56, 62, 66);
        body.CubicTo(58, 76, 70, 86, 52, 86);
        body.CubicTo(24, 86, 8, 66, 8, 46);
        body.CubicTo(8, 26, 24, 10, 48, 10);
        body.Close();
        var holes = new SKPath();
        holes.AddCircle(30, 38, 7); holes.AddCircle(48, 26, 7); holes.AddCircle(68, 32, 7); holes.AddCircle(28, 60, 7);
        var res = body.Op(holes, SKPathOp.Difference)!;
        holes.Dispose();
        return res;
    }

    /// <summary>
    /// Each handle is the outer half of its ellipse: 90 plus 180 degrees gives the left half, -90
    /// plus 180 the right. The stem runs from y 56 to 72, overlapping the cup, which ends at 60,
    /// and the base, which starts at 70, so the union has no seams.
    /// </summary>
    public static SKPath Trophy()
    {
        using var cup = new SKPath();
        cup.MoveTo(24, 12); cup.LineTo(72, 12); cup.LineTo(72, 34);
        cup.CubicTo(72, 52, 60, 60, 48, 60); cup.CubicTo(36, 60, 24, 52, 24, 34); cup.Close();
        using var handles = Stroked(p =>
        {
            p.AddArc(new SKRect(8, 18, 32, 44), 90, 180);
            p.AddArc(new SKRect(64, 18, 88, 44), -90, 180);
        }, 7);
        using var foot = new SKPath();
        foot.AddRect(new SKRect(42, 56, 54, 72));
        foot.AddRoundRect(new SKRect(28, 70, 68, 84), 4, 4);
        using var a = Draw.Union(cup, handles);
        return Draw.Union(a, foot);
    }

    /// <summary>
    /// Draws a wheel with a pointer above it. The pointer's tip at y 20 reaches into the ring,
    /// whose top spans y 14 to 22, so the two join.
    /// </summary>
    public static SKPath Spin()
    {
        using var ring = Stroked(p => p.AddCircle(48, 50, 32), 8);
        using var spokes = Stroked(p =>
        {
            // Each line is a full diameter, so four steps of 45 degrees make eight spokes. A
            // half-length of 30 ends inside the ring, which covers radii 28 to 36, and leaves no
            // gap.
            for (int i = 0; i < 4; i++)
            {
                double a = i * Math.PI / 4;
                p.MoveTo(48 + 30 * (float)Math.Cos(a), 50 + 30 * (float)Math.Sin(a));
                p.LineTo(48 - 30 * (float)Math.Cos(a), 50 - 30 * (float)Math.Sin(a));
            }
        }, 5);
        using var hub = Draw.Circle(48, 50, 9);
        using var pin = new SKPath();
        pin.MoveTo(38, 4); pin.LineTo(58, 4); pin.LineTo(48, 20); pin.Close();
        using var a1 = Draw.Union(ring, spokes);
        using var a2 = Draw.Union(a1, hub);
        return Draw.Union(a2, pin);
    }

    /// <summary>
    /// Cuts the day cells from the page, then adds two binding rings that start 8 units above its
    /// top edge.
    /// </summary>
    public static SKPath Calendar()
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(12, 18, 84, 84), 10, 10);
        var cells = new SKPath();
        for (int r = 0; r < 2; r++)
            for (int col = 0; col < 3; col++)
                cells.AddRoundRect(SKRect.Create(22 + col * 19, 42 + r * 18, 13, 12), 2, 2);
        using var b = body.Op(cells, SKPathOp.Difference);
        cells.Dispose();
        using var rings = Stroked(p => { p.MoveTo(32, 10); p.LineTo(32, 24); p.MoveTo(64, 10); p.LineTo(64, 24); }, 8);
        return Draw.Union(b!, rings);
    }

    /// <summary>
    /// The handle's arc starts at 180 degrees and sweeps 180, tracing the upper half of its ellipse
    /// from (32, 30) over (48, 12) to (64, 30).
    /// </summary>
    public static SKPath Shop()
    {
        using var bag = new SKPath();
        bag.MoveTo(18, 34); bag.LineTo(78, 34); bag.LineTo(84, 84); bag.LineTo(12, 84); bag.Close();
        using var handle = Stroked(p => p.AddArc(new SKRect(32, 12, 64, 48), 180, 180), 7);
        return Draw.Union(bag, handle);
    }

    /// <summary>
    /// The lower edge repeats the upper curve 38 units down, with its points in reverse order, so
    /// the cloth keeps its height along the wave. It starts at x 24, inside the pole's 18 to 26, so
    /// the two merge.
    /// </summary>
    public static SKPath Flag()
    {
        using var pole = Stroked(p => { p.MoveTo(22, 12); p.LineTo(22, 86); }, 8);
        using var cloth = new SKPath();
        cloth.MoveTo(24, 14);
        cloth.CubicTo(42, 6, 54, 22, 78, 14);
        cloth.LineTo(78, 52);
        cloth.CubicTo(54, 60, 42, 44, 24, 52);
        cloth.Close();
        return Draw.Union(pole, cloth);
    }

    /// <summary>
    /// The hands are cut out, since adding them to a solid face of the same colour would make them
    /// vanish.
    /// </summary>
    public static SKPath Clock()
    {
        using var face = Draw.Circle(48, 50, 38);
        using var hands = Stroked(p => { p.MoveTo(48, 28); p.LineTo(48, 50); p.LineTo(64, 60); }, 8);
        return face.Op(hands, SKPathOp.Difference)!;
    }

    /// <summary>
    /// The dot ends at y 29 and the bar's line starts at y 40, so they stay apart after the union.
    /// </summary>
    public static SKPath Info()
    {
        using var dot = Draw.Circle(48, 20, 9);
        using var bar = Stroked(p => { p.MoveTo(48, 40); p.LineTo(48, 80); }, 14);
        return Draw.Union(dot, bar);
    }

    /// <summary>
    /// Draws the right loop and then the left, starting and ending at the centre. The control
    /// points on either side of each pass lie on one line through (48, 48), such as (62, 68) and
    /// (34, 28), so the curve crosses itself without a kink.
    /// </summary>
    public static SKPath Infinite() => Stroked(p =>
    {
        p.MoveTo(48, 48);
        p.CubicTo(62, 28, 86, 30, 86, 48);
        p.CubicTo(86, 66, 62, 68, 48, 48);
        p.CubicTo(34, 28, 10, 30, 10, 48);
        p.CubicTo(10, 66, 34, 68, 48, 48);
    }, 11);

    /// <summary>
    /// The blades cross at (48, 46). Each grip carries on along its blade's diagonal from where the
    /// blade ends, and each guard crosses that spot at a right angle, so moving a blade means
    /// moving its guard, grip and pommel too.
    /// </summary>
    public static SKPath Swords()
    {
        using var blades = Stroked(p => { p.MoveTo(16, 14); p.LineTo(64, 62); p.MoveTo(80, 14); p.LineTo(32, 62); }, 10);
        using var guards = Stroked(p => { p.MoveTo(52, 72); p.LineTo(74, 50); p.MoveTo(22, 50); p.LineTo(44, 72); }, 8);
        using var grips = Stroked(p => { p.MoveTo(64, 62); p.LineTo(78, 76); p.MoveTo(32, 62); p.LineTo(18, 76); }, 8);
        using var pommels = new SKPath();
        pommels.AddCircle(80, 79, 7); pommels.AddCircle(16, 79, 7);
        using var a = Draw.Union(blades, guards);
        using var b = Draw.Union(a, grips);
        return Draw.Union(b, pommels);
    }

    /// <summary>
    /// The halves mirror about x 48: each x on the left has its partner at 96 - x, as with 14 and
    /// 82. Keep the pairs matched when reshaping.
    /// </summary>
    public static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(48, 84);
        p.CubicTo(10, 58, 6, 36, 14, 24);
        p.CubicTo(24, 10, 42, 14, 48, 28);
        p.CubicTo(54, 14, 72, 10, 82, 24);
        p.CubicTo(90, 36, 86, 58, 48, 84);
        p.Close();
        return p;
    }

    /// <summary>
    /// The line starts at (30, 40), inside the arrowhead that spans x 10 to 38, so its blunt end is
    /// hidden.
    /// </summary>
    public static SKPath Undo()
    {
        using var arc = Stroked(p =>
        {
            p.MoveTo(30, 40);
            p.LineTo(58, 40);
            p.CubicTo(76, 40, 84, 52, 84, 62);
            p.CubicTo(84, 74, 74, 82, 60, 82);
            p.LineTo(44, 82);
        }, 13);
        using var head = new SKPath();
        head.MoveTo(10, 40); head.LineTo(38, 18); head.LineTo(38, 62); head.Close();
        return Draw.Union(arc, head);
    }

    /// <summary>
    /// The two small sparks don't touch the wand; the unions just gather everything into one path
    /// to fill.
    /// </summary>
    public static SKPath Wand()
    {
        using var stick = Stroked(p => { p.MoveTo(18, 80); p.LineTo(56, 42); }, 11);
        using var star = Draw.Star(64, 32, 24, 10, 5, 3, 0.3f);
        using var sp1 = Draw.Star(24, 26, 9, 3, 4);
        using var sp2 = Draw.Star(82, 70, 8, 3, 4);
        using var a = Draw.Union(stick, star);
        using var b = Draw.Union(a, sp1);
        return Draw.Union(b, sp2);
    }

    /// <summary>
    /// The two curves are mirror images about y 48. They end at x 70, 4 units past the base of the
    /// arrowheads at x 66, so no gap shows at the join.
    /// </summary>
    public static SKPath Shuffle()
    {
        using var lines = Stroked(p =>
        {
            p.MoveTo(12, 28); p.CubicTo(40, 28, 50, 68, 70, 68);
            p.MoveTo(12, 68); p.CubicTo(40, 68, 50, 28, 70, 28);
        }, 10);
        using var heads = new SKPath();
        heads.MoveTo(66, 14); heads.LineTo(88, 28); heads.LineTo(66, 42); heads.Close();
        heads.MoveTo(66, 54); heads.LineTo(88, 68); heads.LineTo(66, 82); heads.Close();
        return Draw.Union(lines, heads);
    }

    /// <summary>
    /// ArcTo with false continues the current contour, so the left leg, bow and right leg form one
    /// line. The legs end at y 44, 4 units inside the body, which starts at y 40.
    /// </summary>
    public static SKPath LockShape()
    {
        using var shackle = Stroked(p => { p.MoveTo(30, 44); p.LineTo(30, 32); p.ArcTo(new SKRect(30, 12, 66, 48), 180, 180, false); p.LineTo(66, 44); }, 10);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(18, 40, 78, 86), 10, 10);
        using var hole = Stroked(p => { p.MoveTo(48, 56); p.LineTo(48, 68); }, 9);
        using var b = body.Op(hole, SKPathOp.Difference);
        return Draw.Union(shackle, b!);
    }

    /// <summary>
    /// The lines run between the centres of the dots, so the discs of radius 12 hide their ends.
    /// </summary>
    public static SKPath Share()
    {
        using var dots = new SKPath();
        dots.AddCircle(70, 22, 12); dots.AddCircle(26, 48, 12); dots.AddCircle(70, 74, 12);
        using var lines = Stroked(p => { p.MoveTo(70, 22); p.LineTo(26, 48); p.LineTo(70, 74); }, 7);
        return Draw.Union(dots, lines);
    }

    /// <summary>
    /// The flap is a V-shaped groove cut into the solid envelope. Its ends stop inside the outer
    /// edge.
    /// </summary>
    public static SKPath Mail()
    {
        using var env = new SKPath();
        env.AddRoundRect(new SKRect(10, 22, 86, 76), 8, 8);
        using var flap = Stroked(p => { p.MoveTo(16, 30); p.LineTo(48, 54); p.LineTo(80, 30); }, 7);
        return env.Op(flap, SKPathOp.Difference)!;
    }

    /// <summary>
    /// The hook's last control point and its end share x 48, so it comes down vertically, straight
    /// above the dot. The dot's top at y 74 leaves a gap below the hook.
    /// </summary>
    public static SKPath Question()
    {
        using var hook = Stroked(p =>
        {
            p.MoveTo(28, 32);
            p.CubicTo(28, 8, 70, 8, 70, 30);
            p.CubicTo(70, 46, 48, 46, 48, 62);
        }, 13);
        using var dot = Draw.Circle(48, 82, 8);
        return Draw.Union(hook, dot);
    }

    /// <summary>
    /// The vein is cut along the leaf's diagonal and stops at (66, 30), short of the tip at (86,
    /// 10), so the two halves stay joined there.
    /// </summary>
    public static SKPath Leaf()
    {
        using var leaf = new SKPath();
        leaf.MoveTo(14, 82);
        leaf.CubicTo(6, 40, 40, 10, 86, 10);
        leaf.CubicTo(86, 56, 56, 88, 14, 82);
        leaf.Close();
        using var vein = Stroked(p => { p.MoveTo(18, 78); p.LineTo(66, 30); }, 6);
        return leaf.Op(vein, SKPathOp.Difference)!;
    }
}
