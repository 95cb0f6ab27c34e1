/*
 * Holds colours as floats and converts them to and from bytes, hex text and names. Parse wraps
 * TryParse, which looks the text up in the name table first and otherwise reads hex digits into
 * one packed RGBA number that FromBytes splits into channels. ToHex goes the other way through
 * ToBytes. Channels are not clamped on construction or in arithmetic, only on conversion to bytes.
 */
using System.Globalization;

namespace Nevarok.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Bytes 0..255, for backends.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 127.5 and then 128, while 1.2 gives 306 and is held at
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (the '#' may be left out) or a colour name
    /// such as "red", "green", "white", "orange".</summary>
    public static Color Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"Not a colour: \"{text}\"");

    public static bool TryParse(string? text, out Color color)
    {
        // A failed parse leaves White in the out value, not a transparent default.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (Names.TryGetValue(s, out var named)) { color = named; return true; }
        if (s[0] == '#') s = s[1..];
        // Shorthand doubles each digit: "F80" becomes "FF8800".
        if (s.Length is 3 or 4)
            s = string.Concat(s.Select(ch => new string(ch, 2)));
        if (s.Length is not (6 or 8)) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get opaque alpha: FF8800 becomes
        // FF8800FF, matching the eight-digit layout.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        // Alpha is left out when its rounded byte is 255, so 0.999 also prints as opaque.
        return a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    public override string ToString() => ToHex();

    /// <summary>
    /// Must stay below White, Black and Clear: static initialisers run in textual order, and
    /// entries built earlier would copy all-zero colours.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White, ["black"] = Black, ["clear"] = Clear, ["transparent"] = Clear,
        ["red"] = FromBytes(255, 0, 0), ["green"] = FromBytes(0, 128, 0), ["blue"] = FromBytes(0, 0, 255),
        ["yellow"] = FromBytes(255, 255, 0), ["cyan"] = FromBytes(0, 255, 255), ["aqua"] = FromBytes(0, 255, 255),
        ["magenta"] = FromBytes(255, 0, 255), ["fuchsia"] = FromBytes(255, 0, 255),
        ["grey"] = FromBytes(128, 128, 128), ["gray"] = FromBytes(128, 128, 128),
        ["orange"] = FromBytes(255, 165, 0), ["purple"] = FromBytes(128, 0, 128), ["brown"] = FromBytes(165, 42, 42),
        ["lime"] = FromBytes(0, 255, 0), ["navy"] = FromBytes(0, 0, 128), ["olive"] = FromBytes(128, 128, 0),
        ["maroon"] = FromBytes(128, 0, 0), ["teal"] = FromBytes(0, 128, 128), ["silver"] = FromBytes(192, 192, 192),
        ["darkblue"] = FromBytes(0, 0, 160), ["lightblue"] = FromBytes(173, 216, 230),
    };
}
