using System.Text.Json;
using SkiaSharp;

namespace Nevarok.Content.Art;

/// <summary>
/// The vendored emoji pictures (content/Art/Emoji/*.svg, MIT, from the Fluent Emoji Flat set)
/// and the command that copies them out of the npm package's Iconify JSON file.
/// </summary>
public static class EmojiSet
{
    public const string Package = "@iconify-json/fluent-emoji-flat";
    public const string PackageVersion = "1.2.6";

    /// <summary>Every emoji picture the built art uses.</summary>
    public static IEnumerable<string> Used => TileArt.Pictures.Select(p => p.Emoji).Concat(UiArt.Emoji);

    /// <summary>Writes content/Art/Emoji/NAME.svg for each name from an Iconify icons.json, and
    /// removes pictures no longer used.</summary>
    public static void Extract(string iconsJson, string emojiDir, IEnumerable<string> names)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(iconsJson));
        var root = doc.RootElement;
        int defW = root.TryGetProperty("width", out var dw) ? dw.GetInt32() : 16;
        int defH = root.TryGetProperty("height", out var dh) ? dh.GetInt32() : 16;
        var icons = root.GetProperty("icons");
        Directory.CreateDirectory(emojiDir);
        var wanted = names.ToHashSet();
        foreach (var old in Directory.EnumerateFiles(emojiDir, "*.svg"))
            if (!wanted.Contains(Path.GetFileNameWithoutExtension(old))) File.Delete(old);
        foreach (var name in wanted.Order(StringComparer.Ordinal))
        {
            if (!icons.TryGetProperty(name, out var icon))
                throw new InvalidDataException($"{iconsJson}: no icon named '{name}'");
            int w = icon.TryGetProperty("width", out var iw) ? iw.GetInt32() : defW;
            int h = icon.TryGetProperty("height", out var ih) ? ih.GetInt32() : defH;
            string body = icon.GetProperty("body").GetString()!;
            string svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>\n";
            File.WriteAllText(Path.Combine(emojiDir, name + ".svg"), svg);
        }
    }

    /// <summary>Renders one vendored SVG centred into a size x size box, filling fraction of it.</summary>
    public static void Draw(SKCanvas canvas, string emojiDir, string name, float cx, float cy, float size)
    {
        string path = Path.Combine(emojiDir, name + ".svg");
        if (!File.Exists(path))
            throw new FileNotFoundException($"emoji picture '{name}' is not vendored; run the extract-emoji command", path);
        using var svg = new Svg.Skia.SKSvg();
        var pic = svg.Load(path) ?? throw new InvalidDataException($"{path}: cannot be read as SVG");
        var b = pic.CullRect;
        float s = size / Math.Max(b.Width, b.Height);
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(s);
        canvas.Translate(-b.MidX, -b.MidY);
        canvas.DrawPicture(pic);
        canvas.Restore();
    }
}
