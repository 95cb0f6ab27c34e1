/*
 * Lays out a text run glyph by glyph and queues one atlas quad per visible glyph on the shared
 * Painter; a shader turns the sampled distance into smooth edges. Load compiles that shader and
 * must run before the first Draw, with the graphics context open. SetOutline remembers the last
 * uniforms, so runs with equal outlines need no flush between them. Dispose also releases the
 * FontSet given to the constructor, but not the Painter.
 */
using System.Numerics;
using Nevarok.Desktop.Fonts;
using Nevarok.Engine.Rendering;
using Raylib_cs;

namespace Nevarok.Desktop.Rendering;

/// <summary>Draws runs of text as distance-field glyph quads, with an optional outline, at any scale.</summary>
sealed class TextPainter : IDisposable
{
    // Distance fields hold 128 on the outline and change by 127 / Spread per atlas pixel.
    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.5, 0.004);
            float fill = smoothstep(0.502 - w, 0.502 + w, d);
            vec4 color = fragColor * fill;
            if (outlineWidth > 0.0)
            {
                float edge = smoothstep(0.502 - outlineWidth - w, 0.502 - outlineWidth + w, d);
                color += outlineColor * edge * (1.0 - color.a);
            }
            finalColor = color;
        }
        """;

    readonly FontSet fonts;
    readonly Painter painter;
    readonly List<int> codepoints = [];
    Shader shader;
    int outlineColorLoc, outlineWidthLoc;
    Vector4 currentOutlineColor;
    /// <summary>
    /// No computed width is negative, so the first Draw always uploads the uniforms.
    /// </summary>
    float currentOutlineWidth = -1f;

    public TextPainter(FontSet fonts, Painter painter)
    {
        this.fonts = fonts;
        this.painter = painter;
    }

    public void Load()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        outlineColorLoc = Raylib.GetShaderLocation(shader, "outlineColor");
        outlineWidthLoc = Raylib.GetShaderLocation(shader, "outlineWidth");
    }

    public void Draw(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text))
            return;
        // FontSize counts in scaled units: 48 under a scale of 2 becomes a local size of 24, which
        // the transform doubles again. Both values serve as divisors, so neither may be zero.
        float scale = RaylibRenderer.ScaleOf(c.Transform);
        if (scale <= 0f || c.FontSize <= 0f)
            return;
        var cache = fonts.For(c.Bold);
        // The run in the node's own space: its box, its size, its baseline.
        float size = c.FontSize / scale;
        var box = c.LocalRect;
        float natural = fonts.LineHeight(size);
        float baseline = box.YMax - (box.Height - natural) / 2f - cache.AscentEm * size;

        codepoints.Clear();
        foreach (var rune in c.Text.EnumerateRunes())
            codepoints.Add(rune.Value);
        cache.Prepare(codepoints);

        painter.UseShader(shader);
        SetOutline(c, size);
        var toWindow = painter.ToWindow(c.Transform);
        var color = Premultiplied.From(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        var pages = cache.Pages;
        float pen = box.X;
        foreach (int cp in codepoints)
        {
            var g = cache.Get(cp);
            if (!g.IsBlank)
            {
                var page = pages[g.Page];
                float top = baseline - g.TopEm * size;
                float h = g.HeightEm * size;
                painter.Quad(page, toWindow, pen + g.LeftEm * size, top - h, g.WidthEm * size, h,
                    g.Source.X / page.Width, g.Source.Y / page.Height,
                    (g.Source.X + g.Source.Width) / page.Width, (g.Source.Y + g.Source.Height) / page.Height, color);
            }
            // Blank glyphs move the pen too, which is how they leave their gap.
            pen += g.AdvanceEm * size;
        }
    }

    void SetOutline(in DrawCommand c, float size)
    {
        // Outline width in field units: ems of the outline times the field's change per em.
        float width = 0f;
        Vector4 color = default;
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            float em = c.OutlineWidth / c.FontSize;
            // Dividing by 255 gives the shader's 0 to 1 scale. Were EmPixels 64 and Spread 8, an
            // outline of 0.05 em would come to about 0.2. The cap keeps the shader's outline
            // threshold, 0.502 - width, above zero.
            width = Math.Clamp(em * GlyphCache.EmPixels * 127f / GlyphCache.Spread / 255f, 0f, 0.48f);
            var o = c.OutlineColor;
            // Premultiplied, because the shader adds this colour without applying its alpha to the
            // rest.
            color = new Vector4(o.R * o.A, o.G * o.A, o.B * o.A, o.A);
        }
        if (width == currentOutlineWidth && color == currentOutlineColor)
            return;
        // Uniforms apply to the whole pending batch: draw what is queued first.
        Rlgl.DrawRenderBatchActive();
        currentOutlineWidth = width;
        currentOutlineColor = color;
        Raylib.SetShaderValue(shader, outlineWidthLoc, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, outlineColorLoc, color, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        fonts.Dispose();
    }
}
