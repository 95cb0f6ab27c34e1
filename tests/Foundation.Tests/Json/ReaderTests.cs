/*
 * Pins down what the JSON reader accepts, which token class a number becomes and which message bad
 * text raises. Most tests call JToken.Parse or JObject.OptParse and then look at the tokens or the
 * text they write back; the last one drives JsonReader directly, one Read call at a time. Parse
 * has three outcomes here: a token, null for text that holds no value, or a JsonException.
 * OptParse turns the exception into the caller's default but lets the null through.
 */
using System.Globalization;
using Nevarok.Plugin.Json;

namespace Nevarok.Foundation.Tests.Json;

public class ReaderTests
{
    /// <summary>
    /// Compared by reference, so returning an equal but newly built token would not pass.
    /// </summary>
    private static readonly JToken Fallback = new JString("fallback");

    [Fact]
    public void Numbers_are_typed_from_their_text_and_written_back()
    {
        JObject obj = JObject.OptParse("{\"a\":1,\"b\":1.0,\"c\":3000000000,\"d\":1e3}");

        Assert.Equal(1, Assert.IsType<JInt>(obj["a"]).Value);
        Assert.Equal(1.0, Assert.IsType<JDouble>(obj["b"]).Value);
        Assert.Equal(3000000000L, Assert.IsType<JLong>(obj["c"]).Value);
        Assert.Equal(1000.0, Assert.IsType<JDouble>(obj["d"]).Value);
        // A double keeps a point when written, so 1e3 comes back as 1000.0 and would be read as a
        // double again, not as an int.
        Assert.Equal("{\"a\":1,\"b\":1.0,\"c\":3000000000,\"d\":1000.0}", obj.ToString());
    }

    /// <summary>
    /// Text within the int range gives a JInt, and wider text up to 64 bits a JLong. Positive
    /// values above long.MaxValue keep their 64 bits and wrap: 9223372036854775808 becomes
    /// long.MinValue and 18446744073709551615 becomes -1. Anything wider, or below long.MinValue,
    /// gives a JInt of 0 and no error.
    /// </summary>
    [Theory]
    [InlineData("0", typeof(JInt), 0L)]
    [InlineData("-0", typeof(JInt), 0L)]
    [InlineData("2147483647", typeof(JInt), 2147483647L)]
    [InlineData("-2147483648", typeof(JInt), -2147483648L)]
    [InlineData("2147483648", typeof(JLong), 2147483648L)]
    [InlineData("-2147483649", typeof(JLong), -2147483649L)]
    [InlineData("9223372036854775807", typeof(JLong), long.MaxValue)]
    [InlineData("-9223372036854775808", typeof(JLong), long.MinValue)]
    [InlineData("9223372036854775808", typeof(JLong), long.MinValue)]
    [InlineData("18446744073709551615", typeof(JLong), -1L)]
    [InlineData("18446744073709551616", typeof(JInt), 0L)]
    [InlineData("-9223372036854775809", typeof(JInt), 0L)]
    [InlineData("123456789012345678901234567890", typeof(JInt), 0L)]
    public void Integers_take_the_smallest_class_that_holds_them(string text, Type type, long value)
    {
        JToken token = JToken.Parse(text)!;

        Assert.IsType(type, token);
        // No row expects 42, so a token that fell back to the default instead of converting would
        // show up.
        Assert.Equal(value, token.OptLong(42));
    }

    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("-0.25", -0.25)]
    [InlineData("1e3", 1000.0)]
    [InlineData("2E-2", 0.02)]
    [InlineData("1.5e+2", 150.0)]
    [InlineData("0.1", 0.1)]
    public void Decimal_point_or_exponent_makes_a_double(string text, double value)
    {
        Assert.Equal(value, Assert.IsType<JDouble>(JToken.Parse(text)).Value);
    }

    [Fact]
    public void Numbers_read_with_a_point_whatever_the_locale()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so its separators can be changed only on a
            // clone.
            var commaDecimal = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            commaDecimal.NumberFormat.NumberDecimalSeparator = ",";
            // With the point as group separator, a parse bound to the culture could take 1.5 for
            // 15 instead of failing.
            commaDecimal.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = commaDecimal;
            JToken token = JToken.Parse("[1.5,2e3]")!;

            Assert.Equal(1.5, token[0].OptDouble(0));
            Assert.Equal("[1.5,2000.0]", token.ToString());
            Assert.Equal("1.5", token[0].OptString());
        }
        finally
        {
            // Runs even when an assertion fails, so the odd culture does not leak into code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Dialect_allows_single_quotes_comments_and_control_blanks()
    {
        // Vertical tab and form feed count as blanks here, although standard JSON allows only
        // space, tab, line feed and carriage return. Comments may stand wherever blanks may, and a
        // line comment ends at the line feed.
        const string text = "// settings\n{ 'name' : 'it\\'s \"ok\"', /* block\n comment */\v\"list\"\f:\r[1,\t2 // two\n]}";

        JObject obj = JObject.OptParse(text);

        Assert.Equal("it's \"ok\"", obj["name"].OptString());
        Assert.Equal("[1,2]", obj["list"].ToString());
    }

    [Fact]
    public void Escapes_decode_and_raw_characters_are_taken_as_they_are()
    {
        // The escaped single quote and the raw tab and line feed inside a string go beyond
        // standard JSON. The two surrogate escapes are decoded one by one and together form a
        // single emoji.
        JToken token = JToken.Parse("[\"\\\"\\'\\\\\\/\\b\\f\\n\\r\\t\", \"\\u00e9\\u4E2D\\uD83D\\uDE00\", \"tab\there\nnew line\"]")!;

        Assert.Equal("\"'\\/\b\f\n\r\t", token[0].OptString());
        Assert.Equal("é中😀", token[1].OptString());
        Assert.Equal("tab\there\nnew line", token[2].OptString());
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \t\r\n")]
    [InlineData("// only a comment")]
    [InlineData("/* a */ /* b */")]
    [InlineData("/* never closed")]
    public void Text_without_a_value_gives_null(string text)
    {
        // An unclosed block comment before any value counts as the end of the text, whereas inside
        // an open array it is an error.
        Assert.Null(JToken.Parse(text));
        // Missing values are not failures, so the default is not used.
        Assert.Null(JToken.OptParse(text, new JInt(1)));
    }

    [Theory]
    [InlineData("{\"a\":1} trailing", "{\"a\":1}")]
    [InlineData("[1]]]", "[1]")]
    [InlineData("{}{", "{}")]
    [InlineData("truex", "True")]
    [InlineData("12abc", "12")]
    public void Text_after_the_first_value_is_ignored(string text, string first)
    {
        // Reading stops as soon as the first value is complete, even in the middle of a word:
        // truex gives a bool and leaves the x unread. The expected True is how a bool token prints
        // by itself.
        Assert.Equal(first, JToken.Parse(text)!.ToString());
    }

    /// <summary>
    /// Text that ends too early gives the first message, a character that can't start or continue a
    /// token gives the second, and a complete token in the wrong place gives the third. For
    /// example, [01] reads 0 as a whole number and then meets 1 where a comma or bracket must
    /// stand, so the message names the token 1.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1,2", "Input doesn't evaluate to proper JSON text")]
    [InlineData("\"abc", "Input doesn't evaluate to proper JSON text")]
    [InlineData("\"ab\\", "Input doesn't evaluate to proper JSON text")]
    [InlineData("\"\\u12", "Input doesn't evaluate to proper JSON text")]
    [InlineData("-", "Input doesn't evaluate to proper JSON text")]
    [InlineData("1.", "Input doesn't evaluate to proper JSON text")]
    [InlineData("1e+", "Input doesn't evaluate to proper JSON text")]
    [InlineData("nul", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1 /", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1, /* open", "Input doesn't evaluate to proper JSON text")]
    [InlineData("{a:1}", "Invalid character 'a' in input string")]
    [InlineData("True", "Invalid character 'T' in input string")]
    [InlineData("[nil]", "Invalid character 'i' in input string")]
    [InlineData("@", "Invalid character '@' in input string")]
    [InlineData("[1 @]", "Invalid character '@' in input string")]
    [InlineData("\"\\x\"", "Invalid character 'x' in input string")]
    [InlineData("\"\\u12G4\"", "Invalid character 'G' in input string")]
    [InlineData("-a", "Invalid character 'a' in input string")]
    [InlineData("[1.e3]", "Invalid character 'e' in input string")]
    [InlineData("+1", "Invalid character '+' in input string")]
    [InlineData(".5", "Invalid character '.' in input string")]
    [InlineData("[1 /x]", "Invalid character '/' in input string")]
    [InlineData("[1,]", "Invalid token ']' in input string")]
    [InlineData("{\"a\":1,}", "Invalid token '}' in input string")]
    [InlineData("[1 2]", "Invalid token '2' in input string")]
    [InlineData("[01]", "Invalid token '1' in input string")]
    [InlineData("{\"a\" 1}", "Invalid token '1' in input string")]
    [InlineData("{\"a\":1 \"b\":2}", "Invalid token '\"b\"' in input string")]
    [InlineData("[1}", "Invalid token '}' in input string")]
    [InlineData("{\"a\"]", "Invalid token ']' in input string")]
    [InlineData("{1:2}", "Invalid token '1' in input string")]
    [InlineData("]", "Invalid token ']' in input string")]
    [InlineData(",1", "Invalid token ',' in input string")]
    [InlineData("[:]", "Invalid token ':' in input string")]
    public void Bad_text_raises_one_of_the_three_errors(string text, string message)
    {
        var error = Assert.Throws<JsonException>(() => JToken.Parse(text));

        Assert.Equal(message, error.Message);
        Assert.Same(Fallback, JToken.OptParse(text, Fallback));
    }

    [Fact]
    public void A_later_duplicate_name_replaces_the_value_in_place()
    {
        // The name a keeps the position of its first appearance and takes the value of its last,
        // so the text still starts with a.
        JObject obj = JObject.OptParse("{\"a\":1,\"b\":2,\"a\":3}");

        Assert.Equal(2, obj.Count);
        Assert.Equal("{\"a\":3,\"b\":2}", obj.ToString());
    }

    [Theory]
    [InlineData("[", "]")]
    [InlineData("{\"k\":", "}")]
    public void Nesting_is_limited_and_never_overflows_the_stack(string open, string close)
    {
        // Each repeat opens one container, so the value 1 sits inside exactly MaxDepth levels, the
        // deepest nesting that is accepted.
        string deepest = string.Concat(Enumerable.Repeat(open, JsonReader.MaxDepth)) + "1" + string.Concat(Enumerable.Repeat(close, JsonReader.MaxDepth));
        JToken? token = JToken.Parse(deepest);
        Assert.NotNull(token);
        Assert.Equal(deepest, token.ToString());

        string tooDeep = string.Concat(Enumerable.Repeat(open, JsonReader.MaxDepth + 1)) + "1";
        Assert.Throws<JsonException>(() => JToken.Parse(tooDeep));
        // A stack overflow can't be caught and would end the whole test process, so the reader has
        // to stop at its limit long before a million levels.
        Assert.Throws<JsonException>(() => JToken.Parse(new string('[', 1_000_000)));
    }

    [Fact]
    public void Pull_reader_yields_the_token_stream_of_the_first_value()
    {
        // The second value, [2], is there to show that Read returns false after the first value
        // instead of going on to the next.
        var reader = new JsonReader("{'a':[1,9000000000,2.5,'s',true,null],'b':{}} [2]");
        var seen = new List<string>();
        while (reader.Read())
        {
            // Value is null for brackets and for a JSON null, so those are listed by their kind
            // alone.
            seen.Add(reader.Value is null ? reader.Token.ToString() : $"{reader.Token}:{reader.Value}");
        }

        Assert.Equal(
            ["ObjectStart", "PropertyName:a", "ArrayStart", "Int:1", "Long:9000000000", "Double:2.5", "String:s",
             "Boolean:True", "Null", "ArrayEnd", "PropertyName:b", "ObjectStart", "ObjectEnd", "ObjectEnd"],
            seen);
        Assert.Equal(JsonToken.None, reader.Token);
        // Calling Read again after the end is allowed and keeps returning false.
        Assert.False(reader.Read());
    }
}
