using Nevarok.Game;

namespace Nevarok.Content.Levels;

/// <summary>How the floors of a stacked level change from the bottom up.</summary>
public enum StackStyle
{
    /// <summary>Each floor half a cell smaller all round: a stepped pyramid.</summary>
    Pyramid,
    /// <summary>Floors shrink slowly: a tall tower of the same picture.</summary>
    Tower,
    /// <summary>Wide at the bottom, rounding off towards the top.</summary>
    Dome,
    /// <summary>The picture in outline and filled, floor about floor.</summary>
    Outline,
    /// <summary>The picture below, a plain cap of another picture on top.</summary>
    Capped,
}

/// <summary>
/// The floors of a numbered level on the 9 x 9 grid: floor k (from 0) is drawn k half cells
/// right of and below the first, so the generator samples each floor's picture at those
/// shifted places around one centre and keeps only tiles whose mirror image is a tile too.
/// </summary>
public sealed class StackedLayout
{
    public const int GRID = BoardModel.MAX_COLROW_NUM;

    StackedLayout(string name, double centre, List<List<(int X, int Y)>> floors)
    {
        Name = name;
        Centre = centre;
        Floors = floors;
    }

    /// <summary>The drawn cell (row and column alike) the picture is centred on.</summary>
    public double Centre { get; }

    /// <summary>What the level shows, e.g. "heart pyramid".</summary>
    public string Name { get; }

    /// <summary>Tiles of each floor (row, column), lowest floor first.</summary>
    public IReadOnlyList<List<(int X, int Y)>> Floors { get; }

    public int TileCount => Floors.Sum(f => f.Count);

    /// <summary>A layout for this picture, style and size; its tile count need not be a multiple of 3.</summary>
    /// <param name="centre">the picture's centre in drawn cells; a whole or half number</param>
    public static StackedLayout Build(Shape shape, Shape cap, StackStyle style, int floors, double r0, double centre)
    {
        var list = new List<List<(int X, int Y)>>();
        for (int k = 0; k < floors; k++)
        {
            var (pic, r) = FloorPicture(shape, cap, style, floors, k, r0);
            // The picture must fit the grid on this floor, which is shifted k half cells.
            double room = Math.Min(centre - 1 - k / 2.0, GRID + k / 2.0 - centre) + 0.45;
            r = Math.Min(r, room);
            if (r < 0.4)
                break;
            bool topBottom = pic.TopBottom && (style != StackStyle.Capped || k < floors / 2 || cap.TopBottom);
            var tiles = new List<(int X, int Y)>();
            for (int x = 1; x <= GRID; x++)
            {
                for (int y = 1; y <= GRID; y++)
                {
                    if (!Inside(pic, r, x, y, k, centre)) continue;
                    int my = Mirror(y, k, centre);
                    if (my < 1 || my > GRID || !Inside(pic, r, x, my, k, centre)) continue;
                    if (topBottom)
                    {
                        int mx = Mirror(x, k, centre);
                        if (mx < 1 || mx > GRID || !Inside(pic, r, mx, y, k, centre) || !Inside(pic, r, mx, my, k, centre)) continue;
                    }
                    tiles.Add((x, y));
                }
            }
            if (tiles.Count == 0)
                break;
            list.Add(tiles);
        }
        string name = style switch
        {
            StackStyle.Pyramid => $"{shape.Name} pyramid",
            StackStyle.Tower => $"{shape.Name} tower",
            StackStyle.Dome => $"{shape.Name} dome",
            StackStyle.Outline => $"layered {shape.Name}",
            _ => $"{shape.Name} with a {cap.Name} on top",
        };
        return new StackedLayout(name, centre, list);
    }

    static (Shape Shape, double R) FloorPicture(Shape shape, Shape cap, StackStyle style, int floors, int k, double r0) => style switch
    {
        StackStyle.Pyramid => (shape, r0 - 0.5 * k),
        StackStyle.Tower => (shape, r0 - 0.25 * k),
        StackStyle.Dome => (shape, r0 * Math.Sqrt(Math.Max(0, 1 - Math.Pow((double)k / floors, 2)))),
        StackStyle.Outline => k % 2 == 0
            ? (new Shape(shape.Name, (du, dv, r) => shape.Contains(du, dv, r) && !shape.Contains(du, dv, r - 1.3), shape.TopBottom), r0 - 0.3 * k)
            : (shape, r0 - 0.3 * k - 1.0),
        _ => k < (floors + 1) / 2 ? (shape, r0 - 0.3 * k) : (cap, r0 - 0.5 * k),
    };

    static bool Inside(Shape pic, double r, int x, int y, int k, double centre) =>
        pic.Contains(x + k / 2.0 - centre, y + k / 2.0 - centre, r);

    /// <summary>The column (or row) drawn at the mirror place of <paramref name="y"/> on floor k.</summary>
    static int Mirror(int y, int k, double centre) => (int)Math.Round(2 * centre - k - y);

    /// <summary>
    /// Removes tiles from the top floors, in groups that keep the symmetry (a tile on the
    /// axis, a mirrored pair, or four mirrored both ways), farthest from the centre first,
    /// until the tile count is a multiple of 3. False when it cannot be done.
    /// </summary>
    public bool RoundToTriples()
    {
        int excess = TileCount % 3;
        if (excess == 0) return true;
        for (int k = Floors.Count - 1; k >= 0 && excess != 0; k--)
        {
            var floor = Floors[k];
            var groups = Orbits(floor, k, Centre);
            // Try one group, then two, whose sizes together leave a multiple of 3.
            var one = groups.FirstOrDefault(g => g.Count % 3 == excess && g.Count < floor.Count);
            if (one != null)
            {
                foreach (var t in one) floor.Remove(t);
                return true;
            }
            for (int i = 0; i < groups.Count; i++)
                for (int j = i + 1; j < groups.Count; j++)
                    if ((groups[i].Count + groups[j].Count) % 3 == excess && groups[i].Count + groups[j].Count < floor.Count)
                    {
                        foreach (var t in groups[i].Concat(groups[j]).ToList()) floor.Remove(t);
                        return true;
                    }
        }
        return false;
    }

    static List<List<(int X, int Y)>> Orbits(List<(int X, int Y)> floor, int k, double centre)
    {
        var set = floor.ToHashSet();
        var seen = new HashSet<(int, int)>();
        var groups = new List<List<(int X, int Y)>>();
        foreach (var t in floor)
        {
            if (seen.Contains(t)) continue;
            var g = new List<(int X, int Y)> { t };
            var m = (t.X, Mirror(t.Y, k, centre));
            var v = (Mirror(t.X, k, centre), t.Y);
            var mv = (v.Item1, m.Item2);
            // Both-ways groups only when the floor is symmetric top to bottom there as well.
            foreach (var o in new[] { m, v, mv })
                if (set.Contains(o) && !g.Contains(o) && (o == m || (set.Contains(v) && set.Contains(mv))))
                    g.Add(o);
            if (!g.Contains(m)) continue; // cannot happen: floors are mirror symmetric
            foreach (var o in g) seen.Add(o);
            groups.Add(g);
        }
        double Dist((int X, int Y) t) => Math.Pow(t.X + k / 2.0 - centre, 2) + Math.Pow(t.Y + k / 2.0 - centre, 2);
        return groups.OrderByDescending(g => Dist(g[0])).ToList();
    }

    /// <summary>Is every floor mirror symmetric left to right about the drawn centre?</summary>
    public bool IsMirrorSymmetric() =>
        Floors.Select((f, k) => f.All(t => f.Contains((t.X, Mirror(t.Y, k, Centre))))).All(b => b);

    /// <summary>The tiles of floor <paramref name="k"/> in mirror pairs, a tile on the axis alone.</summary>
    public List<List<(int X, int Y)>> MirrorPairs(int k)
    {
        var floor = Floors[k];
        var seen = new HashSet<(int, int)>();
        var pairs = new List<List<(int X, int Y)>>();
        foreach (var t in floor)
        {
            if (!seen.Add(t)) continue;
            var m = (t.X, Mirror(t.Y, k, Centre));
            if (m == t) pairs.Add([t]);
            else
            {
                seen.Add(m);
                pairs.Add([t, m]);
            }
        }
        return pairs;
    }

    /// <summary>Layout entries "row,column" of a floor, in reading order.</summary>
    public static string[] Entries(IEnumerable<(int X, int Y)> floor) =>
        floor.OrderBy(t => t.X).ThenBy(t => t.Y).Select(t => $"{t.X},{t.Y}").ToArray();
}
