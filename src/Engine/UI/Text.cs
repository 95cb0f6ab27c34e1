/*
 * Turns a string, optionally with rich-text tags, into positioned single-style runs and emits one
 * draw command for each run. The parser cuts the string into styled segments, the layout splits
 * those into words and wide characters, wraps them into lines, aligns the lines in the node's rect
 * and merges neighbours of one style into runs. The component keeps the last layout and rebuilds
 * it only when a layout property, the node's size or the measurer differs. Setters therefore only
 * raise a version number, and the work waits until someone asks for the layout. Colours and the
 * outline are applied at emit time.
 */
using System.Numerics;
using Nevarok.Engine.Rendering;

namespace Nevarok.Engine.UI;

public enum HAlign : byte { Left, Center, Right }
public enum VAlign : byte { Top, Middle, Bottom }

/// <summary>
/// Text laid out in the node's rect: alignment, word wrapping (CJK text breaks between characters), line breaks
/// and the rich-text tags &lt;color=...&gt; (any letter case, a name or #RRGGBB[AA]), &lt;size=N&gt; and
/// &lt;b&gt;. Unknown tags are shown as they are.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private float _fontSize = 36;
    private HAlign _align = HAlign.Center;
    private VAlign _vAlign = VAlign.Middle;
    private bool _wrap = true, _rich = true, _bold, _shrink, _translate;
    private float _lineSpacing = 1f;
    /// <summary>
    /// Raised by each setter whose value feeds the layout, and only on a real change. A new
    /// property that affects line breaks, sizes or positions must raise it too, or GetLayout keeps
    /// returning the old result.
    /// </summary>
    private int _version;

    /// <summary>
    /// The cached layout; the three fields below are the key it was built for and must be updated
    /// together with it.
    /// </summary>
    private TextLayout? _layout;
    private int _layoutVersion = -1;
    private Vector2 _layoutSize;
    private ITextMeasurer? _layoutMeasurer;

    /// <summary>Texts let the pointer through to what they lie on unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>
    /// Null is stored as an empty string, so the layout and parser need no null checks. Assigning
    /// equal text leaves the cached layout valid, which makes it cheap to set this every frame.
    /// </summary>
    public string Content { get => _content; set { value ??= ""; if (_content != value) { _content = value; _version++; } } }
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _version++; } } }
    public HAlign Align { get => _align; set { if (_align != value) { _align = value; _version++; } } }
    public VAlign VAlign { get => _vAlign; set { if (_vAlign != value) { _vAlign = value; _version++; } } }
    /// <summary>Breaks lines at the rect's width (on by default).</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _version++; } } }
    /// <summary>Reads tags (on by default); off shows them as text.</summary>
    public bool RichText { get => _rich; set { if (_rich != value) { _rich = value; _version++; } } }
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; _version++; } } }
    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _version++; } } }
    /// <summary>Makes the font smaller (down to half) until the text fits the rect.</summary>
    public bool ShrinkToFit { get => _shrink; set { if (_shrink != value) { _shrink = value; _version++; } } }

    /// <summary>
    /// Marks the text for translation: the first time its node becomes active its content is
    /// kept as the English key, and each time the node becomes active the content is set to
    /// the key's translation (<see cref="Nevarok.Plugin.Util.Utility.Kit_Local"/>).
    /// </summary>
    public bool Translate
    {
        get => _translate;
        set
        {
            // OnEnable has already run for a node that is active, so switching this on there must
            // translate at once; on an inactive node it waits for OnEnable. Switching it off
            // leaves the translated content in place.
            _translate = value;
            if (value && Node is { ActiveInHierarchy: true }) ApplyTranslation();
        }
    }

    /// <summary>The English key of a text marked for translation; null until it was first shown active.</summary>
    public string? TranslationKey { get; private set; }

    protected internal override void OnEnable()
    {
        if (_translate) ApplyTranslation();
    }

    private void ApplyTranslation()
    {
        // The key is taken once. After that, activation translates this same key again, so content
        // assigned in between is replaced the next time the node becomes active.
        TranslationKey ??= _content;
        // Going through the property, not the field, raises the version when the translation
        // differs from what is shown.
        Content = Nevarok.Plugin.Util.Utility.Kit_Local(TranslationKey);
    }

    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline width in the node's units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The text without its tags, as the player reads it.</summary>
    public string PlainText => _rich ? RichTextParser.Strip(_content) : _content;

    /// <summary>The laid-out text for the node's current size.</summary>
    public TextLayout GetLayout(ITextMeasurer? measurer = null)
    {
        // An explicit measurer wins, then the running host's, then the headless one, so the layout
        // can be asked for without a host.
        measurer ??= Host.Current?.Backend.TextMeasurer ?? Headless.HeadlessTextMeasurer.Instance;
        var size = Node?.Size ?? Vector2.Zero;
        // The size is compared exactly, so even a tiny resize lays the text out again. Alternating
        // between two measurers also rebuilds on each call, because only one layout is kept.
        if (_layout is null || _layoutVersion != _version || _layoutSize != size || _layoutMeasurer != measurer)
        {
            _layout = TextLayout.Build(this, size, measurer);
            _layoutVersion = _version;
            _layoutSize = size;
            _layoutMeasurer = measurer;
        }
        return _layout;
    }

    /// <summary>The size the text takes without wrapping constraints other than the rect's width.</summary>
    public Vector2 PreferredSize => GetLayout().Size;

    internal override void Emit(DrawList list, in Matrix3x2 world, RectF rect, Color inherited, ITextMeasurer measurer)
    {
        var baseColor = Color * inherited;
        // Run colours are multiplied by the same two alphas, so when this product is zero no run
        // could show, and the layout is skipped as well.
        if (baseColor.A <= 0 || _content.Length == 0) return;
        var layout = GetLayout(measurer);
        var scale = ScaleOf(world);
        // Degrees, taken from the transformed x axis. The shortcut needs M11 to be non-negative: a
        // half turn also has M12 = 0, but with M11 = -1 it must reach Atan2, which gives 180.
        var rotation = world.M12 == 0 && world.M11 >= 0 ? 0 : MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // A tag's colour replaces the text's own red, green and blue but is still faded by its
            // alpha: tag alpha 0.5 with text alpha 0.5 gives 0.25 before the inherited colour is
            // applied.
            var color = run.Color is { } rc ? new Color(rc.R, rc.G, rc.B, rc.A * Color.A) * inherited : baseColor;
            ref var c = ref list.Add();
            c.Kind = DrawKind.Text;
            c.Node = Node;
            c.Transform = world;
            // The run's position is its top-left corner with y up, while the rect starts at the
            // bottom, hence the subtraction: top 20 and height 12 give a rect from 8 to 20. It
            // stays in node units, to be used with Transform; Size, FontSize and OutlineWidth
            // below are already scaled.
            c.LocalRect = new RectF(run.Position.X, run.Position.Y - run.Height, run.Width, run.Height);
            c.Center = Vector2.Transform(c.LocalRect.Center, world);
            c.Size = new Vector2(run.Width * scale, run.Height * scale);
            c.Rotation = rotation;
            c.Color = color;
            c.Text = run.Text;
            c.FontSize = run.FontSize * scale;
            c.Bold = run.Bold;
            c.TextPosition = Vector2.Transform(run.Position, world);
            c.OutlineWidth = OutlineWidth * scale;
            // The outline takes on the run's final alpha, so it fades together with the letters.
            c.OutlineColor = OutlineColor * new Color(1, 1, 1, color.A);
        }
    }
}

/// <summary>One run of laid-out text: one style on one line. <see cref="Position"/> is the top-left corner of
/// its box in the node's space (y up).</summary>
public sealed record TextRun(string Text, Vector2 Position, float Width, float Height, float FontSize, Color? Color, bool Bold);

/// <summary>
/// The finished result of a layout. The constructor is private, so Build is the way to get one;
/// positions are relative to the node's pivot.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(List<TextRun> runs, Vector2 size, int lines, float fontScale)
    {
        Runs = runs;
        Size = size;
        LineCount = lines;
        FontScale = fontScale;
    }

    public IReadOnlyList<TextRun> Runs { get; }
    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Size { get; }
    /// <summary>
    /// Counts empty lines too, so it is at least 1 even for empty text.
    /// </summary>
    public int LineCount { get; }
    /// <summary>Below 1 when the text was shrunk to fit.</summary>
    public float FontScale { get; }

    /// <summary>
    /// The smallest unit that wrapping moves: a word or wide character plus the spaces after it.
    /// Width includes those spaces and Trailing is their share, so Width - Trailing is what must
    /// fit on the line. Style indexes the styles list in Lay. Break marks a line feed and carries
    /// no text.
    /// </summary>
    private readonly record struct Piece(int Style, string Text, float Width, float Trailing, bool Break);

    internal static TextLayout Build(Text text, Vector2 box, ITextMeasurer m)
    {
        // Parsed once, outside the loop, because the tags do not depend on the scale.
        var segments = text.RichText ? RichTextParser.Parse(text.Content) : [new RichTextParser.Segment(text.Content, null, null, false)];
        var scale = 1f;
        while (true)
        {
            var layout = Lay(text, segments, box, m, scale);
            // Each failed try lays everything out again 0.05 smaller, so 1, 0.95, 0.9 and so on to
            // about half. The layout reached there is returned even if it still does not fit. The
            // 0.01 margin keeps rounding in the measured sizes from causing a needless shrink.
            if (!text.ShrinkToFit || scale <= 0.5f || (layout.Size.Y <= box.Y + 0.01f && layout.Size.X <= box.X + 0.01f)) return layout;
            scale -= 0.05f;
        }
    }

    private static TextLayout Lay(Text text, List<RichTextParser.Segment> segments, Vector2 box, ITextMeasurer m, float scale)
    {
        var styles = new List<(float Size, Color? Color, bool Bold)>(segments.Count);
        var pieces = new List<Piece>();
        foreach (var seg in segments)
        {
            // A size given by a tag is scaled as well, so shrinking keeps the proportions between
            // runs.
            var size = (seg.Size ?? text.FontSize) * scale;
            var bold = seg.Bold || text.Bold;
            styles.Add((size, seg.Color, bold));
            Split(seg.Text, styles.Count - 1, size, bold, m, pieces);
        }

        // With wrapping off, or a box without width, nothing exceeds the limit and only line feeds
        // end a line.
        var maxWidth = text.Wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        var lines = new List<List<Piece>>();
        var line = new List<Piece>();
        var x = 0f;
        foreach (var p0 in pieces)
        {
            // The line is added even when empty, so two line feeds in a row leave a blank line
            // between the texts.
            if (p0.Break) { lines.Add(line); line = new(); x = 0; continue; }
            var p = p0;
            // Spaces after the word may hang over the edge. With a limit of 100, x = 45 and a
            // piece of 60 with 6 trailing, 45 + 54 = 99 fits; x then becomes 105 and the next word
            // wraps. An empty line takes any piece, which avoids blank lines before long words.
            if (line.Count > 0 && x + p.Width - p.Trailing > maxWidth)
            {
                lines.Add(line); line = new(); x = 0;
            }
            if (p.Width - p.Trailing > maxWidth && p.Text.Length > 1)
            {
                // One word wider than the box: break it between characters.
                var (size, _, bold) = styles[p.Style];
                var start = 0;
                for (var i = 1; i <= p.Text.Length; i++)
                {
                    var w = m.MeasureWidth(p.Text.AsSpan(start, i - start), size, bold);
                    // Requiring more than one character puts at least one on each line, so a box
                    // narrower than a single letter still makes progress. With letters 10 wide and
                    // a limit of 25, "abcdef" overflows at "abc", emits "ab", goes on from "c",
                    // emits "cd" and leaves "ef" as the rest.
                    if (w > maxWidth && i - start > 1)
                    {
                        var part = p.Text[start..(i - 1)];
                        line.Add(new Piece(p.Style, part, m.MeasureWidth(part, size, bold), 0, false));
                        lines.Add(line); line = new(); x = 0;
                        start = i - 1;
                    }
                }
                // The remainder is added below like a normal piece, so the following words can
                // continue on its line.
                var rest = p.Text[start..];
                p = new Piece(p.Style, rest, m.MeasureWidth(rest, size, bold), p.Trailing, false);
            }
            line.Add(p);
            x += p.Width;
        }
        // The last line has no line feed to close it. Empty text also gets its single empty line
        // here.
        lines.Add(line);

        // An empty line has no piece to take a height from, so it uses the text's own font size
        // and ignores size tags.
        var baseHeight = m.LineHeight(text.FontSize * scale) * text.LineSpacing;
        var lineInfo = new List<(float Width, float Height)>(lines.Count);
        float totalH = 0, maxW = 0;
        foreach (var l in lines)
        {
            float w = 0, h = 0;
            for (var i = 0; i < l.Count; i++)
            {
                // Spaces at the end of a line are left out of its width; otherwise centred and
                // right-aligned lines would sit too far left.
                w += i == l.Count - 1 ? l[i].Width - l[i].Trailing : l[i].Width;
                h = MathF.Max(h, m.LineHeight(styles[l[i].Style].Size) * text.LineSpacing);
            }
            if (l.Count == 0) h = baseHeight;
            lineInfo.Add((w, h));
            totalH += h;
            maxW = MathF.Max(maxW, w);
        }

        // The node's space has its origin at the pivot: a box 200 wide with pivot 0.5 runs from
        // -100 to 100.
        var rect = new RectF(-text.Node.Pivot.X * box.X, -text.Node.Pivot.Y * box.Y, box.X, box.Y);
        // The y of the first line's top edge, with y up. Text taller than the box spills out below
        // for Top, above for Bottom and equally on both sides for Middle.
        var top = text.VAlign switch
        {
            VAlign.Top => rect.YMax,
            VAlign.Bottom => rect.Y + totalH,
            _ => rect.Center.Y + totalH / 2,
        };
        var runs = new List<TextRun>();
        var y = top;
        for (var li = 0; li < lines.Count; li++)
        {
            var (lw, lh) = lineInfo[li];
            var lx = text.Align switch
            {
                HAlign.Left => rect.X,
                HAlign.Right => rect.XMax - lw,
                _ => rect.Center.X - lw / 2,
            };
            var l = lines[li];
            var i = 0;
            while (i < l.Count)
            {
                var style = l[i].Style;
                var sb = new System.Text.StringBuilder();
                float w = 0;
                var j = i;
                // Style numbers are given per segment, so a run never crosses a tag that started a
                // new segment, even if both sides look the same.
                while (j < l.Count && l[j].Style == style)
                {
                    sb.Append(l[j].Text);
                    w += l[j].Width;
                    j++;
                }
                // Only the run that ends the line loses its trailing spaces, in text and in width,
                // to match the line width measured above. Spaces before a following run stay,
                // because they separate the two.
                if (j == l.Count) { var t = sb.ToString().TrimEnd(' '); sb.Clear().Append(t); w -= l[j - 1].Trailing; }
                var (size, color, bold) = styles[style];
                var rh = m.LineHeight(size) * text.LineSpacing;
                if (sb.Length > 0)
                    runs.Add(new TextRun(sb.ToString(), new Vector2(lx, y - (lh - rh)), w, rh, size, color, bold));
                lx += w;
                i = j;
            }
            y -= lh;
        }
        return new TextLayout(runs, new Vector2(maxW, totalH), lines.Count, scale);
    }

    /// <summary>
    /// Appends the pieces of one segment to the shared list. A piece never spans two segments, so a
    /// style change inside a word is also a place where the line may break.
    /// </summary>
    private static void Split(string s, int style, float size, bool bold, ITextMeasurer m, List<Piece> pieces)
    {
        var i = 0;
        while (i < s.Length)
        {
            var ch = s[i];
            if (ch == '\n') { pieces.Add(new Piece(style, "", 0, 0, true)); i++; continue; }
            if (ch == '\r') { i++; continue; }
            int end;
            if (IsWide(ch))
            {
                end = i + 1;
                // Keep closing punctuation with the character before it.
                while (end < s.Length && IsClosingPunctuation(s[end])) end++;
            }
            else
            {
                end = i;
                while (end < s.Length && s[end] != ' ' && s[end] != '\n' && !IsWide(s[end])) end++;
            }
            // Following spaces join the piece, so a wrapped line does not begin with the space
            // that separated the words.
            var spaces = end;
            while (spaces < s.Length && s[spaces] == ' ') spaces++;
            if (end == i && spaces == i) { end = i + 1; spaces = end; }
            var text = s[i..spaces];
            var width = m.MeasureWidth(text, size, bold);
            // Taken as the difference of two measurements, so that Width - Trailing is exactly the
            // measured width of the word: "hi " at 26 and "hi" at 20 give 6.
            var trailing = spaces > end ? width - m.MeasureWidth(s.AsSpan(i, end - i), size, bold) : 0;
            pieces.Add(new Piece(style, text, width, trailing, false));
            i = spaces;
        }
    }

    /// <summary>Characters of scripts written without spaces (CJK), where a line may break anywhere.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';

    /// <summary>
    /// The ASCII marks matter after a wide character; after a Latin letter they are already part of
    /// the word.
    /// </summary>
    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '、' or '：' or '；' or '）' or '」' or '』' or '”' or '…' or ',' or '.' or '!' or '?';
}

/// <summary>Reads the rich-text tags the game's texts use.</summary>
public static class RichTextParser
{
    /// <summary>
    /// A null Size or Color means that no tag sets it and the text's own value applies.
    /// </summary>
    public readonly record struct Segment(string Text, float? Size, Color? Color, bool Bold);

    /// <summary>
    /// Walks the string once and keeps the open tags on stacks, so the innermost one wins and
    /// closing it brings back the one around it. Tags left open last to the end. Empty text gives
    /// an empty list.
    /// </summary>
    public static List<Segment> Parse(string text)
    {
        var result = new List<Segment>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var sb = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var name, out var value, out var closing))
            {
                var handled = true;
                switch (name)
                {
                    // Flush must come before the change of state, because the characters gathered
                    // so far belong to the old style. If the value cannot be read, the guard fails
                    // and the tag ends up shown as text.
                    case "color" when !closing && Color.TryParse(value, out var c): Flush(); colors.Push(c); break;
                    case "color" when closing && colors.Count > 0: Flush(); colors.Pop(); break;
                    case "size" when !closing && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz): Flush(); sizes.Push(sz); break;
                    case "size" when closing && sizes.Count > 0: Flush(); sizes.Pop(); break;
                    // Bold is a depth, so nested b tags need as many closings. A closing tag with
                    // none open is swallowed and leaves the depth at 0.
                    case "b" when value is null: Flush(); bold += closing ? (bold > 0 ? -1 : 0) : 1; break;
                    case "i" when value is null: break; // no italic face: shown upright
                    default: handled = false; break;
                }
                if (handled) { i = end; continue; }
            }
            // Also reached for a tag that was not handled: only its "<" is added here, and the
            // rest follows as ordinary characters.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return result;

        void Flush()
        {
            // Tags with nothing between them produce no segment, so a segment's text is never
            // empty.
            if (sb.Length == 0) return;
            result.Add(new Segment(sb.ToString(), sizes.Count > 0 ? sizes.Peek() : null, colors.Count > 0 ? colors.Peek() : null, bold > 0));
            sb.Clear();
        }
    }

    /// <summary>The text without the tags that <see cref="Parse"/> reads.</summary>
    public static string Strip(string text)
    {
        // Without a "<" there can be no tag, so the same string is returned without parsing.
        if (text.IndexOf('<') < 0) return text;
        return string.Concat(Parse(text).Select(s => s.Text));
    }

    /// <summary>The first <paramref name="visible"/> shown characters of a rich text, with its tags.</summary>
    public static string Prefix(string text, int visible)
    {
        var sb = new System.Text.StringBuilder();
        var shown = 0;
        var i = 0;
        while (i < text.Length)
        {
            // Tags are copied without being counted, even past the limit, so that tags opened in
            // the shown part keep their closings. "Hello" inside a pair of b tags, cut to 2, gives
            // "He" inside the same pair.
            if (text[i] == '<' && TryTag(text, i, out var end, out var name, out _, out _) && name is "color" or "size" or "b" or "i")
            {
                sb.Append(text, i, end - i);
                i = end;
                continue;
            }
            // Hidden characters are stepped over rather than ending the loop, since later tags
            // must still be copied.
            if (shown >= visible) { i++; continue; }
            sb.Append(text[i]);
            shown++;
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads the tag that begins at start without judging whether its name is known. On success end
    /// is the index just past "&gt;", where the caller continues. The name comes back in lower
    /// case, and value is null when there is no "=", which is how the b and i cases tell a plain
    /// tag from one with a value.
    /// </summary>
    private static bool TryTag(string s, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = s.IndexOf('>', start + 1);
        name = "";
        value = null;
        closing = false;
        if (end < 0) return false;
        var inner = s.AsSpan(start + 1, end - start - 1).Trim();
        end++;
        if (inner.Length > 0 && inner[0] == '/') { closing = true; inner = inner[1..].Trim(); }
        var eq = inner.IndexOf('=');
        var n = (eq >= 0 ? inner[..eq] : inner).Trim();
        // An empty or long name is rejected, so the "<" is treated as ordinary text; the longest
        // name in use has five letters.
        if (n.Length == 0 || n.Length > 8) return false;
        name = n.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            if (closing) return false;
            // Spaces and surrounding quotes are removed, so size = "24" and size='24' both give
            // 24.
            value = inner[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
        }
        return true;
    }
}
