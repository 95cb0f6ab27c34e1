/*
 * Fixes the exact text that token trees and JsonWriter produce, and the order of calls the writer
 * accepts. The value tests wrap a single value in a JArray, because a scalar token by itself
 * prints plain text and not JSON. A writer takes one root value; inside an object each value needs
 * a property name first, and each end call must match the container that is open. Calls that break
 * this order raise a JsonException.
 */
using Nevarok.Plugin.Json;

namespace Nevarok.Foundation.Tests.Json;

public class WriterTests
{
    /// <summary>
    /// Rounding to 15 significant digits turns 0.1 + 0.2, stored as 0.30000000000000004, into 0.3.
    /// The exponent form starts at 1e15 and below 0.0001; other whole values get .0 added, since a
    /// bare 5 would be read back as an int.
    /// </summary>
    [Theory]
    [InlineData(5.0, "5.0")]
    [InlineData(-1.5, "-1.5")]
    [InlineData(0.0, "0.0")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1e14, "100000000000000.0")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(123456789012345678.0, "1.23456789012346E+17")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(2.0 / 3.0, "0.666666666666667")]
    [InlineData(1.5e-300, "1.5E-300")]
    public void Doubles_have_at_most_15_digits_and_always_a_point_or_exponent(double value, string text)
    {
        Assert.Equal("[" + text + "]", new JArray { value }.ToString());
    }

    /// <summary>
    /// Seven digits still hold 1234567, which only gains .0, while 1e7 needs eight and switches to
    /// an exponent.
    /// </summary>
    [Theory]
    [InlineData(100f, "100.0")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(0.1f, "0.1")]
    [InlineData(3.14159265f, "3.141593")]
    [InlineData(-2.5e-6f, "-2.5E-06")]
    public void Floats_have_at_most_7_digits(float value, string text)
    {
        Assert.Equal("[" + text + "]", new JArray { value }.ToString());
    }

    [Fact]
    public void Non_finite_numbers_are_written_as_null_so_the_text_stays_readable()
    {
        // JSON has no notation for NaN or the infinities. The values are lost: they read back as
        // null tokens.
        var array = new JArray { double.NaN, double.PositiveInfinity, float.NegativeInfinity };

        Assert.Equal("[null,null,null]", array.ToString());
        Assert.NotNull(JToken.Parse(array.ToString()));
    }

    [Theory]
    [InlineData("\n\u4E2D", "\"\\n\\u4E2D\"")]
    [InlineData("é", "\"\\u00E9\"")]
    [InlineData("say \"hi\" \\ bye", "\"say \\\"hi\\\" \\\\ bye\"")]
    [InlineData("\b\t\f\r", "\"\\b\\t\\f\\r\"")]
    [InlineData("\u0001\u001F\u007F", "\"\\u0001\\u001F\\u007F\"")]
    [InlineData("a/b 'c' ~", "\"a/b 'c' ~\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    [InlineData("", "\"\"")]
    public void Strings_escape_quotes_controls_and_everything_outside_printable_ascii(string value, string json)
    {
        Assert.Equal("[" + json + "]", new JArray { value }.ToString());
        Assert.Equal(value, JToken.Parse("[" + json + "]")![0].OptString());
    }

    [Fact]
    public void Containers_are_written_compact_with_names_escaped()
    {
        var obj = new JObject
        {
            ["n\u00E9"] = new JObject(),
            ["l"] = new JArray { true, false, new JNull(), 7L, -3 },
            ["s"] = "x",
        };
        obj["gone"] = obj["missing"];

        Assert.Equal("{\"n\\u00E9\":{},\"l\":[true,false,null,7,-3],\"s\":\"x\",\"gone\":null}", obj.ToString());
        Assert.Equal("[]", new JArray().ToString());
    }

    /// <summary>
    /// The last call in each row is the one to be refused; the earlier ones bring the writer into
    /// the state under test. After the pair a and 1, for instance, the object waits for a name
    /// again, so opening an array gives "Expected a property".
    /// </summary>
    public static TheoryData<Action<JsonWriter>, string> Misuse => new()
    {
        { w => w.WritePropertyName("a"), "Can't add a property here" },
        { w => { w.WriteArrayStart(); w.WritePropertyName("a"); }, "Can't add a property here" },
        { w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WritePropertyName("b"); }, "Can't add a property here" },
        { w => { w.Write(1); w.Write(2); }, "Can't add a value here" },
        { w => { w.WriteObjectStart(); w.WriteObjectEnd(); w.WriteArrayStart(); }, "Can't add a value here" },
        { w => { w.WriteObjectStart(); w.Write(1); }, "Expected a property" },
        { w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.Write(1); w.WriteArrayStart(); }, "Expected a property" },
        { w => w.WriteArrayEnd(), "Can't close an array here" },
        { w => { w.WriteObjectStart(); w.WriteArrayEnd(); }, "Can't close an array here" },
        { w => w.WriteObjectEnd(), "Can't close an object here" },
        { w => { w.WriteArrayStart(); w.WriteObjectEnd(); }, "Can't close an object here" },
        { w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WriteObjectEnd(); }, "Can't close an object here" },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Writer_refuses_misplaced_structure(Action<JsonWriter> misuse, string message)
    {
        Assert.Equal(message, Assert.Throws<JsonException>(() => misuse(new JsonWriter())).Message);
    }

    [Fact]
    public void Writer_builds_nested_documents_by_hand()
    {
        var writer = new JsonWriter();
        writer.WriteObjectStart();
        writer.WritePropertyName("a");
        writer.WriteArrayStart();
        writer.Write(1);
        writer.WriteObjectStart();
        writer.WriteObjectEnd();
        // The cast selects the string overload; a null string is written as null and not refused.
        writer.Write((string?)null);
        writer.WriteArrayEnd();
        writer.WritePropertyName("b");
        writer.Write(2.5);
        writer.WriteObjectEnd();

        Assert.Equal("{\"a\":[1,{},null],\"b\":2.5}", writer.ToString());
    }

    [Fact]
    public void A_token_tree_that_contains_itself_fails_cleanly()
    {
        var obj = new JObject();
        obj["self"] = obj;

        // The cycle has no end, so writing must stop with an exception before the stack runs out,
        // which could not be caught.
        Assert.Throws<JsonException>(() => obj.ToString());
        // A failed write must leave nothing behind that would spoil the next one.
        Assert.Equal("{}", new JObject().ToString());
    }
}
