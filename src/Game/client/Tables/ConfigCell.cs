/*
 * Stateless conversion driven by a ColumnKind. ConfigDatabase calls FromDatabase for each cell it
 * reads and turns the FormatException of a bad cell into a ConfigDataException with table, row and
 * column. Array kinds go on through ParseIntArray or ParseStringArray, which share ParseArray for
 * the JSON step and then check each element. ToDatabase is the reverse direction, so a new kind
 * needs a case in both switches.
 */
using System.Globalization;
using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// Conversion of one table cell between its stored form and the row's property type:
/// integers, booleans (an integer, non-zero is true), reals, text, and arrays stored as the
/// text of a JSON array. Bad cells raise a <see cref="FormatException"/> saying why.
/// </summary>
public static class ConfigCell
{
    /// <summary>The row value of a cell as the database returned it (long, double, string or DBNull).</summary>
    public static object FromDatabase(ColumnKind kind, object cell)
    {
        // Only the text and array kinds use this, reading NULL as empty. For numbers and booleans
        // a NULL matches no accepted type and ends in the exception.
        var isNull = cell is null || cell is DBNull;
        switch (kind)
        {
            case ColumnKind.Int:
                // The range test comes before the cast because an unchecked cast would wrap:
                // 2147483648 would turn into -2147483648 instead of being reported.
                if (cell is long l && l is >= int.MinValue and <= int.MaxValue) return (int)l;
                throw new FormatException($"{Show(cell)} is not a 32-bit integer");
            case ColumnKind.Bool:
                // Both 2 and -1 read as true, but ToDatabase writes true as 1, so such a cell does
                // not keep its number on a round trip.
                if (cell is long b) return b != 0;
                throw new FormatException($"{Show(cell)} is not an integer (0 = false, other = true)");
            case ColumnKind.Float:
                // Whole numbers are accepted too, since a cell holding 3 can arrive as a long.
                // Narrowing to float loses digits: 16777217 becomes 16777216.
                return cell switch
                {
                    double d => (float)d,
                    long n => (float)n,
                    _ => throw new FormatException($"{Show(cell)} is not a number"),
                };
            case ColumnKind.Double:
                return cell switch
                {
                    double d => d,
                    long n => (double)n,
                    _ => throw new FormatException($"{Show(cell)} is not a number"),
                };
            case ColumnKind.String:
                if (isNull) return "";
                if (cell is string s) return s;
                throw new FormatException($"{Show(cell)} is not text");
            case ColumnKind.IntArray:
                if (isNull) return Array.Empty<int>();
                if (cell is string ia) return ParseIntArray(ia);
                throw new FormatException($"{Show(cell)} is not the text of a JSON array");
            case ColumnKind.StringArray:
                if (isNull) return Array.Empty<string>();
                if (cell is string sa) return ParseStringArray(sa);
                throw new FormatException($"{Show(cell)} is not the text of a JSON array");
            default:
                // Deliberately a different type from the bad-cell errors: ConfigDatabase does not
                // catch it, so an unhandled kind surfaces as a coding error, not as broken data.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>The cell a row value is stored as (long, double or string).</summary>
    public static object ToDatabase(ColumnKind kind, object? value) => kind switch
    {
        ColumnKind.Int => (long)(int)value!,
        ColumnKind.Bool => (bool)value! ? 1L : 0L,
        ColumnKind.Float => (double)(float)value!,
        ColumnKind.Double => (double)value!,
        ColumnKind.String => (string?)value ?? "",
        ColumnKind.IntArray => FormatArray((int[]?)value ?? []),
        ColumnKind.StringArray => FormatArray((string[]?)value ?? []),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>A JSON array of 32-bit integers; an empty text is an empty array.</summary>
    public static int[] ParseIntArray(string text)
    {
        var array = ParseArray(text, "integers");
        var result = new int[array.Count];
        for (var i = 0; i < result.Length; i++)
        {
            // A JLong is accepted only if its value fits an int. One bad element rejects the whole
            // array: [1,"x"] fails with "element 1 is the string "x"", the index counting from 0.
            result[i] = array[i] switch
            {
                JInt n => n.AsInt(),
                JLong n when n.OptLong(0) is >= int.MinValue and <= int.MaxValue => n.AsInt(),
                _ => throw new FormatException(
                    $"\"{text}\" is not a JSON array of integers: element {i} is {Describe(array[i])}"),
            };
        }
        return result;
    }

    /// <summary>A JSON array of strings; an empty text is an empty array.</summary>
    public static string[] ParseStringArray(string text)
    {
        var array = ParseArray(text, "strings");
        var result = new string[array.Count];
        for (var i = 0; i < result.Length; i++)
        {
            // Numbers are not turned into text: ["a",1] is refused at element 1.
            result[i] = array[i] is JString s
                ? s.OptString()
                : throw new FormatException(
                    $"\"{text}\" is not a JSON array of strings: element {i} is {Describe(array[i])}");
        }
        return result;
    }

    /// <summary>
    /// Produces the array text that ParseIntArray reads back.
    /// </summary>
    public static string FormatArray(int[] values) => new JArray(values).ToString();

    public static string FormatArray(string[] values) => new JArray(values).ToString();

    private static JArray ParseArray(string text, string what)
    {
        // Blank text never reaches the parser, so an empty cell gives the same empty array as
        // "[]".
        if (string.IsNullOrWhiteSpace(text)) return new JArray();
        JToken? token;
        try
        {
            token = JToken.Parse(text);
        }
        catch (JsonException e)
        {
            // Rewrapped so that callers need to catch only FormatException; the parser's own error
            // is kept as the inner exception.
            throw new FormatException($"\"{text}\" is not a JSON array of {what}: {e.Message}", e);
        }
        // Valid JSON of another shape, such as 5 or {"a":1}, gives null from the cast and is
        // refused here.
        return token as JArray ?? throw new FormatException($"\"{text}\" is not a JSON array of {what}");
    }

    /// <summary>
    /// Strings are quoted so that a message tells the text "5" from the number 5.
    /// </summary>
    private static string Describe(JToken token) => token switch
    {
        JString s => $"the string \"{s.OptString()}\"",
        _ => $"{token.Type} {token}",
    };

    /// <summary>
    /// Reals use the invariant culture, so 1.5 reads the same in an error message on every machine.
    /// </summary>
    private static string Show(object? cell) => cell switch
    {
        null or DBNull => "NULL",
        string s => $"the text \"{s}\"",
        double d => $"the real {d.ToString(CultureInfo.InvariantCulture)}",
        long l => $"the integer {l}",
        byte[] => "a blob",
        _ => cell.ToString() ?? "?",
    };
}
