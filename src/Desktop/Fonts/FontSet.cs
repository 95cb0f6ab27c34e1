using Nevarok.Engine.Rendering;

namespace Nevarok.Desktop.Fonts;

/// <summary>
/// The game's two text weights, each a fallback chain of faces: regular (Nunito Bold, then
/// Noto Sans CJK SC Bold) and bold (Nunito Black, then the same Chinese face thickened).
/// Measures text for the engine's layout with the same numbers the drawing uses.
/// </summary>
public sealed class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>How much the Chinese face is thickened for bold text, in ems.</summary>
    public const float ChineseBoldEm = 0.025f;

    public GlyphCache Regular { get; }
    public GlyphCache Bold { get; }

    public FontSet(GlyphCache regular, GlyphCache bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The shipped faces under <paramref name="fontsDir"/> (assets/Fonts).</summary>
    public static FontSet LoadShipped(string fontsDir)
    {
        var latin = FontFile.Load(Path.Combine(fontsDir, "Nunito-Bold.ttf"));
        var latinBold = FontFile.Load(Path.Combine(fontsDir, "Nunito-Black.ttf"));
        var chinese = FontFile.Load(Path.Combine(fontsDir, "NotoSansCJKsc-Bold.otf"));
        return new FontSet(
            new GlyphCache([new FontFace(latin), new FontFace(chinese)]),
            new GlyphCache([new FontFace(latinBold), new FontFace(chinese, ChineseBoldEm)]));
    }

    public GlyphCache For(bool bold) => bold ? Bold : Regular;

    /// <summary>Draws the printable ASCII characters of both weights now, so the first frames do not wait for them.</summary>
    public void PrepareCommon()
    {
        var ascii = Enumerable.Range(0x20, 0x7F - 0x20).ToArray();
        Regular.Prepare(ascii);
        Bold.Prepare(ascii);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var cache = For(bold);
        float em = 0f;
        foreach (var rune in text.EnumerateRunes())
            em += cache.AdvanceEm(rune.Value);
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => Regular.LineHeightEm * fontSize;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
