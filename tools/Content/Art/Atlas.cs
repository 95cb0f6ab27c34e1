using System.Globalization;
using System.Text;

namespace Nevarok.Content.Art;

/// <summary>
/// Packs named sprites into one image and writes it as NAME.png plus NAME.json:
/// {"image":"NAME.png","width":W,"height":H,"sprites":[{"name","x","y","w","h","border"?,"pivot"?}]}
/// with pixel rectangles from the top-left. Each sprite keeps a gap of transparent pixels
/// around it and its outermost pixels are repeated once into that gap, so filtered drawing
/// never bleeds a neighbour in.
/// </summary>
public sealed class Atlas(string name, int width = 2048)
{
    const int Gap = 2;
    readonly List<Sprite> _sprites = [];

    public string Name { get; } = name;
    public IReadOnlyList<Sprite> Sprites => _sprites;

    public void Add(Sprite sprite)
    {
        if (_sprites.Any(s => s.Name == sprite.Name))
            throw new InvalidOperationException($"atlas {Name}: sprite '{sprite.Name}' added twice");
        if (sprite.Image.Width + 2 * Gap > width)
            throw new InvalidOperationException($"atlas {Name}: sprite '{sprite.Name}' is wider than the atlas");
        _sprites.Add(sprite);
    }

    public void AddRange(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites) Add(s);
    }

    /// <summary>Returns (png bytes, json bytes).</summary>
    public (byte[] Png, byte[] Json) Build()
    {
        // Shelf packing, tallest first; ties broken by name so the layout never depends on
        // the order sprites were added in.
        var order = _sprites.OrderByDescending(s => s.Image.Height).ThenByDescending(s => s.Image.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var place = new Dictionary<string, (int X, int Y)>();
        int x = Gap, y = Gap, shelf = 0, used = 0;
        foreach (var s in order)
        {
            if (x + s.Image.Width + Gap > width)
            {
                x = Gap;
                y += shelf + 2 * Gap;
                shelf = 0;
            }
            place[s.Name] = (x, y);
            x += s.Image.Width + 2 * Gap;
            shelf = Math.Max(shelf, s.Image.Height);
            used = Math.Max(used, x);
        }
        int height = (y + shelf + Gap + 3) / 4 * 4;
        int w = Math.Min(width, (used + 3) / 4 * 4);
        var atlas = new RgbaImage(w, height);
        foreach (var s in _sprites)
        {
            var (px, py) = place[s.Name];
            Blit(s.Image, atlas, px, py);
        }

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"image\":\"{Name}.png\",\"width\":{w},\"height\":{height},\"sprites\":[\n");
        var byName = _sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < byName.Count; i++)
        {
            var s = byName[i];
            var (px, py) = place[s.Name];
            json.Append(CultureInfo.InvariantCulture,
                $"  {{\"name\":\"{s.Name}\",\"x\":{px},\"y\":{py},\"w\":{s.Image.Width},\"h\":{s.Image.Height}");
            if (s.Border is { } b)
                json.Append(CultureInfo.InvariantCulture, $",\"border\":[{b[0]},{b[1]},{b[2]},{b[3]}]");
            if (s.Pivot is { } p)
                json.Append(CultureInfo.InvariantCulture, $",\"pivot\":[{p[0]:0.####},{p[1]:0.####}]");
            json.Append(i + 1 < byName.Count ? "},\n" : "}\n");
        }
        json.Append("]}\n");
        return (Png.Encode(atlas), Encoding.UTF8.GetBytes(json.ToString()));
    }

    static void Blit(RgbaImage src, RgbaImage dst, int ox, int oy)
    {
        // The sprite plus a one-pixel ring of its own edge pixels.
        for (int y = -1; y <= src.Height; y++)
        {
            int sy = Math.Clamp(y, 0, src.Height - 1);
            for (int x = -1; x <= src.Width; x++)
            {
                int sx = Math.Clamp(x, 0, src.Width - 1);
                int si = (sy * src.Width + sx) * 4, di = ((oy + y) * dst.Width + ox + x) * 4;
                src.Pixels.AsSpan(si, 4).CopyTo(dst.Pixels.AsSpan(di, 4));
            }
        }
    }
}
