/*
 * Measures text with the shipped fonts, loaded once into a static field that the tests share. The
 * checks tie widths and line heights to the requested size and to the face that supplies each
 * character.
 */
using Nevarok.Desktop.Fonts;

namespace Nevarok.Desktop.Tests;

public class FontSetTests
{
    static readonly FontSet Fonts = FontSet.LoadShipped(Path.Combine(RepoPaths.Assets, "Fonts"));

    [Fact]
    public void ChineseCharactersAreOneEmWideInBothWeights()
    {
        // Two characters of one em each at size 40 give 2 * 40 = 80.
        Assert.Equal(80f, Fonts.MeasureWidth("你好", 40, bold: false), 3);
        Assert.Equal(80f, Fonts.MeasureWidth("開始", 40, bold: true), 3);
    }

    [Fact]
    public void MixedTextTakesEachCharacterFromTheFaceThatHasIt()
    {
        float latin = Fonts.MeasureWidth("Level 3", 40, false);
        float mixed = Fonts.MeasureWidth("Level 3 关卡", 40, false);
        // The mixed width is "Level 3", one space and two 40-wide characters, which leaves no room
        // for extra spacing where the faces meet.
        Assert.Equal(latin + Fonts.MeasureWidth(" ", 40, false) + 80f, mixed, 3);
        Assert.True(Fonts.MeasureWidth("Level 3", 40, bold: true) > latin, "bold Latin is the heavier, wider face");
    }

    [Fact]
    public void UnknownCharactersStillTakeSpace()
    {
        // An emoji is in neither face: it shows as the replacement mark, which has a width.
        Assert.True(Fonts.MeasureWidth("\U0001F600", 40, false) > 0f);
    }

    [Fact]
    public void LineHeightFollowsTheLatinFaceAndScalesWithSize()
    {
        Assert.InRange(Fonts.LineHeight(100), 120f, 150f);
        Assert.Equal(Fonts.LineHeight(50) * 2f, Fonts.LineHeight(100), 3);
    }
}
