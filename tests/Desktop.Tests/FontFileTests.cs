/*
 * Loads the shipped Latin and Chinese faces to check their character coverage and em-based
 * metrics, then gives the FontFile constructor damaged bytes to check its error messages. The two
 * properties call FontFile.Load on each read, so a test keeps the result in a local before looping
 * over characters.
 */
using Nevarok.Desktop.Fonts;

namespace Nevarok.Desktop.Tests;

public class FontFileTests
{
    static FontFile Latin => FontFile.Load(Path.Combine(RepoPaths.Assets, "Fonts", "Nunito-Bold.ttf"));
    static FontFile Chinese => FontFile.Load(Path.Combine(RepoPaths.Assets, "Fonts", "NotoSansCJKsc-Bold.otf"));

    [Fact]
    public void LatinFaceCoversEnglishAndPortuguese()
    {
        var font = Latin;
        foreach (char c in "The quick brown fox: 0123456789 ação é você, coração! ~@#$%&*()[]{}«»€")
            Assert.True(font.Has(c), $"Nunito lacks '{c}'");
        Assert.False(font.Has('你'));
        // The advance of W must lie between that of i and 2 em, which would catch widths left in
        // font units.
        Assert.InRange(font.AdvanceEm('W'), font.AdvanceEm('i'), 2f);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
    }

    [Fact]
    public void ChineseFaceCoversTheCommonSimplifiedAndTraditionalCharacters()
    {
        var font = Chinese;
        // The list is read as runes rather than chars, so a character stored as a surrogate pair
        // is looked up as one code point.
        var wanted = File.ReadLines(Path.Combine(RepoPaths.Root, "content", "Fonts", "cjk-chars.txt"))
            .Where(l => !l.StartsWith('#'))
            .SelectMany(l => l.EnumerateRunes())
            .ToList();
        // Guards the check below, which would pass with nothing to look up if the list were empty
        // or cut short.
        Assert.True(wanted.Count > 5000);
        var missing = wanted.Where(r => !font.Has(r.Value)).Select(r => r.ToString()).ToList();
        Assert.Empty(missing);
        // Both forms of a few words a game like this shows, and the punctuation around them.
        foreach (char c in "开始游戏開始遊戲金币金幣，。！？：“”（）…")
            Assert.True(font.Has(c), $"Noto lacks '{c}'");
        Assert.Equal(1f, font.AdvanceEm('游'));
    }

    [Fact]
    public void DamagedFontNamesTheFileAndSaysWhy()
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "Fonts", "Nunito-Bold.ttf"));
        // The first 400 bytes begin like a real font but lack most of its data. The name is only a
        // label for the message, as no file is opened by it.
        var e = Assert.Throws<InvalidDataException>(() => new FontFile("cut.ttf", bytes[..400]));
        Assert.Contains("cut.ttf", e.Message);
        e = Assert.Throws<InvalidDataException>(() => new FontFile("page.html", "<html>not a font</html>"u8.ToArray()));
        Assert.Contains("page.html", e.Message);
        Assert.Contains("not an OpenType font", e.Message);
    }
}
