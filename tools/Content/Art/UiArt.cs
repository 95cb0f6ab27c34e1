/*
 * Yields the interface sprites one by one. Build, with its helpers Panels and Controls, pairs a
 * sprite name and pixel size with a drawing method, and Raster.Make runs that method on an empty
 * canvas. Drawing methods use fixed pixel coordinates or ones derived from their arguments, so a
 * canvas size and the shapes on it must change together. Within a method the order is back to
 * front, commonly shadow, lip, face and gloss. Sprites meant to stretch carry nine-slice insets,
 * which have to enclose the rounded corners.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>
/// The "UI" atlas's own sprites (besides the tile pictures and frames): buttons, panels,
/// controls, stars, medals, item icons, marks, white glyphs for icon buttons, the wheel and
/// the toy icons. Everything is drawn here in one style: rounded, lit from above, a darker
/// lip underneath and a soft shadow.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// An entry gives two sprites, a wide btn_ and a round btn_round_, with the name as the ending.
    /// </summary>
    public static readonly (string Name, string Hex)[] ButtonColors =
    [
        ("green", "#5CC23E"), ("blue", "#3FA6F0"), ("orange", "#FF9A1F"), ("red", "#F0504D"),
        ("purple", "#9A6BF0"), ("yellow", "#FFC928"), ("pink", "#FF6FA6"), ("grey", "#AEB5BF"),
    ];

    /// <summary>Toy icon name to emoji picture (tic-tac-toe and the fifteen-puzzle are drawn).</summary>
    public static readonly (string Name, string Emoji)[] ToyIcons =
    [
        ("icon_toy_libro", "open-book"), ("icon_toy_dices", "game-die"), ("icon_toy_mandala", "artist-palette"),
        ("icon_toy_cubetto", "wood"), ("icon_toy_piano", "musical-keyboard"), ("icon_toy_animals", "dog-face"),
        ("icon_toy_stretchball", "softball"), ("icon_toy_soundmaker", "control-knobs"), ("icon_toy_breath", "wind-face"),
        ("icon_toy_volumebar", "speaker-high-volume"),
    ];

    /// <summary>
    /// Gathers the emoji names drawn by Build, including those of ShopArt; the tile pictures are
    /// listed elsewhere. Static fields are initialised in the order written, so ToyIcons has to
    /// stay above this one, or it would still be null here. An emoji newly used in this class
    /// should be added by hand.
    /// </summary>
    public static readonly string[] Emoji =
    [
        .. ToyIcons.Select(t => t.Emoji), "backhand-index-pointing-up",
        .. ShopArt.Emoji,
    ];

    /// <summary>
    /// Shared by the star, the slider knob and the avatar frame, so changing it recolours all
    /// three.
    /// </summary>
    static readonly SKColor Gold = Draw.Hex("#FFC93C");
    static readonly SKColor Cream = Draw.Hex("#FFF7E6");
    static readonly SKColor Brown = Draw.Hex("#8A5A2B");

    /// <summary>
    /// The sequence is lazy, so a sprite is drawn when the caller asks for it. The emojiDir
    /// argument is passed on to the toy icons, the shop art and the guide hand.
    /// </summary>
    public static IEnumerable<Sprite> Build(string emojiDir)
    {
        foreach (var (name, hex) in ButtonColors)
        {
            var col = Draw.Hex(hex);
            // With a corner radius of 30 the curve ends at x 38, inside the inset of 44. The
            // bottom inset is larger than the top one because it also holds the lip. The part that
            // stretches runs from x 44 to 116 and from y 40 to 76.
            yield return Raster.Make($"btn_{name}", 160, 128, c => Draw.Candy(c, new SKRect(8, 6, 152, 110), 30, col, 12), [44, 40, 44, 52]);
            // The canvas is 8 taller than it is wide: the face ends at y 114 and the rest is room
            // for what hangs below it.
            yield return Raster.Make($"btn_round_{name}", 128, 136, c => Draw.CandyDisc(c, 64, 60, 54, col, 10));
        }
        yield return Raster.Make("btn_close", 104, 112, CloseButton);
        foreach (var s in Panels()) yield return s;
        foreach (var s in Controls()) yield return s;

        yield return Raster.Make("icon_star", 128, 128, c => StarIcon(c, false));
        yield return Raster.Make("icon_star_grey", 128, 128, c => StarIcon(c, true));
        yield return Raster.Make("Medal_1", 128, 144, c => Medal(c, "#FFD23F", "#E0A100", "#E8473F", 1));
        yield return Raster.Make("Medal_2", 128, 144, c => Medal(c, "#E3E9F0", "#A9B4C2", "#3C8FE0", 2));
        yield return Raster.Make("Medal_3", 128, 144, c => Medal(c, "#F2A766", "#C0692A", "#4DB36B", 3));

        yield return Raster.Make("icon_coin", 128, 128, c => Coin(c, 64, 64, 52));
        yield return Raster.Make("icon_prop_revoke", 128, 128, Revoke);
        yield return Raster.Make("icon_prop_magic", 128, 128, Magic);
        yield return Raster.Make("icon_prop_shuffling", 128, 128, Shuffling);
        yield return Raster.Make("icon_grid", 128, 128, ExtraCell);
        yield return Raster.Make("icon_noad", 128, 128, NoAd);
        yield return Raster.Make("icon_ticket", 128, 128, Ticket);
        yield return Raster.Make("icon_lock", 96, 96, Lock);
        yield return Raster.Make("icon_video", 96, 96, VideoMark);
        yield return Raster.Make("icon_gift", 128, 128, Gift);
        yield return Raster.Make("red_dot", 40, 40, c => RedDot(c, 20, 20, 15));
        yield return Raster.Make("badge", 64, 48, Badge, [22, 22, 22, 22]);
        yield return Raster.Make("icon_avatar_frame", 144, 144, AvatarFrame);
        yield return Raster.Make("icon_check_mark", 96, 96, CheckMark);

        // An entry holds a function that makes a new path, so the lambda owns that path and
        // disposes it after drawing.
        foreach (var (name, glyph) in Glyphs.All)
            yield return Raster.Make($"glyph_{name}", 96, 96, c => { using var p = glyph(); Draw.Glyph(c, p); });

        yield return Raster.Make("spin_wheel", 512, 512, Wheel.Face);
        yield return Raster.Make("spin_pointer", 96, 128, Wheel.Pointer);
        yield return Raster.Make("spin_center", 128, 128, Wheel.Center);
        // The lamp's two states have the same size, so one can replace the other without moving
        // anything.
        yield return Raster.Make("spin_lamp_on", 32, 32, c => Wheel.Lamp(c, true));
        yield return Raster.Make("spin_lamp_off", 32, 32, c => Wheel.Lamp(c, false));
        yield return Raster.Make("spin_highlight", 256, 256, Wheel.Highlight);

        foreach (var (name, emoji) in ToyIcons)
            yield return Raster.Make(name, 128, 128, c => ToyIcon(c, emojiDir, emoji));
        yield return Raster.Make("icon_toy_tris", 128, 128, TicTacToe);
        yield return Raster.Make("icon_toy_quindici", 128, 128, Fifteen);
        foreach (var s in ShopArt.Build(emojiDir)) yield return s;
        // the fingertip is near the top, about 42% from the left
        yield return Raster.Make("guide_hand", 128, 128, c => EmojiSet.Draw(c, emojiDir, "backhand-index-pointing-up", 64, 64, 116));
    }

    // ---- buttons and panels ------------------------------------------------------------

    static void CloseButton(SKCanvas c)
    {
        Draw.CandyDisc(c, 52, 48, 44, Draw.Hex("#F0504D"), 9);
        // A stroke of 5 at radius 41 covers 38.5 to 43.5, just inside the disc's 44.
        using var ring = Draw.Stroke(SKColors.White, 5);
        c.DrawCircle(52, 48, 41, ring);
        // Two separate open lines crossing at (52, 48), the disc's centre. They enclose no area,
        // so Outline first turns them into a shape 11 thick that Draw.Glyph can fill.
        using var x = new SKPath();
        x.MoveTo(36, 32); x.LineTo(68, 64); x.MoveTo(68, 32); x.LineTo(36, 64);
        using var o = Draw.Outline(x, 11);
        Draw.Glyph(c, o);
    }

    /// <summary>
    /// The insets are in the order left, top, right, bottom. The store slot has none and so keeps
    /// its fixed shape.
    /// </summary>
    static IEnumerable<Sprite> Panels()
    {
        // the window: a cream card with a thick warm rim
        yield return Raster.Make("panel_window", 256, 256, c =>
            RimmedTray(c, new SKRect(8, 6, 248, 238), 44, 8, "#C9843E", "#FFC977", "#F2A24C", 14, 32, "#FFFDF6", "#FFF1D6", 170),
            [72, 72, 72, 72]);

        // a recessed area inside a window
        yield return Raster.Make("panel_inner", 128, 128, c =>
        {
            // Looks sunken because the shade lies along the top edge, as if the rim above cast it.
            var r = new SKRect(4, 4, 124, 124);
            using (var p = Draw.Fill(Draw.Hex("#F4E2BF")))
                c.DrawRoundRect(r, 24, 24, p);
            // The shade fades to nothing by y 22, well above this strip's own lower edge at 40, so
            // that edge does not show.
            using (var inset = Draw.Vertical(Draw.Hex("#E2C894"), Draw.Hex("#F4E2BF").WithAlpha(0), 4, 22))
                c.DrawRoundRect(new SKRect(4, 4, 124, 40), 24, 24, inset);
            // The rectangle is moved in by 1, half the stroke, and the radius drops from 24 to 23
            // to match.
            using (var edge = Draw.Stroke(Draw.Hex("#E5CB98"), 2))
                c.DrawRoundRect(new SKRect(5, 5, 123, 123), 23, 23, edge);
        }, [32, 32, 32, 32]);

        // a white slot for one reward or shop good
        yield return Raster.Make("panel_item", 128, 128, c =>
            Draw.Candy(c, new SKRect(8, 6, 120, 112), 22, Draw.Hex("#FFFFFF"), 6, 0.7f, 0.4f), [34, 34, 34, 40]);
        // Same rectangle and insets as the white slot, so the two can be swapped without a change
        // of layout.
        yield return Raster.Make("panel_item_gold", 128, 128, c =>
            Draw.Candy(c, new SKRect(8, 6, 120, 112), 22, Draw.Hex("#FFE58A"), 6, 0.7f, 0.6f), [34, 34, 34, 40]);

        // a ranking row; the player's own row is golden
        yield return Raster.Make("panel_row", 256, 96, c =>
            Draw.Candy(c, new SKRect(6, 4, 250, 84), 24, Draw.Hex("#FFF3DC"), 6, 0.5f, 0.3f), [40, 34, 40, 40]);
        // Geometry matches the ordinary row; the colour and the last strength value differ.
        yield return Raster.Make("panel_row_me", 256, 96, c =>
            Draw.Candy(c, new SKRect(6, 4, 250, 84), 24, Draw.Hex("#FFD966"), 6, 0.5f, 0.4f), [40, 34, 40, 40]);

        // the title ribbon across the top of a window
        yield return Raster.Make("panel_title", 384, 128, TitleRibbon, [110, 40, 110, 60]);

        // the short tip / wait tip: a dark translucent pill
        yield return Raster.Make("panel_tip", 128, 96, c =>
        {
            // The corner curves end at 44, which is exactly the inset, so the round ends keep
            // their form when the pill is stretched.
            using var p = Draw.Fill(new SKColor(30, 24, 40, 200));
            c.DrawRoundRect(new SKRect(4, 4, 124, 92), 40, 40, p);
        }, [44, 44, 44, 44]);

        // the store: a tray with a wooden rim, and one recessed slot
        yield return Raster.Make("store_bar", 256, 160, c =>
            RimmedTray(c, new SKRect(6, 4, 250, 146), 36, 8, "#9C6233", "#E9A867", "#C57E40", 12, 26, "#8E5A2E", "#B07440", 120),
            [56, 56, 56, 60]);
        yield return Raster.Make("store_slot", 112, 112, c =>
        {
            var r = new SKRect(6, 6, 106, 106);
            using (var p = Draw.Fill(SKColors.Black.WithAlpha(46)))
                c.DrawRoundRect(r, 18, 18, p);
            // The light line starts 2 below the slot's top but reaches its bottom edge, which
            // helps the slot read as a hollow.
            using (var e = Draw.Stroke(SKColors.White.WithAlpha(60), 2))
                c.DrawRoundRect(new SKRect(7, 8, 105, 106), 17, 17, e);
        });

        // top bar behind the counters (coins, level, timer)
        yield return Raster.Make("panel_counter", 192, 80, c =>
        {
            // The radius of 34 is half the height of 68, which makes the ends full half circles.
            // They finish at x 38, inside the inset of 40.
            using var p = Draw.Fill(new SKColor(60, 40, 30, 110));
            c.DrawRoundRect(new SKRect(4, 6, 188, 74), 34, 34, p);
            using var e = Draw.Stroke(SKColors.White.WithAlpha(80), 2);
            c.DrawRoundRect(new SKRect(5, 7, 187, 73), 33, 33, e);
        }, [40, 36, 40, 36]);

        // the dimmed background and the fade: plain white, tinted by the code
        yield return Raster.Make("white", 16, 16, c => c.Clear(SKColors.White), [6, 6, 6, 6]);
    }

    /// <summary>A card with a thick rim lit from above, a darker lip below and an inner field.</summary>
    static void RimmedTray(SKCanvas c, SKRect outer, float radius, float lip, string lipHex, string rimTop, string rimBottom,
        float rimWidth, float innerRadius, string innerTop, string innerBottom, byte highlight)
    {
        // The lip is the outer shape made longer by lip pixels and drawn first; the rim then
        // covers all but the strip below. For the window the rim ends at y 238 and the lip at 246,
        // on a canvas of 256.
        using (var op = Draw.RoundRect(new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom + lip), radius))
        {
            Draw.Shadow(c, op, 5, 4, 0.3f);
            using var lp = Draw.Fill(Draw.Hex(lipHex));
            c.DrawPath(op, lp);
        }
        using (var rim = Draw.Vertical(Draw.Hex(rimTop), Draw.Hex(rimBottom), outer.Top, outer.Bottom))
            c.DrawRoundRect(outer, radius, radius, rim);
        // The field is inset equally on all sides. Its corner radius is passed separately: exactly
        // parallel corners would need radius - rimWidth, and both trays use 2 more than that (32
        // against 30, and 26 against 24).
        var inner = new SKRect(outer.Left + rimWidth, outer.Top + rimWidth, outer.Right - rimWidth, outer.Bottom - rimWidth);
        using (var ip = Draw.Vertical(Draw.Hex(innerTop), Draw.Hex(innerBottom), inner.Top, inner.Bottom))
            c.DrawRoundRect(inner, innerRadius, innerRadius, ip);
        // The line leaves out the corner curves and lies 5 below the top, so its 3 pixels stay
        // within rims of 12 and 14.
        using var hi = Draw.Stroke(SKColors.White.WithAlpha(highlight), 3);
        c.DrawLine(outer.Left + radius, outer.Top + 5, outer.Right - radius, outer.Top + 5, hi);
    }

    static void TitleRibbon(SKCanvas c)
    {
        var red = Draw.Hex("#F0504D");
        // folded ends
        using (var fold = Draw.Fill(Draw.Dark(red, 0.35f)))
        {
            c.DrawRect(6, 44, 60, 56, fold);
            c.DrawRect(324, 44, 54, 56, fold);
        }
        using (var tails = Draw.Fill(Draw.Dark(red, 0.15f)))
        {
            // The right tail mirrors the left about x 192, so an x on one side is 384 minus the x
            // on the other. Keep that when moving a point.
            using var l = new SKPath();
            l.MoveTo(2, 40); l.LineTo(70, 40); l.LineTo(70, 112); l.LineTo(2, 112); l.LineTo(24, 76); l.Close();
            c.DrawPath(l, tails);
            using var r = new SKPath();
            r.MoveTo(382, 40); r.LineTo(314, 40); r.LineTo(314, 112); r.LineTo(382, 112); r.LineTo(360, 76); r.Close();
            c.DrawPath(r, tails);
        }
        // The front band starts at x 40 and ends at 344, so it overlaps the inner 30 pixels of
        // both tails and hides where they end.
        Draw.Candy(c, new SKRect(40, 14, 344, 96), 18, red, 10, 1, 0.8f);
        using var stitch = Draw.Stroke(SKColors.White.WithAlpha(110), 2);
        // Dashes of 8 with gaps of 6, set in from the band by 10 at the sides and 8 at top and
        // bottom.
        stitch.PathEffect = SKPathEffect.CreateDash([8, 6], 0);
        c.DrawRoundRect(new SKRect(50, 22, 334, 88), 12, 12, stitch);
    }

    static IEnumerable<Sprite> Controls()
    {
        var green = Draw.Hex("#5CC23E");
        var grey = Draw.Hex("#C3C8D0");
        // The toggle comes both in parts, as track and knob, and as finished on and off pictures.
        // Both forms go through Track and Knob, so they stay alike.
        yield return Raster.Make("toggle_track_on", 128, 72, c => Track(c, green));
        yield return Raster.Make("toggle_track_off", 128, 72, c => Track(c, grey));
        yield return Raster.Make("toggle_knob", 64, 64, c => Knob(c, 32, 30, 25));
        // The knob stands at x 92 for on and 36 for off, 28 to either side of the track's centre
        // at 64.
        yield return Raster.Make("toggle_on", 128, 72, c => { Track(c, green); Knob(c, 92, 34, 25); });
        yield return Raster.Make("toggle_off", 128, 72, c => { Track(c, grey); Knob(c, 36, 34, 25); });

        yield return Raster.Make("slider_track", 128, 48, c => Groove(c, 128, 48), [24, 22, 24, 22]);
        yield return Raster.Make("slider_fill", 128, 48, c => Fill(c, 128, 48, green), [24, 22, 24, 22]);
        yield return Raster.Make("slider_knob", 72, 72, c => Knob(c, 36, 34, 28, Gold));
        // The progress bar repeats the slider's groove and green fill under its own names, so the
        // two can be changed apart later.
        yield return Raster.Make("progress_bg", 128, 48, c => Groove(c, 128, 48), [24, 22, 24, 22]);
        yield return Raster.Make("progress_fill", 128, 48, c => Fill(c, 128, 48, green), [24, 22, 24, 22]);
        yield return Raster.Make("progress_fill_orange", 128, 48, c => Fill(c, 128, 48, Draw.Hex("#FF9A1F")), [24, 22, 24, 22]);
        yield return Raster.Make("progress_fill_blue", 128, 48, c => Fill(c, 128, 48, Draw.Hex("#3FA6F0")), [24, 22, 24, 22]);

        yield return Raster.Make("tab_on", 160, 104, c => Tab(c, Draw.Hex("#FFF7E6"), true), [44, 40, 44, 24]);
        yield return Raster.Make("tab_off", 160, 104, c => Tab(c, Draw.Hex("#E7C99A"), false), [44, 40, 44, 24]);

        yield return Raster.Make("checkbox_off", 80, 80, c => Draw.Candy(c, new SKRect(8, 6, 72, 66), 16, SKColors.White, 6, 0.8f, 0.4f));
        yield return Raster.Make("checkbox_on", 80, 80, c =>
        {
            Draw.Candy(c, new SKRect(8, 6, 72, 66), 16, green, 6, 0.8f);
            using var p = Glyphs.Check();
            // The glyph is drawn on a 96 x 96 grid with its centre at 48. Moving by 40 - 29.76 and
            // 36 - 29.76 and then scaling by 0.62 puts that centre at (40, 36), the middle of the
            // box. The move must come before the scale, or the offset would be scaled too.
            c.Save(); c.Translate(40 - 48 * 0.62f, 36 - 48 * 0.62f); c.Scale(0.62f);
            Draw.Glyph(c, p);
            c.Restore();
        });
    }

    static void Track(SKCanvas c, SKColor col)
    {
        var r = new SKRect(6, 8, 122, 62);
        // Darker at the top than at the bottom, the reverse of a raised button, so the track looks
        // hollow.
        using (var p = Draw.Vertical(Draw.Dark(col, 0.18f), Draw.Light(col, 0.1f), r.Top, r.Bottom))
            c.DrawRoundRect(r, 27, 27, p);
        using var e = Draw.Stroke(Draw.Dark(col, 0.3f).WithAlpha(120), 2);
        c.DrawRoundRect(new SKRect(7, 9, 121, 61), 26, 26, e);
    }

    /// <summary>
    /// Without a colour the knob is near white, with one grey for the face and a darker one for the
    /// edge; a given colour serves for both.
    /// </summary>
    static void Knob(SKCanvas c, float cx, float cy, float r, SKColor? col = null)
    {
        using (var sh = Draw.Circle(cx, cy + 2, r))
            Draw.Shadow(c, sh, 2.5f, 1.5f, 0.35f);
        // The highlight sits up and left of the centre, in keeping with light from above.
        using (var p = Draw.Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.6f, [SKColors.White, col ?? Draw.Hex("#EEF0F4")]))
            c.DrawCircle(cx, cy, r, p);
        using var e = Draw.Stroke(Draw.Dark(col ?? Draw.Hex("#D5D9E0"), 0.12f), 1.5f);
        // Pulled in by half the line width, so the edge ends at radius r.
        c.DrawCircle(cx, cy, r - 0.75f, e);
    }

    /// <summary>
    /// The radius is half the height, so the ends are round: at 128 x 48 the groove is 36 high with
    /// radius 18, and its curve ends at x 22, inside the inset of 24.
    /// </summary>
    static void Groove(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 6, w - 4, h - 6);
        float rad = r.Height / 2;
        using (var p = Draw.Vertical(Draw.Hex("#7A5A3C"), Draw.Hex("#A88461"), r.Top, r.Bottom))
            c.DrawRoundRect(r, rad, rad, p);
        using var e = Draw.Stroke(SKColors.White.WithAlpha(90), 2);
        // The same outline moved down by 1, so the light line shows below the groove like a lit
        // lower rim.
        c.DrawRoundRect(new SKRect(4, 7, w - 4, h - 5), rad, rad, e);
    }

    static void Fill(SKCanvas c, float w, float h, SKColor col)
    {
        // Inset 3 further than Groove on all sides, so the groove stays visible around the fill
        // when the two pictures are laid over each other. Keep both methods in step.
        var r = new SKRect(7, 9, w - 7, h - 9);
        float rad = r.Height / 2;
        using (var p = Draw.Vertical(Draw.Light(col, 0.25f), Draw.Dark(col, 0.1f), r.Top, r.Bottom))
            c.DrawRoundRect(r, rad, rad, p);
        using var g = Draw.Fill(SKColors.White.WithAlpha(110));
        // The gloss covers the upper 35 percent of the height: 10.5 pixels from y 12 when the bar
        // is 30 high.
        c.DrawRoundRect(new SKRect(14, 12, w - 14, 12 + r.Height * 0.35f), rad * 0.4f, rad * 0.4f, g);
    }

    static void Tab(SKCanvas c, SKColor col, bool on)
    {
        // A selected tab begins 10 pixels higher, so it stands out above its neighbours in a
        // picture of the same size.
        var r = new SKRect(6, on ? 4 : 14, 154, 104);
        // The shape runs 30 past the canvas bottom, more than the corner radius of 28. The lower
        // corners and the bottom line fall outside, which leaves a straight open base that can
        // join a panel.
        using (var p = Draw.RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom + 30), 28))
        {
            if (on) Draw.Shadow(c, p, 4, -1, 0.2f);
            using var f = Draw.Vertical(Draw.Light(col, 0.2f), col, r.Top, r.Bottom);
            c.Save();
            c.ClipRect(new SKRect(0, 0, 160, 104));
            c.DrawPath(p, f);
            using var e = Draw.Stroke(Draw.Dark(col, 0.2f), 2);
            c.DrawPath(p, e);
            c.Restore();
        }
    }

    // ---- stars, medals, coins ----------------------------------------------------------

    static void StarIcon(SKCanvas c, bool grey)
    {
        // Grey and gold share their geometry, so an unearned star can be swapped for an earned one
        // in place.
        var face = grey ? Draw.Hex("#C9CED6") : Gold;
        var edge = grey ? Draw.Hex("#8E96A3") : Draw.Hex("#E58A00");
        // The darker star is larger (58 against 52) and 4 lower than the face, which leaves a rim
        // that is thickest underneath.
        using var body = Draw.Star(64, 68, 58, 27, 5, 10);
        Draw.Shadow(c, body, 3, 3, 0.3f);
        using (var ep = Draw.Fill(edge))
            c.DrawPath(body, ep);
        using var top = Draw.Star(64, 64, 52, 24, 5, 9);
        using (var fp = Draw.Radial(52, 44, 70, [Draw.Light(face, 0.5f), face, Draw.Dark(face, 0.06f)], [0, 0.5f, 1]))
            c.DrawPath(top, fp);
        using var gloss = Draw.Star(58, 52, 22, 10, 5, 4);
        // Weaker on grey, where a strong shine would make the dull star look active.
        using var gp = Draw.Fill(SKColors.White.WithAlpha(grey ? (byte)70 : (byte)110));
        c.DrawPath(gloss, gp);
    }

    /// <summary>
    /// The colours are for the face, rim and ribbon; place is the numeral shown.
    /// </summary>
    static void Medal(SKCanvas c, string faceHex, string edgeHex, string ribbonHex, int place)
    {
        var ribbon = Draw.Hex(ribbonHex);
        using (var rp = Draw.Fill(ribbon))
        using (var rd = Draw.Fill(Draw.Dark(ribbon, 0.25f)))
        {
            // The left band is darker and drawn first, so the right one crosses in front. Both end
            // by y 62, behind the disc, whose top is at 46.
            using var l = new SKPath();
            l.MoveTo(30, 0); l.LineTo(58, 0); l.LineTo(74, 56); l.LineTo(50, 62); l.Close();
            c.DrawPath(l, rd);
            using var r = new SKPath();
            r.MoveTo(98, 0); r.LineTo(70, 0); r.LineTo(54, 56); r.LineTo(78, 62); r.Close();
            c.DrawPath(r, rp);
        }
        var face = Draw.Hex(faceHex);
        var edge = Draw.Hex(edgeHex);
        using (var disc = Draw.Circle(64, 92, 46))
        {
            Draw.Shadow(c, disc, 3, 3, 0.3f);
            using var ep = Draw.Fill(edge);
            c.DrawPath(disc, ep);
        }
        // The face is 7 smaller than the rim disc and 2 higher, so the rim shows 5 pixels at the
        // top and 9 at the bottom.
        using (var fp = Draw.Radial(52, 76, 64, [Draw.Light(face, 0.5f), face, Draw.Dark(face, 0.05f)], [0, 0.5f, 1]))
            c.DrawCircle(64, 90, 39, fp);
        using (var ring = Draw.Stroke(Draw.Dark(face, 0.18f), 3))
            c.DrawCircle(64, 90, 31, ring);
        // the place as pips in a little star row is hard to read; a numeral is clearer
        using var num = Numeral(place, 64, 91, 36);
        // The numeral is drawn twice from one path: dark and 2 pixels lower for depth, then white
        // on top.
        using (var np = Draw.Fill(Draw.Dark(edge, 0.25f)))
        {
            c.Save(); c.Translate(0, 2);
            c.DrawPath(num, np);
            c.Restore();
        }
        using (var np = Draw.Fill(SKColors.White))
            c.DrawPath(num, np);
    }

    /// <summary>The digits 0-9 as thick rounded strokes, centred at (cx, cy), h tall.</summary>
    public static SKPath Numeral(int digit, float cx, float cy, float h)
    {
        // Has strokes for 1, 2 and 3; other values take the default branch and give a plain
        // circle. Coordinates are fractions of the box, so the numeral scales with h: for h 36 the
        // box is about 20 wide.
        float w = h * 0.56f, l = cx - w / 2, t = cy - h / 2, r = cx + w / 2, b = cy + h / 2, m = cy;
        using var p = new SKPath();
        switch (digit)
        {
            case 1:
                p.MoveTo(cx - w * 0.3f, t + h * 0.2f); p.LineTo(cx + w * 0.05f, t); p.LineTo(cx + w * 0.05f, b);
                break;
            case 2:
                p.MoveTo(l, t + h * 0.22f);
                p.CubicTo(l + w * 0.1f, t - h * 0.05f, r, t - h * 0.05f, r, t + h * 0.26f);
                p.CubicTo(r, t + h * 0.5f, l, b - h * 0.2f, l, b); p.LineTo(r, b);
                break;
            case 3:
                p.MoveTo(l, t + h * 0.15f);
                // The first two curves form the upper bowl down to the waist at m, and the next
                // two the lower bowl.
                p.CubicTo(l + w * 0.3f, t - h * 0.06f, r + w * 0.05f, t, r - w * 0.05f, t + h * 0.24f);
                p.CubicTo(r - w * 0.15f, m - h * 0.04f, cx, m, cx - w * 0.1f, m);
                p.CubicTo(r + w * 0.2f, m, r + w * 0.1f, b, cx, b);
                p.CubicTo(l + w * 0.2f, b, l, b - h * 0.08f, l, b - h * 0.15f);
                break;
            default:
                p.AddCircle(cx, cy, h * 0.4f);
                break;
        }
        // The line thickness is a fifth of h, 7.2 for h 36, and half of it lies outside the box.
        // Outline's result goes to the caller, who disposes it; the thin path is released here.
        return Draw.Outline(p, h * 0.2f);
    }

    /// <summary>
    /// Sizes are fractions of r, so the same coin serves as an icon at radius 52 and in a pile at
    /// 24. The dark body is set lower by 0.08r and shows as the coin's thickness.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        using (var body = Draw.Circle(cx, cy + r * 0.08f, r))
        {
            Draw.Shadow(c, body, r * 0.06f, r * 0.06f, 0.3f);
            using var ep = Draw.Fill(Draw.Hex("#D98A00"));
            c.DrawPath(body, ep);
        }
        using (var fp = Draw.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, [Draw.Hex("#FFF2A8"), Draw.Hex("#FFCC2E"), Draw.Hex("#F5A800")], [0, 0.45f, 1]))
            c.DrawCircle(cx, cy, r * 0.96f, fp);
        using (var ring = Draw.Stroke(Draw.Hex("#E39A00"), r * 0.07f))
            c.DrawCircle(cx, cy, r * 0.74f, ring);
        // a leaf stamped on the face: the garden's coin
        using var leaf = new SKPath();
        // The first curve climbs from the stem at the lower left to the tip at the upper right,
        // and the second returns below it.
        leaf.MoveTo(cx - r * 0.36f, cy + r * 0.36f);
        leaf.CubicTo(cx - r * 0.45f, cy - r * 0.2f, cx - r * 0.05f, cy - r * 0.5f, cx + r * 0.42f, cy - r * 0.42f);
        leaf.CubicTo(cx + r * 0.45f, cy + r * 0.05f, cx + r * 0.1f, cy + r * 0.45f, cx - r * 0.36f, cy + r * 0.36f);
        leaf.Close();
        using (var lp = Draw.Fill(Draw.Hex("#E39A00")))
        {
            // A darker copy slightly lower makes the leaf look raised; its offset is undone before
            // the light copy is drawn.
            c.Save(); c.Translate(0, r * 0.05f); c.DrawPath(leaf, lp); c.Restore();
        }
        using (var lp = Draw.Fill(Draw.Hex("#FFE066")))
            c.DrawPath(leaf, lp);
        using (var vein = Draw.Stroke(Draw.Hex("#E8A400"), r * 0.06f))
            c.DrawLine(cx - r * 0.3f, cy + r * 0.3f, cx + r * 0.24f, cy - r * 0.24f, vein);
        using var g = Draw.Fill(SKColors.White.WithAlpha(170));
        c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.7f, cx - r * 0.2f, cy - r * 0.42f), g);
    }

    /// <summary>
    /// These pass the function that makes the glyph, not a finished path, so PropIcon can create
    /// and dispose it.
    /// </summary>
    public static void Revoke(SKCanvas c) => PropIcon(c, "#9A6BF0", Glyphs.Undo);
    public static void Magic(SKCanvas c) => PropIcon(c, "#3FA6F0", Glyphs.Wand);
    public static void Shuffling(SKCanvas c) => PropIcon(c, "#FF9A1F", Glyphs.Shuffle);

    /// <summary>
    /// Size 1 gives three coins, 2 gives six, and other values give ten. Positions reach x 154 with
    /// the radius added, so the canvas must be wider than the 128 used for ordinary icons.
    /// </summary>
    public static void CoinPile(SKCanvas c, int size)
    {
        var spots = size switch
        {
            1 => new[] { (64f, 92f), (98f, 98f), (80f, 62f) },
            2 => [(44f, 110f), (80f, 116f), (116f, 110f), (60f, 80f), (100f, 80f), (80f, 50f)],
            _ => [(30f, 118f), (62f, 124f), (98f, 124f), (130f, 118f), (46f, 90f), (80f, 94f), (114f, 90f), (62f, 62f), (98f, 62f), (80f, 34f)],
        };
        // Coins shrink as the pile grows, so that ten still fit. This test names 3 explicitly, so
        // another value would get ten coins at radius 30.
        float r = size == 3 ? 24 : size == 2 ? 27 : 30;
        // Spots are listed from the bottom row up, so a higher coin is drawn later and overlaps
        // those below it.
        foreach (var (x, y) in spots) Coin(c, x, y, r);
        if (size == 3)
        {
            using var sp = Draw.Star(128, 36, 14, 5, 4);
            using var p = Draw.Fill(SKColors.White);
            c.DrawPath(sp, p);
        }
    }

    // ---- item icons and marks ----------------------------------------------------------

    static void PropIcon(SKCanvas c, string hex, Func<SKPath> glyph)
    {
        var col = Draw.Hex(hex);
        Draw.Candy(c, new SKRect(10, 8, 118, 112), 30, col, 8);
        using var p = glyph();
        c.Save();
        // Brings the glyph's centre at 48 to the middle of the button face: 20.8 + 43.2 gives 64
        // across, and 16.8 + 43.2 gives 60 down.
        c.Translate(64 - 48 * 0.9f, 60 - 48 * 0.9f);
        c.Scale(0.9f);
        Draw.Glyph(c, p);
        c.Restore();
    }

    public static void ExtraCell(SKCanvas c)
    {
        var col = Draw.Hex("#5CC23E");
        Draw.Candy(c, new SKRect(10, 8, 118, 112), 30, col, 8);
        using (var slot = Draw.Fill(SKColors.White.WithAlpha(235)))
            c.DrawRoundRect(new SKRect(30, 26, 98, 94), 14, 14, slot);
        // Centred at (64, 60), like the white cell and the button. Filled in a slightly darker
        // button green, it looks cut out of the cell.
        using var plus = new SKPath();
        plus.MoveTo(64, 40); plus.LineTo(64, 80); plus.MoveTo(44, 60); plus.LineTo(84, 60);
        using var o = Draw.Outline(plus, 12);
        using var pp = Draw.Fill(Draw.Dark(col, 0.1f));
        c.DrawPath(o, pp);
    }

    public static void NoAd(SKCanvas c)
    {
        var col = Draw.Hex("#3FA6F0");
        Draw.Candy(c, new SKRect(10, 8, 118, 112), 30, col, 8);
        // a small screen with a play mark, struck through
        using (var screen = Draw.Fill(SKColors.White))
            c.DrawRoundRect(new SKRect(28, 32, 100, 86), 10, 10, screen);
        using (var tri = new SKPath())
        {
            tri.MoveTo(56, 46); tri.LineTo(78, 59); tri.LineTo(56, 72); tri.Close();
            using var tp = Draw.Fill(col);
            c.DrawPath(tri, tp);
        }
        using var ring = Draw.Stroke(Draw.Hex("#F0504D"), 9);
        c.DrawCircle(64, 59, 40, ring);
        // The slash ends 28 across and 28 down from the ring's centre, a distance of 39.6, so it
        // meets the ring of radius 40 without sticking out.
        c.DrawLine(36, 87, 92, 31, ring);
    }

    public static void Ticket(SKCanvas c)
    {
        c.Save();
        // The ticket is laid out upright and the canvas is turned 18 degrees anticlockwise about
        // the icon's centre, so the coordinates below stay simple.
        c.RotateDegrees(-18, 64, 64);
        var r = new SKRect(12, 34, 116, 94);
        using var body = new SKPath();
        body.AddRoundRect(r, 10, 10);
        using var notch = new SKPath();
        // Circles centred on the side edges cut half-round bites of radius 11.
        notch.AddCircle(r.Left, 64, 11);
        notch.AddCircle(r.Right, 64, 11);
        using var t = body.Op(notch, SKPathOp.Difference);
        Draw.Shadow(c, t, 3, 3, 0.3f);
        using (var edge = Draw.Fill(Draw.Hex("#D9466B")))
        {
            // The offset applies in the turned frame, so the lip follows the ticket's slanted
            // lower edge instead of dropping straight down.
            c.Save(); c.Translate(0, 5); c.DrawPath(t, edge); c.Restore();
        }
        using (var p = Draw.Vertical(Draw.Hex("#FF8DB0"), Draw.Hex("#FF5C8D"), r.Top, r.Bottom))
            c.DrawPath(t, p);
        using (var dash = Draw.Stroke(SKColors.White.WithAlpha(200), 3.5f))
        {
            // Gives the tear line: 6 on, 6 off, stopping 4 short of the top and bottom edges.
            dash.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
            c.DrawLine(40, 38, 40, 90, dash);
        }
        using var star = Draw.Star(76, 64, 18, 8, 5, 3);
        using var sp = Draw.Fill(Draw.Hex("#FFE066"));
        c.DrawPath(star, sp);
        c.Restore();
    }

    static void Lock(SKCanvas c)
    {
        // Drawn before the body, which starts at y 42 and hides the shackle's feet at 48.
        using (var shackle = Draw.Stroke(Draw.Hex("#9AA3B0"), 10))
        {
            using var s = new SKPath();
            s.MoveTo(30, 48); s.LineTo(30, 34);
            // Starts at the left (180 degrees) and sweeps over the top to the right. The false
            // argument joins it to the line before, so the shackle is one unbroken stroke without
            // gaps at the joints.
            s.ArcTo(new SKRect(30, 14, 66, 50), 180, 180, false);
            s.LineTo(66, 48);
            c.DrawPath(s, shackle);
        }
        Draw.Candy(c, new SKRect(16, 42, 80, 84), 12, Draw.Hex("#FFC928"), 6);
        using var hole = Draw.Fill(Draw.Hex("#8A5A2B"));
        c.DrawCircle(48, 59, 6, hole);
        c.DrawRect(45.5f, 60, 5, 12, hole);
    }

    public static void VideoMark(SKCanvas c)
    {
        Draw.Candy(c, new SKRect(8, 16, 72, 70), 12, Draw.Hex("#F0504D"), 6);
        using (var cam = new SKPath())
        {
            // The lens begins at x 72, exactly where the camera's body ends.
            cam.MoveTo(72, 36); cam.LineTo(90, 24); cam.LineTo(90, 64); cam.LineTo(72, 52); cam.Close();
            using var cp = Draw.Fill(Draw.Hex("#C93936"));
            c.DrawPath(cam, cp);
        }
        using var tri = new SKPath();
        // Closed and therefore fillable as it is, unlike the open strokes that first go through
        // Outline.
        tri.MoveTo(32, 30); tri.LineTo(52, 43); tri.LineTo(32, 56); tri.Close();
        Draw.Glyph(c, tri);
    }

    public static void Gift(SKCanvas c)
    {
        var box = Draw.Hex("#9A6BF0");
        var ribbon = Draw.Hex("#FFC928");
        Draw.Candy(c, new SKRect(20, 50, 108, 116), 10, box, 6);
        // The lid is 8 wider than the box at both sides and overlaps its top from y 50 to 58, so
        // no gap can show.
        Draw.Candy(c, new SKRect(12, 34, 116, 58), 10, Draw.Light(box, 0.12f), 5, 0.6f);
        using (var rp = Draw.Vertical(Draw.Light(ribbon, 0.2f), ribbon, 34, 122))
        {
            // Centred on x 64 and drawn after both parts, so one strip runs from the lid's top to
            // y 122.
            c.DrawRect(56, 34, 16, 88, rp);
        }
        using var bow = Draw.Fill(ribbon);
        using var bl = new SKPath();
        // Both loops begin and end at (64, 34) and mirror each other about x 64. The knot drawn
        // last covers the point where they meet.
        bl.MoveTo(64, 34); bl.CubicTo(30, 0, 20, 34, 64, 34);
        bl.MoveTo(64, 34); bl.CubicTo(98, 0, 108, 34, 64, 34);
        c.DrawPath(bl, bow);
        using var bd = Draw.Stroke(Draw.Dark(ribbon, 0.25f), 2.5f);
        c.DrawPath(bl, bd);
        c.DrawCircle(64, 34, 7, bow);
    }

    static void RedDot(SKCanvas c, float cx, float cy, float r)
    {
        using (var sh = Draw.Circle(cx, cy + 1, r))
            Draw.Shadow(c, sh, 1.5f, 1, 0.3f);
        using (var w = Draw.Fill(SKColors.White))
            c.DrawCircle(cx, cy, r, w);
        // Three pixels smaller than the white disc, which leaves a white ring that sets the dot
        // off from any background.
        using (var p = Draw.Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.4f, [Draw.Hex("#FF7A6E"), Draw.Hex("#E8302A")]))
            c.DrawCircle(cx, cy, r - 3, p);
        using var g = Draw.Fill(SKColors.White.WithAlpha(150));
        c.DrawOval(new SKRect(cx - r * 0.45f, cy - r * 0.6f, cx + r * 0.1f, cy - r * 0.2f), g);
    }

    static void Badge(SKCanvas c)
    {
        using (var sh = Draw.RoundRect(new SKRect(4, 5, 60, 45), 20))
            Draw.Shadow(c, sh, 1.5f, 1, 0.3f);
        using (var w = Draw.Fill(SKColors.White))
            c.DrawRoundRect(new SKRect(4, 4, 60, 44), 20, 20, w);
        // Red inset by 3 like the dot's, so a badge and a dot look like one family.
        using var p = Draw.Vertical(Draw.Hex("#FF7A6E"), Draw.Hex("#E8302A"), 7, 41);
        c.DrawRoundRect(new SKRect(7, 7, 57, 41), 17, 17, p);
    }

    static void AvatarFrame(SKCanvas c)
    {
        using (var sh = Draw.Circle(72, 72, 64))
            Draw.Shadow(c, sh, 3, 3, 0.3f);
        using var ring = Draw.Stroke(Gold, 10);
        // Wider than the gold ring by 4 at the same radius and drawn beneath it, so 2 pixels of
        // dark edge show on both sides.
        using var ringD = Draw.Stroke(Draw.Hex("#E58A00"), 14);
        c.DrawCircle(72, 72, 62, ringD);
        c.DrawCircle(72, 72, 62, ring);
        using var hi = Draw.Stroke(SKColors.White.WithAlpha(160), 3);
        // Angles run clockwise from the right, so 200 to 280 covers the upper left. At radius 58
        // the shine follows the inner side of the gold band.
        c.DrawArc(new SKRect(14, 14, 130, 130), 200, 80, false, hi);
    }

    static void CheckMark(SKCanvas c)
    {
        Draw.CandyDisc(c, 48, 44, 38, Draw.Hex("#5CC23E"), 7);
        using var p = Glyphs.Check();
        // Puts the middle of the 96-wide glyph on the disc's centre: 14.4 + 33.6 gives 48, and
        // 10.4 + 33.6 gives 44.
        c.Save(); c.Translate(48 - 48 * 0.7f, 44 - 48 * 0.7f); c.Scale(0.7f);
        Draw.Glyph(c, p);
        c.Restore();
    }

    // ---- toys --------------------------------------------------------------------------

    static void ToyBack(SKCanvas c, SKColor col) => Draw.Candy(c, new SKRect(8, 6, 120, 114), 28, col, 8);

    static void ToyIcon(SKCanvas c, string emojiDir, string emoji)
    {
        // The same cream plate as the two hand-drawn toys, so the set looks alike. The emoji is
        // centred at y 60, the middle of the plate.
        ToyBack(c, Draw.Hex("#FFF1D6"));
        EmojiSet.Draw(c, emojiDir, emoji, 64, 60, 86);
    }

    static void TicTacToe(SKCanvas c)
    {
        ToyBack(c, Draw.Hex("#FFF1D6"));
        using (var grid = Draw.Stroke(Draw.Hex("#C9A26B"), 6))
        {
            // Lines are 28 apart, which puts the cells' centres near 37, 64 and 91 across and 33,
            // 60 and 87 down. The marks below use those centres.
            c.DrawLine(50, 24, 50, 96, grid); c.DrawLine(78, 24, 78, 96, grid);
            c.DrawLine(28, 46, 100, 46, grid); c.DrawLine(28, 74, 100, 74, grid);
        }
        using var x = Draw.Stroke(Draw.Hex("#F0504D"), 7);
        c.DrawLine(30, 26, 44, 40, x); c.DrawLine(44, 26, 30, 40, x);
        c.DrawLine(84, 80, 98, 94, x); c.DrawLine(98, 80, 84, 94, x);
        using var o = Draw.Stroke(Draw.Hex("#3FA6F0"), 7);
        c.DrawCircle(64, 60, 8, o);
        c.DrawCircle(91, 33, 8, o);
    }

    static void Fifteen(SKCanvas c)
    {
        ToyBack(c, Draw.Hex("#FFF1D6"));
        string[] colors = ["#5CC23E", "#3FA6F0", "#FF9A1F", "#FF6FA6", "#9A6BF0", "#FFC928"];
        for (int i = 0; i < 9; i++)
        {
            // The ninth cell, at the bottom right, stays empty as the gap that tiles slide into.
            if (i == 8) continue;
            int col = i % 3, row = i / 3;
            // Cells repeat every 28 pixels while a face is 24 x 22, which leaves gaps and room for
            // the lip. For i 5 the column is 2 and the row 1, so the face starts at (80, 48). The
            // six colours wrap round, so i 6 is green again.
            Draw.Candy(c, SKRect.Create(24 + col * 28, 20 + row * 28, 24, 22), 5, Draw.Hex(colors[i % colors.Length]), 3, 0.5f, 0.6f);
        }
    }
}
