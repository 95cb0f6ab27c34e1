/*
 * Checks how Text lays out its content: wrapping, rich text tags, alignment and shrinking. Lay
 * builds a Text on a node without a host and asks for its layout with the headless measurer, whose
 * fixed character widths let each expected break and position be worked out by hand. Lines then
 * turns the resulting runs back into one string per line.
 */
using System.Numerics;
using Nevarok.Engine.Headless;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Tests;

public class TextTests
{
    // The headless measure: Latin 0.55 em, CJK 1 em, line height 1.2 em.
    private static TextLayout Lay(string content, float width = 1000, float size = 20, Action<Text>? setup = null)
    {
        var node = new Node("t") { SizeDelta = new Vector2(width, 400) };
        var t = node.Add<Text>();
        t.Content = content;
        t.FontSize = size;
        setup?.Invoke(t);
        return t.GetLayout(HeadlessTextMeasurer.Instance);
    }

    private static List<string> Lines(TextLayout l) =>
        l.Runs.GroupBy(r => r.Position.Y).OrderByDescending(g => g.Key).Select(g => string.Concat(g.Select(r => r.Text))).ToList();

    [Fact]
    public void Words_wrap_at_the_width_and_line_breaks_are_kept()
    {
        // "aaaa " is 5 x 11 = 55 units wide at size 20; 120 units hold two words
        var broken = Lay("aaaa bbbb cccc\n\ndd", width: 120);
        Assert.Equal(["aaaa bbbb", "cccc", "dd"], Lines(broken));
        Assert.Equal(4, broken.LineCount);
        // The empty line counts in the height: 4 lines of 20 x 1.2 = 24.
        Assert.Equal(4 * 24, broken.Size.Y);
        Assert.Equal(["aaaa bbbb cccc"], Lines(Lay("aaaa bbbb cccc", width: 120, setup: t => t.Wrap = false)));
        // Eight letters take 88 of the 90 units; a ninth would need 99.
        Assert.Equal(["abcdefgh", "ij"], Lines(Lay("abcdefghij", width: 90))); // a word wider than the box breaks
    }

    [Fact]
    public void Chinese_breaks_between_characters_and_keeps_punctuation_with_them()
    {
        // Each character is 20 wide, the full stop included, so 65 units hold three.
        Assert.Equal(["你好世", "界。再", "见"], Lines(Lay("你好世界。再见", width: 65)));
    }

    [Fact]
    public void Colour_and_size_tags_style_their_runs_in_any_letter_case()
    {
        var l = Lay(":{0}/<Color=red>25</Color> <color=#00FF0080>ok</color>\nbreath\n<size=200>IN</size> <b>x</b> <wave>");
        // Keyed by trimmed text, so each styled piece in the sample must be different.
        var runs = l.Runs.Where(r => r.Text.Trim().Length > 0).ToDictionary(r => r.Text.Trim());
        Assert.Equal(Color.Parse("red"), runs["25"].Color);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), runs["ok"].Color);
        Assert.Equal(200, runs["IN"].FontSize);
        Assert.True(runs["x"].Bold);
        // No tag applies here, so the run carries no colour of its own.
        Assert.Null(runs[":{0}/"].Color);
        // An unknown tag is kept as plain text, and Strip keeps it too.
        Assert.Contains(l.Runs, r => r.Text.Contains("<wave>"));
        Assert.Equal(":{0}/25 ok\nbreath\nIN x <wave>", RichTextParser.Strip(":{0}/<Color=red>25</Color> <color=#00FF0080>ok</color>\nbreath\n<size=200>IN</size> <b>x</b> <wave>"));
    }

    [Fact]
    public void Alignment_places_lines_inside_the_rect()
    {
        var left = Lay("ab", width: 200, setup: t => { t.Align = HAlign.Left; t.VAlign = VAlign.Top; });
        Assert.Equal(new Vector2(-100, 200), left.Runs[0].Position);
        var right = Lay("ab", width: 200, setup: t => { t.Align = HAlign.Right; t.VAlign = VAlign.Bottom; });
        // A run's position is its top left corner. The text is 2 x 11 = 22 wide and 24 high, so it
        // starts that far from the right and bottom edges.
        Assert.Equal(new Vector2(100 - 22, -200 + 24), right.Runs[0].Position);
        var centred = Lay("ab", width: 200);
        Assert.Equal(new Vector2(-11, 12), centred.Runs[0].Position);
    }

    [Fact]
    public void Shrink_to_fit_makes_a_long_text_smaller_until_it_fits()
    {
        var l = Lay("aaaaaaaaaaaaaaaaaaaa", width: 150, size: 20, setup: t => { t.Wrap = false; t.ShrinkToFit = true; });
        // Twenty letters need 220 units at full size, so the scale must drop to about 150 / 220 =
        // 0.68.
        Assert.True(l.FontScale < 1);
        Assert.True(l.Size.X <= 150.01f);
    }
}
