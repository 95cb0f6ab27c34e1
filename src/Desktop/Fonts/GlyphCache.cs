using Raylib_cs;

namespace Nevarok.Desktop.Fonts;

/// <summary>A baked glyph: where its distance field lies in the atlas and how it sits on the baseline, in ems.</summary>
public readonly record struct Glyph(int Page, Rectangle Source, float LeftEm, float TopEm, float WidthEm, float HeightEm, float AdvanceEm)
{
    public bool IsBlank => Source.Width <= 0 || Source.Height <= 0;
}

/// <summary>A font file in a fallback chain; <paramref name="EmboldenEm"/> thickens its strokes by that many ems.</summary>
public sealed record FontFace(FontFile File, float EmboldenEm = 0f);

/// <summary>
/// Draws glyphs on demand as signed distance fields into atlas pages, from a chain of font
/// files: each character comes from the first file that has it (the Latin face first, then
/// the Chinese one), so mixed text sits on one baseline at one size.
/// </summary>
public sealed unsafe class GlyphCache : IDisposable
{
    /// <summary>Pixels per em in the atlas.</summary>
    public const int EmPixels = 64;
    /// <summary>Margin of the field around each glyph, in atlas pixels.</summary>
    public const int Spread = 8;
    /// <summary>Glyphs are drawn this many times larger before they become fields.</summary>
    const int Oversample = 3;
    const int PageSize = 2048;

    readonly FontFace[] chain;
    readonly FontFile[] faces;
    readonly Dictionary<int, Glyph> glyphs = [];
    readonly List<Texture2D> pages = [];
    int shelfX, shelfY, shelfHeight;

    public GlyphCache(IReadOnlyList<FontFace> chain)
    {
        if (chain.Count == 0)
            throw new ArgumentException("at least one font is needed", nameof(chain));
        this.chain = [.. chain];
        faces = [.. chain.Select(f => f.File)];
    }

    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>The primary face, whose vertical metrics lay out lines.</summary>
    public FontFile Primary => faces[0];

    public float AscentEm => Primary.Ascender / (float)Primary.UnitsPerEm;
    public float DescentEm => -Primary.Descender / (float)Primary.UnitsPerEm;
    public float LineHeightEm => (Primary.Ascender - Primary.Descender + Primary.LineGap) / (float)Primary.UnitsPerEm;

    /// <summary>The face that draws a character, or null when none has it.</summary>
    public FontFile? FaceOf(int codepoint)
    {
        foreach (var face in faces)
            if (face.Has(codepoint))
                return face;
        return null;
    }

    /// <summary>Advance of a character in ems; characters no face has advance as the replacement mark.</summary>
    public float AdvanceEm(int codepoint)
    {
        var face = FaceOf(codepoint);
        if (face != null)
            return face.AdvanceEm(codepoint);
        return FaceOf(FontFallback.Replacement) is { } f ? f.AdvanceEm(FontFallback.Replacement) : 0.5f;
    }

    /// <summary>The glyph of a character, drawn now if it is not in the atlas yet.</summary>
    public Glyph Get(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var glyph))
            return glyph;
        Prepare([codepoint]);
        return glyphs[codepoint];
    }

    /// <summary>Draws every character of the list not yet in the atlas, one batch per face.</summary>
    public void Prepare(IEnumerable<int> codepoints)
    {
        var batches = new Dictionary<FontFile, HashSet<int>>();
        var unknown = new List<int>();
        void Add(FontFile face, int c)
        {
            if (!batches.TryGetValue(face, out var set))
                batches[face] = set = [];
            set.Add(c);
        }
        foreach (int c in codepoints)
        {
            if (glyphs.ContainsKey(c))
                continue;
            if (FaceOf(c) is { } face)
            {
                Add(face, c);
                continue;
            }
            // A character no face has shows as the replacement mark, so that it stays visible.
            unknown.Add(c);
            if (!glyphs.ContainsKey(FontFallback.Replacement) && FaceOf(FontFallback.Replacement) is { } marks)
                Add(marks, FontFallback.Replacement);
        }
        foreach (var (face, set) in batches)
            Bake(face, [.. set]);
        foreach (int c in unknown)
            glyphs[c] = glyphs.TryGetValue(FontFallback.Replacement, out var mark) ? mark : new Glyph(0, default, 0, 0, 0, 0, 0.5f);
    }

    void Bake(FontFile face, int[] points)
    {
        // stb_truetype sizes a font by ascent - descent; ask for the size that gives the wanted em.
        int pixelHeight = (int)MathF.Round(EmPixels * Oversample * (face.Ascender - face.Descender) / (float)face.UnitsPerEm);
        float pixelsPerUnit = pixelHeight / (float)(face.Ascender - face.Descender);
        float bakedEm = pixelsPerUnit * face.UnitsPerEm;
        float ascentPixels = face.Ascender * pixelsPerUnit;
        float embolden = chain[Array.IndexOf(faces, face)].EmboldenEm * EmPixels;
        GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* cps = points)
            infos = Raylib.LoadFontData(data, face.Data.Length, pixelHeight, cps, points.Length, FontType.Default);
        if (infos == null)
            throw new InvalidDataException($"Font '{face.Name}' could not be drawn.");
        try
        {
            // The fields are the costly part (a few milliseconds a glyph): build them on all cores,
            // then place and upload them here, on the thread that owns the GL context.
            var fields = new (byte[]? Field, int W, int H)[points.Length];
            var images = new (IntPtr Data, int W, int H)[points.Length];
            for (int i = 0; i < points.Length; i++)
                images[i] = ((IntPtr)infos[i].Image.Data, infos[i].Image.Width, infos[i].Image.Height);
            Parallel.For(0, points.Length, i =>
            {
                var (data, w, h) = images[i];
                if (w <= 0 || h <= 0 || data == IntPtr.Zero)
                    return;
                var coverage = new ReadOnlySpan<byte>((void*)data, w * h);
                var field = SignedDistanceField.Build(coverage, w, h, Oversample, Spread, out int fw, out int fh, embolden);
                fields[i] = (field, fw, fh);
            });
            for (int i = 0; i < points.Length; i++)
            {
                var info = infos[i];
                float advance = face.AdvanceEm(points[i]);
                var (field, fw, fh) = fields[i];
                if (field == null)
                {
                    glyphs[points[i]] = new Glyph(0, default, 0, 0, 0, 0, advance);
                    continue;
                }
                var (page, x, y) = Place(fw, fh);
                fixed (byte* p = field)
                    Raylib.UpdateTextureRec(pages[page], new Rectangle(x, y, fw, fh), p);
                // The field starts Spread atlas pixels before the drawn image on each side.
                float left = info.OffsetX / bakedEm - Spread / (float)EmPixels;
                float top = (info.OffsetY - ascentPixels) / bakedEm - Spread / (float)EmPixels;
                glyphs[points[i]] = new Glyph(page, new Rectangle(x, y, fw, fh), left, top, fw / (float)EmPixels, fh / (float)EmPixels, advance);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, points.Length);
        }
    }

    (int Page, int X, int Y) Place(int w, int h)
    {
        const int gap = 1;
        if (pages.Count == 0 || shelfX + w > PageSize)
        {
            shelfY += shelfHeight + gap;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (pages.Count == 0 || shelfY + h > PageSize)
        {
            pages.Add(NewPage());
            shelfX = shelfY = shelfHeight = 0;
        }
        int x = shelfX;
        shelfX += w + gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return (pages.Count - 1, x, shelfY);
    }

    static Texture2D NewPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, Color.Black);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var page in pages)
            Raylib.UnloadTexture(page);
        pages.Clear();
        glyphs.Clear();
    }
}

public static class FontFallback
{
    /// <summary>U+FFFD, shown for a character no font has.</summary>
    public const int Replacement = 0xFFFD;
}
