/*
 * Decides, cell by cell, whether a picture covers a place on a floor. StackedLayout.Build passes
 * the offset of each grid cell from the centre and a half extent to Contains, and keeps the cell
 * only if its left-right mirror place passes too. With TopBottom set it also demands the
 * upside-down places. Static fields initialise in textual order, and All calls Letter and reads
 * Block while it is being built, so Letters and Block have to stay above it.
 */
namespace Nevarok.Content.Levels;

/// <summary>
/// A picture a floor can take: a region of the plane around the board's centre, mirror
/// symmetric left to right. <c>du</c> is the offset downwards and <c>dv</c> to the right, in
/// cells; <c>r</c> is the half extent the picture should fill.
/// </summary>
public sealed record Shape(string Name, Func<double, double, double, bool> Contains, bool TopBottom = false);

/// <summary>The pictures of the level generator.</summary>
public static class Shapes
{
    /// <summary>
    /// The 0.01 lets a cell lying exactly on the edge count despite rounding in the offsets.
    /// </summary>
    static bool Square(double du, double dv, double r) => Math.Max(Math.Abs(du), Math.Abs(dv)) <= r + 0.01;

    /// <summary>
    /// The extra 0.35 rounds the outline on a coarse grid: for r = 2 the limit is 2.35, so offset
    /// (2, 1) at 2.24 is in and (2, 2) at 2.83 is out.
    /// </summary>
    static bool Circle(double du, double dv, double r) => du * du + dv * dv <= (r + 0.35) * (r + 0.35);

    /// <summary>
    /// The tips go beyond r: for r = 4 the sum may reach 5.01, so (5, 0) is inside.
    /// </summary>
    static bool Diamond(double du, double dv, double r) => Math.Abs(du) + Math.Abs(dv) <= r * 1.25 + 0.01;

    /// <summary>
    /// Negating dv only flips the sign of the angle, and the pictures take cosines of it, which
    /// ignore the sign; that makes both halves match.
    /// </summary>
    static double Angle(double du, double dv) => Math.Atan2(dv, -du); // 0 points up, even in dv

    static double Radius(double du, double dv) => Math.Sqrt(du * du + dv * dv);

    // 5 x 7 letters, each mirror symmetric.
    static readonly Dictionary<char, string[]> Letters = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", ".#.#.", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
    };

    /// <summary>
    /// The rows are looked up once, when All is built, so a character absent from Letters fails at
    /// type initialisation and not at the first draw.
    /// </summary>
    static Shape Letter(char c)
    {
        var rows = Letters[c];
        return new Shape("letter " + c, (du, dv, r) =>
        {
            // The letter fills a box 2r wide (at least 5 cells) and 1.4 times as tall.
            double w = Math.Max(r, 2.2);
            // Maps -w..w onto columns 0 to 5: with w = 2.5, dv = -2 gives 0.5, column 0, and dv =
            // 2 gives 4.5, column 4. At the minimum w of 2.2 the whole offsets -2 to 2 still hit
            // five different columns.
            int col = (int)Math.Floor((dv / w + 1) * 2.5);
            int row = (int)Math.Floor((du / (w * 1.4) + 1) * 3.5);
            if (col < 0 || col > 4 || row < 0 || row > 6) return false;
            return rows[row][col] == '#';
        });
    }

    public static readonly Shape Block = new("square", Square, TopBottom: true);

    /// <summary>
    /// Set TopBottom only on a picture that looks the same upside down, since Build drops every
    /// tile without a vertical partner; a tree would lose most of its outline.
    /// </summary>
    public static readonly IReadOnlyList<Shape> All =
    [
        Block,
        new("circle", Circle, TopBottom: true),
        new("diamond", Diamond, TopBottom: true),
        new("ring", (du, dv, r) => Circle(du, dv, r) && !Circle(du, dv, r - 1.7), TopBottom: true),
        new("frame", (du, dv, r) => Square(du, dv, r) && !Square(du, dv, r - 1.01), TopBottom: true),
        new("heart", (du, dv, r) =>
        {
            // The lower limit on r keeps the divisor s well above zero.
            double s = Math.Max(r, 1.5) * 0.78;
            // du grows downwards, so y is negated to put the lobes on top; 0.15 moves the curve
            // down to sit about evenly around the centre.
            double x = dv / s, y = -du / s + 0.15;
            double a = x * x + y * y - 1;
            return a * a * a - x * x * y * y * y <= 0;
        }),
        new("flower", (du, dv, r) => Radius(du, dv) <= (r + 0.4) * (0.62 + 0.38 * Math.Cos(5 * Angle(du, dv)))),
        new("clover", (du, dv, r) => Radius(du, dv) <= (r + 0.45) * (0.55 + 0.45 * Math.Abs(Math.Cos(2 * Angle(du, dv)))), TopBottom: true),
        new("star", (du, dv, r) => Radius(du, dv) <= (r + 0.3) * (0.5 + 0.5 * Math.Pow(Math.Abs(Math.Cos(2.5 * Angle(du, dv))), 2.2)) + 0.3),
        new("cross", (du, dv, r) => Square(du, dv, r) && (Math.Abs(du) <= Math.Max(0.6, r / 3) || Math.Abs(dv) <= Math.Max(0.6, r / 3)), TopBottom: true),
        new("saltire", (du, dv, r) => Square(du, dv, r) && Math.Abs(Math.Abs(du) - Math.Abs(dv)) <= 0.75, TopBottom: true),
        new("hexagon", (du, dv, r) => Math.Abs(du) <= r * 0.9 + 0.01 && Math.Abs(dv) + Math.Abs(du) * 0.55 <= r + 0.3, TopBottom: true),
        new("butterfly", (du, dv, r) =>
        {
            double wing = Math.Max(r, 1.5) * 0.55;
            // Folding dv with Abs lets one circle describe both wings.
            double cx = Math.Abs(dv) - wing;
            return Math.Abs(dv) <= 0.5 && Math.Abs(du) <= r
                || (cx * cx + (du + wing * 0.35) * (du + wing * 0.35) <= wing * wing * 1.1)
                || (cx * cx * 1.4 + (du - wing * 0.9) * (du - wing * 0.9) <= wing * wing * 0.6);
        }),
        new("tree", (du, dv, r) =>
        {
            // The crown widens from half a cell at the top to r + 0.5 at the trunk line; below
            // that only a narrow stem remains.
            double top = -r, trunk = r * 0.55;
            if (du > trunk) return Math.Abs(dv) <= 0.5 && du <= r + 0.01;
            double t = (du - top) / (trunk - top);
            return du >= top - 0.01 && Math.Abs(dv) <= t * r + 0.5;
        }),
        new("mushroom", (du, dv, r) =>
        {
            if (du <= 0.2) return Circle(du, dv, r) ;
            return Math.Abs(dv) <= Math.Max(0.6, r * 0.35) && du <= r + 0.01;
        }),
        new("arch", (du, dv, r) =>
            Square(du, dv, r) && (Math.Abs(dv) >= r - 1.01 || du <= -r + 1.01 || (du < 0 && !Circle(du + 0.3, dv, r - 1.4)))),
        new("crown", (du, dv, r) =>
        {
            if (!Square(du, dv, r)) return false;
            if (du >= -r * 0.2) return true;
            // Is 1 at dv = 0 and at both edges, 0 halfway between, giving three points. The
            // notches would reach down to -0.1r, but the solid band from -0.2r stops them.
            double peaks = Math.Abs(Math.Cos(dv / Math.Max(r, 1) * Math.PI));
            return du >= -r + (1 - peaks) * r * 0.9;
        }),
        new("pyramid", (du, dv, r) => du >= -r - 0.01 && du <= r + 0.01 && Math.Abs(dv) <= (du + r) * 0.6 + 0.5),
        new("hourglass", (du, dv, r) => Square(du, dv, r) && Math.Abs(dv) <= Math.Abs(du) * 0.9 + 0.6, TopBottom: true),
        new("moon face", (du, dv, r) => Circle(du, dv, r) && !(Math.Abs(du + r * 0.25) <= 0.5 && Math.Abs(Math.Abs(dv) - r * 0.45) <= 0.5), TopBottom: false),
        Letter('A'), Letter('H'), Letter('I'), Letter('M'), Letter('O'), Letter('T'),
        Letter('U'), Letter('V'), Letter('W'), Letter('X'), Letter('Y'),
    ];
}
