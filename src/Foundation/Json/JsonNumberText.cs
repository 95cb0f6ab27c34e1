using System.Globalization;

namespace Nevarok.Plugin.Json;

// Text of floating values: at most 15 (double) or 7 (float) significant digits, plain notation
// for decimal exponents from -4 up to below the digit count, else d.dddE+XX.
internal static class JsonNumberText
{
    public const int MaxLength = 32;

    public static bool TryFormat(double value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, "G15", CultureInfo.InvariantCulture);

    public static bool TryFormat(float value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, "G7", CultureInfo.InvariantCulture);

    public static string Format(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
