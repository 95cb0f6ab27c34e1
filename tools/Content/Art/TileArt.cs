/*
 * Produces the square tile sprites, one per kind number. Build walks the Pictures table, where
 * Picture renders an emoji once and lays it over its own drop shadow, and then adds the jelly,
 * which is drawn by hand in Jelly. Kinds lists the same numbers in ascending order. ToImage
 * bridges the two pixel forms, turning a rendered RgbaImage back into something Skia can draw.
 */
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>The tile pictures "Icon_Block_N": one friendly picture per tile kind.</summary>
public static class TileArt
{
    /// <summary>
    /// The coordinates in Jelly are written for 128 pixels and do not follow this value.
    /// </summary>
    public const int Size = 128;

    /// <summary>Tile kind to emoji picture. Kinds are ordered so that the first ones, which
    /// every level deals, differ most in colour and outline.</summary>
    public static readonly IReadOnlyList<(int Kind, string Emoji)> Pictures =
    [
        (0, "red-apple"), (1, "banana"), (2, "grapes"), (3, "watermelon"), (4, "tangerine"),
        (5, "avocado"), (6, "carrot"), (7, "frog"), (8, "tropical-fish"), (9, "panda"),
        (10, "fox"), (11, "pig-face"), (12, "baby-chick"), (13, "sunflower"), (14, "peacock"),
        (15, "four-leaf-clover"), (16, "cactus"), (17, "butterfly"), (18, "lady-beetle"), (19, "whale"),
        (20, "cupcake"), (21, "doughnut"), (22, "lollipop"), (23, "cookie"), (24, "hedgehog"),
        (25, "penguin"), (26, "mushroom"), (27, "jellyfish"), (28, "eggplant"),
        // duel props: hint, (jelly is drawn below), frozen
        (100, "light-bulb"), (102, "ice"),
        // the Christmas event's tiles
        (201, "christmas-tree"), (202, "santa-claus"), (203, "wrapped-gift"), (204, "snowman-without-snow"), (205, "sled"),
    ];

    /// <summary>
    /// Kept out of Pictures because no emoji is used for it; listing it there too would give two
    /// sprites the same name.
    /// </summary>
    public const int JellyKind = 101;

    /// <summary>
    /// Sorting puts 101 between 100 and 102, although it is appended last.
    /// </summary>
    public static IEnumerable<int> Kinds => Pictures.Select(p => p.Kind).Append(JellyKind).Order();

    public static IEnumerable<Sprite> Build(string emojiDir)
    {
        foreach (var (kind, emoji) in Pictures)
            yield return Raster.Make($"Icon_Block_{kind}", Size, Size, c => Picture(c, emojiDir, emoji));
        yield return Raster.Make($"Icon_Block_{JellyKind}", Size, Size, Jelly);
    }

    static void Picture(SKCanvas c, string emojiDir, string emoji)
    {
        // A faint shadow lifts pale pictures (rabbit, panda, penguin) off the light tile face.
        var pic = Raster.Render(Size, Size, cc => EmojiSet.Draw(cc, emojiDir, emoji, Size / 2f, Size / 2f, 108));
        // The emoji is rendered once to its own layer, then drawn twice: first as a shadow, then
        // as itself.
        using var img = ToImage(pic);
        using (var sh = new SKPaint())
        {
            // This filter outputs the shadow without the source picture, which is why the plain
            // draw has to follow.
            sh.ImageFilter = SKImageFilter.CreateDropShadowOnly(0, 2.5f, 2.2f, 2.2f, SKColors.Black.WithAlpha(80));
            c.DrawImage(img, 0, 0, sh);
        }
        c.DrawImage(img, 0, 0);
    }

    /// <summary>A wobbly strawberry jelly on a plate.</summary>
    static void Jelly(SKCanvas c)
    {
        var plate = new SKRect(14, 92, 114, 114);
        using (var pp = Draw.Vertical(Draw.Hex("#F4F7FB"), Draw.Hex("#B9C6D6"), plate.Top, plate.Bottom))
            c.DrawOval(plate, pp);
        using (var rim = Draw.Fill(Draw.Hex("#DDE5EF")))
            c.DrawOval(new SKRect(24, 94, 104, 106), rim);

        using var body = new SKPath();
        body.MoveTo(26, 101);
        body.CubicTo(24, 70, 30, 40, 40, 30);
        body.CubicTo(48, 22, 80, 22, 88, 30);
        body.CubicTo(98, 40, 104, 70, 102, 101);
        // scalloped base
        body.CubicTo(94, 107, 86, 107, 80, 102);
        // The base runs from right to left in shallow bulges that meet at y 102. The last one
        // returns to the starting point (26, 101), so closing the path adds no edge.
        body.CubicTo(74, 107, 66, 107, 64, 102);
        body.CubicTo(62, 107, 54, 107, 48, 102);
        body.CubicTo(42, 107, 34, 107, 26, 101);
        body.Close();
        // Comes after the plate and before the jelly's fill, so the shadow falls on the plate and
        // not over the body.
        Draw.Shadow(c, body, 2.5f, 2, 0.25f);
        using (var jp = Draw.Gradient(new SKPoint(30, 24), new SKPoint(100, 104),
                   [Draw.Hex("#FF8FB4"), Draw.Hex("#F5336E"), Draw.Hex("#C0134D")], [0, 0.55f, 1]))
            c.DrawPath(body, jp);
        // ridges of the mould
        using (var ridge = Draw.Stroke(Draw.Hex("#FFFFFF").WithAlpha(70), 4))
        {
            // The outer ridges lean outwards by 6 pixels, following the body as it widens towards
            // the base.
            c.DrawLine(50, 38, 44, 98, ridge);
            c.DrawLine(64, 34, 64, 98, ridge);
            c.DrawLine(78, 38, 84, 98, ridge);
        }
        // top dome and gloss
        using (var top = Draw.Fill(Draw.Hex("#FF9EC0")))
            c.DrawOval(new SKRect(40, 24, 88, 36), top);
        using (var gl = Draw.Fill(SKColors.White.WithAlpha(200)))
        {
            c.DrawOval(new SKRect(34, 44, 42, 66), gl);
            c.DrawCircle(38, 74, 3, gl);
        }
        // a cherry on top
        using (var stem = Draw.Stroke(Draw.Hex("#5E8C2A"), 3))
            c.DrawLine(66, 22, 72, 8, stem);
        // The light's centre is up and left of the cherry's own centre, which makes the disc look
        // round.
        using (var ch = Draw.Radial(61, 18, 10, [Draw.Hex("#FF6A6A"), Draw.Hex("#C81D2B")]))
            c.DrawCircle(64, 22, 8, ch);
        using (var chg = Draw.Fill(SKColors.White.WithAlpha(210)))
            c.DrawCircle(61, 19, 2.2f, chg);
    }

    /// <summary>
    /// Unpremul must match the straight alpha that Raster.Render returns; read as premultiplied,
    /// soft edges would come out too bright. The pixels are copied, so later changes to img do not
    /// show, and the caller disposes the result.
    /// </summary>
    public static SKImage ToImage(RgbaImage img)
    {
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, img.Pixels);
    }
}
