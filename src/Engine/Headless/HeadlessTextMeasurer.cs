using Nevarok.Engine.Rendering;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Headless;

/// <summary>A fixed-pitch stand-in for a real font: Latin characters 0.55 em wide (0.6 bold), CJK and other
/// wide characters 1 em, line height 1.2 em. Deterministic, for tests and headless runs.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (var c in text) em += TextLayout.IsWide(c) ? 1f : bold ? 0.6f : 0.55f;
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
