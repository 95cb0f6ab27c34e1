/*
 * Fixes the rules of the JSON token classes: conversion, equality, misuse and creation from .NET
 * values. Opt accessors return the caller's default when a token can't be converted, whereas AsInt
 * and container operations on a token of the wrong kind throw a JInvalidTypeException. Its message
 * names the operation, the token's Type and its Name, so tests that compare messages depend on the
 * Name a token carries. The TheoryData properties build new tokens each time they are read and
 * feed the theory that follows them.
 */
using Nevarok.Plugin.Json;

namespace Nevarok.Foundation.Tests.Json;

public class TokenTests
{
    /// <summary>
    /// Blue differs from the enum's zero value, so a fallback to Blue can't be mistaken for
    /// default(Color), which is Red.
    /// </summary>
    private enum Color
    {
        Red = 0,
        Blue = 2,
    }

    // Each row: a token, then OptBool(true), OptInt(7), OptLong(7), OptDouble(0.5), OptString("d").
    public static TheoryData<JToken, bool, int, long, double, string> Conversions => new()
    {
        { new JNone("x"), true, 7, 7, 0.5, "d" },
        { new JNull(), true, 7, 7, 0.5, "d" },
        { new JBool(false), false, 7, 7, 0.5, "False" },
        { new JInt(-3), true, -3, -3, -3, "-3" },
        { new JLong(4294967297L), true, 1, 4294967297L, 4294967297.0, "4294967297" },
        { new JDouble(2.9), true, 2, 2, 2.9, "2.9" },
        { new JDouble(-2.9), true, -2, -2, -2.9, "-2.9" },
        { new JFloat(1.5f), true, 1, 1, 1.5, "1.5" },
        { new JString("12"), true, 12, 12, 12, "12" },
        { new JString(" -5 "), true, -5, -5, -5, " -5 " },
        { new JString("12a"), true, 7, 7, 0.5, "12a" },
        { new JString(" TRUE "), true, 7, 7, 0.5, " TRUE " },
        { new JString("fAlse"), false, 7, 7, 0.5, "fAlse" },
        { new JString("1e3"), true, 7, 7, 1000, "1e3" },
        { new JString("99999999999"), true, 7, 99999999999L, 99999999999.0, "99999999999" },
        { new JString("1e999"), true, 7, 7, 0.5, "1e999" },
        { new JObject(), true, 7, 7, 0.5, "d" },
        { new JArray(), true, 7, 7, 0.5, "d" },
    };

    /// <summary>
    /// Doubles are cut towards zero, so -2.9 gives -2, and a long is narrowed to its low 32 bits:
    /// 4294967297 is 2^32 + 1, so OptInt gives 1. Text is stricter: 99999999999 does not fit an
    /// int, so OptInt falls back to 7 while OptLong reads it. 1e3 converts only as a double, and
    /// 1e999 is too large even for that.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void Opt_accessors_convert_or_fall_back_to_the_default(JToken token, bool b, int i, long l, double d, string s)
    {
        // Since the default is true, a false shows a real conversion, as with JBool(false) and the
        // text fAlse. Numbers are not converted to bool.
        Assert.Equal(b, token.OptBool(true));
        Assert.Equal(i, token.OptInt(7));
        Assert.Equal(l, token.OptLong(7));
        Assert.Equal(d, token.OptDouble(0.5));
        // Text comes back with its blanks, although the number accessors ignore them: " -5 "
        // converts to -5 but stays " -5 " here.
        Assert.Equal(s, token.OptString("d"));
    }

    /// <summary>
    /// A null in the second column marks a token on which AsInt must throw.
    /// </summary>
    public static TheoryData<JToken, int?> AsIntCases => new()
    {
        { new JInt(5), 5 },
        { new JLong(4294967297L), 1 },
        { new JDouble(-7.9), -7 },
        { new JFloat(3.99f), 3 },
        { new JBool(true), null },
        { new JString("5"), null },
        { new JNull(), null },
        { new JObject(), null },
    };

    [Theory]
    [MemberData(nameof(AsIntCases))]
    public void AsInt_reads_numbers_only(JToken token, int? expected)
    {
        if (expected is { } value)
        {
            Assert.Equal(value, token.AsInt());
        }
        else
        {
            // Unlike OptInt, AsInt does not parse text: a JString of 5 throws here although OptInt
            // converts a JString of 12.
            var error = Assert.Throws<JInvalidTypeException>(() => token.AsInt());
            // These tokens never had a Name set, hence the empty name in the message.
            Assert.Equal($"Try to do AsInt() on {token.Type} token! (name=\"\")", error.Message);
        }
    }

    /// <summary>
    /// An assignment is itself an expression with a value, so the setters fit the same Func type as
    /// the getters.
    /// </summary>
    public static TheoryData<Func<JToken, object>, string> ScalarMisuse => new()
    {
        { t => t["k"], "Get[string]" },
        { t => t[0], "Get[int]" },
        { t => t["k"] = 1, "Set[string]" },
        { t => t[0] = 1, "Set[int]" },
        { t => t.Count, "Count" },
        { t => t.AsArray(), "AsArray" },
        { t => t.AsObject(), "AsObject" },
    };

    [Theory]
    [MemberData(nameof(ScalarMisuse))]
    public void Scalars_refuse_container_operations_naming_the_operation(Func<JToken, object> use, string operation)
    {
        foreach (JToken token in new JToken[] { new JNone("n"), new JNull(), new JBool(true), new JInt(1), new JLong(1), new JDouble(1), new JString("s") })
        {
            token.Name = "n";
            var error = Assert.Throws<JInvalidTypeException>(() => use(token));
            Assert.Equal($"Try to do {operation}() on {token.Type} token! (name=\"n\")", error.Message);
        }
    }

    [Fact]
    public void A_missing_member_reads_as_none_and_defaults()
    {
        var obj = new JObject();
        // Reading an absent name does not add it, which is why Count is still 0 below. The JNone
        // remembers the name that was asked for, so later errors can tell which member was
        // missing.
        JToken missing = obj["missing"];

        Assert.IsType<JNone>(missing);
        Assert.Equal("missing", missing.Name);
        Assert.True(missing.IsNone);
        Assert.False(missing.IsValid);
        Assert.Equal(7, missing.OptInt(7));
        Assert.Equal("", missing.OptString());
        Assert.Empty(missing.OptArray());
        Assert.Empty(missing.OptObject());
        Assert.Equal(Color.Blue, missing.OptEnum(Color.Blue));
        Assert.Equal(0, obj.Count);

        // The first index succeeds and gives a JNone named a; the second one throws on it. The
        // message therefore names the missing member a and not b.
        var error = Assert.Throws<JInvalidTypeException>(() => obj["a"]["b"]);
        Assert.Equal("Try to do Get[string]() on None token! (name=\"a\")", error.Message);

        // Storing a JNone does create the member, and it is written as null.
        obj["missing"] = missing;
        Assert.Equal("{\"missing\":null}", obj.ToString());
    }

    [Fact]
    public void Kind_tests_and_containers_returning_themselves()
    {
        var obj = new JObject();
        var array = new JArray();

        Assert.True(new JNull().IsNull && !new JNull().IsValid && new JInt(0).IsValid);
        // Kinds are coarser than classes: a JLong answers to JType.Number, with no kind of its own
        // checked here.
        Assert.True(obj.IsObject && obj.Is(JType.Object) && array.IsArray && new JLong(1).Is(JType.Number));
        Assert.Same(obj, obj.AsObject());
        Assert.Same(obj, obj.OptObject(null));
        // An explicit null default is returned as null, while leaving the argument out gives an
        // empty container.
        Assert.Null(obj.OptArray(null));
        Assert.Same(array, array.OptArray());
        Assert.Null(array.OptObject(null));
        Assert.Throws<JInvalidTypeException>(() => array.AsObject());
        Assert.Throws<JInvalidTypeException>(() => obj.AsArray());
    }

    [Fact]
    public void Enums_are_stored_as_their_numbers_without_range_check()
    {
        Assert.Equal(Color.Blue, new JInt(2).AsEnum<Color>());
        // No member of Color has the value 5, yet the cast goes through, so code that needs a
        // named value has to check it.
        Assert.Equal((Color)5, new JInt(5).AsEnum<Color>());
        Assert.Equal(Color.Blue, new JString("x").OptEnum(Color.Blue));
        // 0.7 is cut to 0, which is Red; a number converts and does not fall back to Blue.
        Assert.Equal(Color.Red, new JDouble(0.7).OptEnum(Color.Blue));
    }

    [Fact]
    public void Plain_text_of_values_is_not_json()
    {
        Assert.Equal("a\"b", new JString("a\"b").ToString());
        Assert.Equal("True", new JBool(true).ToString());
        Assert.Equal("null", new JNull().ToString());
        Assert.Equal("null", new JNone().ToString());
        // Only containers write JSON. By itself this token prints 5, but inside an array it would
        // be written as 5.0.
        Assert.Equal("5", new JDouble(5).ToString());
        Assert.Equal("-12", new JLong(-12).ToString());
    }

    /// <summary>
    /// The class counts before the value, so 1 as a JInt differs from 1 as a JLong. Doubles compare
    /// as the == operator does: 0.0 equals -0.0, and NaN equals no other NaN. Two JNone tokens are
    /// equal whatever their names.
    /// </summary>
    public static TheoryData<JToken, JToken, bool> EqualityCases => new()
    {
        { new JInt(1), new JInt(1), true },
        { new JInt(1), new JLong(1), false },
        { new JFloat(1), new JDouble(1), false },
        { new JDouble(0.0), new JDouble(-0.0), true },
        { new JDouble(double.NaN), new JDouble(double.NaN), false },
        { new JString("a"), new JString("a"), true },
        { new JString("a"), new JString("A"), false },
        { new JBool(true), new JBool(true), true },
        { new JNone("a"), new JNone("b"), true },
        { new JNull(), new JNull(), true },
        { new JNull(), new JNone(), false },
        { new JObject(), new JObject(), false },
        { new JArray(), new JArray(), false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void Equality_is_by_class_and_value_and_containers_by_identity(JToken left, JToken right, bool equal)
    {
        Assert.Equal(equal, left == right);
        Assert.Equal(!equal, left != right);
        Assert.Equal(equal, left.Equals(right));
        if (equal)
        {
            // Hash-based collections need this; the pair 0.0 and -0.0 is the delicate one, being
            // equal with different bits.
            Assert.Equal(left.GetHashCode(), right.GetHashCode());
        }

        JToken same = left;
        // Needs a check by reference for the NaN row: a token equals itself although two NaN
        // tokens differ.
        Assert.True(left == same);
        Assert.False(left == null);
        Assert.True((JToken?)null == null);
    }

    [Fact]
    public void Implicit_conversions_and_create_give_the_matching_tokens()
    {
        // A null value becomes a JNull token, not a null reference, so the result can be used
        // without a null check.
        JToken fromNullString = (string?)null;
        JToken fromNullInt = (int?)null;
        JToken fromInt = (int?)3;

        Assert.IsType<JNull>(fromNullString);
        Assert.IsType<JNull>(fromNullInt);
        Assert.Equal(new JInt(3), fromInt);
        Assert.IsType<JFloat>((JToken)1.5f);
        Assert.IsType<JLong>((JToken)1L);

        Assert.IsType<JNull>(JToken.Create(null));
        var existing = new JObject();
        // A value that is already a token is handed back as the same instance, not copied.
        Assert.Same(existing, JToken.Create(existing));
        Assert.Equal(new JDouble(2.5), JToken.Create((double?)2.5));
        // Create works through nested sequences as well, so the inner bool array becomes an inner
        // JArray.
        JToken list = JToken.Create(new List<object?> { 1, "a", null, new[] { true } });
        Assert.Equal("[1,\"a\",null,[true]]", list.ToString());

        var error = Assert.Throws<JInvalidTypeException>(() => JToken.Create(new object()));
        Assert.Equal("Can not cast from System.Object to Nevarok.Plugin.Json.JToken!", error.Message);
        // There is no token for decimal, so one such element makes the whole array fail.
        Assert.Throws<JInvalidTypeException>(() => new JArray(new[] { 1m }));
    }

    [Fact]
    public void OptParse_falls_back_on_any_failure()
    {
        var def = new JObject { ["d"] = 1 };

        // Without a default, the wrong kind of root, a null text and broken text each give an
        // empty object.
        Assert.Empty(JObject.OptParse("[1,2]"));
        Assert.Empty(JObject.OptParse(null));
        Assert.Empty(JObject.OptParse("{broken"));
        Assert.Same(def, JObject.OptParse("[1,2]", def));
        Assert.Same(def, JObject.OptParse("", def));
        Assert.Equal(1, JObject.OptParse("{'x':1}", def)!["x"].OptInt(0));
        // Empty text has no value but is not an error, so JToken.OptParse returns null here, while
        // JObject.OptParse above gives the default because it needs an object.
        Assert.Null(JToken.OptParse("", def));
        Assert.Same(def, JToken.OptParse(null, def));
        Assert.Same(def, JToken.OptParse("[1,", def));
        Assert.Throws<ArgumentNullException>(() => JToken.Parse(null!));
    }
}
