using System.Globalization;

namespace Nevarok.Plugin.Json;

// Text of floating values: at most 15 (double) or 7 (float) significant digits, plain notation
// for decimal exponents from -5 (exclusive) up to the digit count (exclusive), else d.dddE+XX.
internal static class JsonNumberText
{
    public const string DoubleFormat = "G15";
    public const string FloatFormat = "G7";
    public const int MaxLength = 32;

    public static string Format(double value) => value.ToString(DoubleFormat, CultureInfo.InvariantCulture);

    public static string Format(float value) => value.ToString(FloatFormat, CultureInfo.InvariantCulture);
}
