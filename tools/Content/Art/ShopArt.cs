/*
 * Composes the shop and Christmas event pictures as a sequence of named sprites. Build pairs each
 * name with a drawing callback for Raster.Make, and the callbacks layer emoji, coins and the
 * 128-unit pictures of UiArt through the small helpers below. Later calls paint over earlier ones,
 * so the order inside a callback decides what stands in front.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>Pictures of the shop's goods and of the seasonal event, 160 x 160, composed from the
/// item icons, drawn chests and a few emoji.</summary>
public static class ShopArt
{
    /// <summary>
    /// Names that Build draws through its local Emoji function. EmojiSet.Draw throws if a name has
    /// no SVG in the emoji folder.
    /// </summary>
    public static readonly string[] Emoji = ["package", "shopping-cart", "toolbox", "seedling", "bouquet", "basket", "potted-plant", "crown"];

    const int S = 160;

    /// <summary>
    /// This is an iterator, so nothing is made until the result is enumerated, and a missing emoji
    /// file shows up as an exception at that point rather than at the call.
    /// </summary>
    public static IEnumerable<Sprite> Build(string emojiDir)
    {
        Sprite Make(string name, Action<SKCanvas> draw) => Raster.Make(name, S, S, draw);
        // Inside Build this local function hides the Emoji field of the same name, and it captures
        // emojiDir so that the callbacks needn't pass it.
        void Emoji(SKCanvas c, string name, float x, float y, float size) => EmojiSet.Draw(c, emojiDir, name, x, y, size);

        // coin packs: pouch, bag, sack, crate, cart, chest
        yield return Make("shop_coins_1", c => UiArt.CoinPile(c, 1));
        yield return Make("shop_coins_2", c => UiArt.CoinPile(c, 2));
        yield return Make("shop_coins_3", c => UiArt.CoinPile(c, 3));
        // Here the coins come after the crate and lie on top of it; for the cart on the next entry
        // they come first, so the cart covers their lower part.
        yield return Make("shop_coins_4", c => { Emoji(c, "package", 80, 96, 116); Coins(c, 80, 52, 3, 20); });
        yield return Make("shop_coins_5", c => { Coins(c, 84, 56, 5, 20); Emoji(c, "shopping-cart", 80, 92, 124); });
        yield return Make("shop_coins_6", Chest);

        // prop packs: three of each, ten of each
        yield return Make("shop_props_1", c => PropFan(c, 80, 88, 0.62f));
        yield return Make("shop_props_2", c => { Emoji(c, "toolbox", 80, 104, 104); PropFan(c, 80, 58, 0.5f); });

        // bundles: sprout, bloom, harvest
        yield return Make("shop_bundle_1", c => { Emoji(c, "seedling", 60, 62, 84); Coins(c, 104, 110, 3, 22); At(c, 40, 92, 0.45f, UiArt.Magic); });
        yield return Make("shop_bundle_2", c => { Emoji(c, "bouquet", 58, 62, 96); Coins(c, 108, 112, 3, 22); PropFan(c, 62, 116, 0.36f); });
        yield return Make("shop_bundle_3", c => { Emoji(c, "basket", 80, 100, 120); Coins(c, 80, 54, 5, 20); At(c, 112, 28, 0.32f, UiArt.Ticket); });

        // time-limited offers stand on a golden burst
        yield return Make("shop_offer_1", c => { Burst(c); At(c, 80, 72, 0.78f, UiArt.Gift); Coins(c, 112, 122, 3, 18); });
        yield return Make("shop_offer_2", c => { Burst(c); Emoji(c, "potted-plant", 70, 72, 100); PropFan(c, 88, 120, 0.36f); });
        yield return Make("shop_offer_3", c => { Burst(c); Emoji(c, "crown", 80, 48, 80); Coins(c, 80, 110, 5, 18); });

        // paid by a video
        yield return Make("shop_video_coins", c => { UiArt.CoinPile(c, 1); At(c, 124, 124, 0.5f, UiArt.VideoMark); });
        yield return Make("shop_video_prop", c => { At(c, 78, 76, 0.9f, UiArt.Magic); At(c, 124, 124, 0.5f, UiArt.VideoMark); });

        yield return Make("shop_gift", c => { Sparkles(c); At(c, 80, 84, 0.95f, UiArt.Gift); });
        yield return Make("shop_starter", c => { Emoji(c, "potted-plant", 66, 66, 100); Coins(c, 110, 112, 3, 22); At(c, 46, 118, 0.4f, UiArt.Revoke); });
        yield return Make("shop_tickets", c =>
        {
            At(c, 66, 86, 0.85f, UiArt.Ticket, -14);
            At(c, 94, 76, 0.85f, UiArt.Ticket, 10);
        });
        yield return Make("shop_noad", c => At(c, 80, 80, 1.1f, UiArt.NoAd));

        // the Christmas event: its main-screen button and the counter of the game screen
        yield return Raster.Make("icon_activity_christmas", 128, 128, c =>
        {
            Draw.CandyDisc(c, 64, 60, 54, Draw.Hex("#D63A45"), 8);
            // Six flakes, 60 degrees apart, circle the disc's centre at radius 40; the 0.3 radians
            // turn the ring so the first lands near (102, 72). They come before the tree so that
            // it covers them where they meet.
            for (int i = 0; i < 6; i++)
            {
                double a = i * Math.PI / 3 + 0.3;
                ThemeArt.Snowflake(c, 64 + 40 * (float)Math.Cos(a), 60 + 40 * (float)Math.Sin(a), 6, SKColors.White.WithAlpha(200), 1.6f);
            }
            EmojiSet.Draw(c, emojiDir, "christmas-tree", 64, 58, 78);
        });
        // An 88-unit picture centred on a 96 canvas leaves a margin of 4 on each side.
        yield return Raster.Make("icon_activity_christmas_level", 96, 96, c => EmojiSet.Draw(c, emojiDir, "wrapped-gift", 48, 48, 88));
    }

    /// <summary>Draws a 128-unit picture centred at (x, y), scaled and turned.</summary>
    static void At(SKCanvas c, float x, float y, float scale, Action<SKCanvas> draw, float degrees = 0)
    {
        // The transforms act on the picture in reverse order: its centre (64, 64) moves to the
        // origin, is scaled and turned there, and then goes to (x, y). With scale 0.5 at (124,
        // 124), the corner (0, 0) lands on (92, 92). Save and Restore keep this from affecting
        // later drawing.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        c.Scale(scale);
        c.Translate(-64, -64);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Knows two layouts, three coins or five; an n other than 3 gives five. Offsets grow with r,
    /// so a pile keeps its shape at any size. For n 3 and r 20 they are (-18, 7), (18, 7) and (0,
    /// -10).
    /// </summary>
    static void Coins(SKCanvas c, float cx, float cy, int n, float r)
    {
        (float, float)[] spots = n switch
        {
            3 => [(-r * 0.9f, r * 0.35f), (r * 0.9f, r * 0.35f), (0, -r * 0.5f)],
            _ => [(-r * 1.6f, r * 0.5f), (0, r * 0.6f), (r * 1.6f, r * 0.5f), (-r * 0.8f, -r * 0.5f), (r * 0.8f, -r * 0.5f)],
        };
        // The upper coins are listed last and so overlap the lower row.
        foreach (var (dx, dy) in spots) UiArt.Coin(c, cx + dx, cy + dy, r);
    }

    /// <summary>
    /// Places the outer two 70.4 * scale from the middle, tilted outwards and slightly lower; at
    /// scale 0.62 that is about 43.6. The middle one is drawn last so that it lies on top.
    /// </summary>
    static void PropFan(SKCanvas c, float cx, float cy, float scale)
    {
        At(c, cx - 44 * scale * 1.6f, cy + 6 * scale, scale, UiArt.Revoke, -12);
        At(c, cx + 44 * scale * 1.6f, cy + 6 * scale, scale, UiArt.Shuffling, 12);
        At(c, cx, cy - 8 * scale, scale, UiArt.Magic);
    }

    /// <summary>
    /// The outer radius of 78 around (80, 80) stays 2 units inside the canvas edge.
    /// </summary>
    static void Burst(SKCanvas c)
    {
        using var p = Draw.Star(80, 80, 78, 62, 16);
        using var f = Draw.Radial(80, 80, 80, [Draw.Hex("#FFF1A8"), Draw.Hex("#FFC93C").WithAlpha(200)]);
        c.DrawPath(p, f);
    }

    static void Sparkles(SKCanvas c)
    {
        using var w = Draw.Fill(Draw.Hex("#FFE066"));
        foreach (var (x, y, r) in new[] { (26f, 30f, 12f), (136f, 40f, 9f), (128f, 128f, 8f) })
        {
            using var s = Draw.Star(x, y, r, r * 0.35f, 4);
            c.DrawPath(s, w);
        }
    }

    /// <summary>A treasure chest brimming with coins.</summary>
    static void Chest(SKCanvas c)
    {
        var wood = Draw.Hex("#B8702F");
        var band = Draw.Hex("#FFC93C");
        // lid, tipped open behind the coins
        using (var lid = Draw.Vertical(Draw.Light(wood, 0.15f), wood, 30, 70))
            c.DrawRoundRect(new SKRect(24, 30, 136, 72), 18, 18, lid);
        // Fades to the same yellow at zero alpha, so the glow has no visible rim. It lies over the
        // lid and behind the coins.
        using (var glow = Draw.Radial(80, 72, 70, [Draw.Hex("#FFF6C0"), Draw.Hex("#FFE066").WithAlpha(0)]))
            c.DrawCircle(80, 72, 70, glow);
        Coins(c, 80, 68, 5, 18);
        // The box is drawn after the coins and starts at y 76, hiding their lower part so that
        // they seem to sit inside.
        Draw.Candy(c, new SKRect(20, 76, 140, 138), 12, wood, 8);
        using (var bp = Draw.Fill(band))
        {
            // One strap runs the full width of the box. The two upright ones span x 38 to 48 and
            // 112 to 122, mirrored about the centre line at x 80.
            c.DrawRect(20, 86, 120, 8, bp);
            c.DrawRect(38, 76, 10, 62, bp);
            c.DrawRect(112, 76, 10, 62, bp);
        }
        // The lock plate is centred on x 80 and covers part of the strap, so it must follow the
        // straps and precede the keyhole.
        Draw.Candy(c, new SKRect(68, 92, 92, 116), 5, band, 4, 0.5f);
        using var hole = Draw.Fill(Draw.Hex("#6B3F17"));
        c.DrawCircle(80, 102, 3.5f, hole);
        using var gem = Draw.Star(120, 50, 12, 5, 4);
        using var gp = Draw.Fill(SKColors.White);
        c.DrawPath(gem, gp);
    }
}
