/*
 * Holds the scalar tokens of the JSON tree, together with explicit null and the absent member.
 * JToken's parser, Create and implicit conversions construct them; the value is set in the
 * constructor and has no setter, while the inherited Name stays writable. A class overrides the
 * accessors that make sense for its value and inherits the rest from JToken, where Opt methods
 * return the caller's default and As methods throw. Comparison enters through JToken's ==
 * operator, which handles identity and null before calling EqualsToken, so EqualsToken and
 * GetHashCode must be changed together. Output goes the other way, with Write passing the value to
 * a JsonWriter.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Nevarok.Plugin.Json;

/// <summary>A scalar token. <see cref="ToString"/> gives the plain text of the value, not JSON.</summary>
public abstract class JValue : JToken
{
    /// <summary>The raw value, boxed.</summary>
    public object Value => BoxedValue;

    /// <summary>
    /// Derived classes hide Value with a typed property, which a JValue reference cannot reach, so
    /// the base property goes through this override instead.
    /// </summary>
    private protected abstract object BoxedValue { get; }
}

public sealed class JBool : JValue
{
    public JBool(bool value) => Value = value;

    /// <summary>
    /// Hides the boxed property: a JBool reference reads a plain bool here, while the same object
    /// seen as a JValue returns it boxed.
    /// </summary>
    public new bool Value { get; }

    public override JType Type => JType.Bool;

    private protected override object BoxedValue => Value;

    /// <summary>
    /// The default is ignored because a value exists. The numeric accessors are not overridden, so
    /// OptInt(5) on a true token returns 5, not 1.
    /// </summary>
    public override bool OptBool(bool def) => Value;

    [return: NotNullIfNotNull(nameof(def))]
    public override string? OptString(string? def) => ToString();

    public override JToken Copy() => new JBool(Value);

    public override void Write(JsonWriter writer) => writer.Write(Value);

    /// <summary>
    /// Capitalised .NET text, not the JSON literal. JString.OptBool still reads it back, since
    /// bool.TryParse ignores case.
    /// </summary>
    public override string ToString() => Value ? "True" : "False";

    public override int GetHashCode() => Value.GetHashCode();

    private protected override bool EqualsToken(JToken other) => other is JBool b && b.Value == Value;
}

public sealed class JInt : JValue
{
    public JInt(int value) => Value = value;

    public new int Value { get; }

    public override JType Type => JType.Number;

    private protected override object BoxedValue => Value;

    public override int AsInt() => Value;

    /// <summary>
    /// OptBool is not overridden, so a numeric 1 does not count as true and yields the caller's
    /// default.
    /// </summary>
    public override int OptInt(int def) => Value;

    public override long OptLong(long def) => Value;

    public override double OptDouble(double def) => Value;

    [return: NotNullIfNotNull(nameof(def))]
    public override string? OptString(string? def) => ToString();

    public override JToken Copy() => new JInt(Value);

    public override void Write(JsonWriter writer) => writer.Write(Value);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    public override int GetHashCode() => Value.GetHashCode();

    /// <summary>
    /// The class must match as well as the number: a JInt of 1 and a JLong of 1 are unequal
    /// although both report JType.Number.
    /// </summary>
    private protected override bool EqualsToken(JToken other) => other is JInt i && i.Value == Value;
}

public sealed class JLong : JValue
{
    public JLong(long value) => Value = value;

    public new long Value { get; }

    public override JType Type => JType.Number;

    private protected override object BoxedValue => Value;

    /// <summary>The low 32 bits.</summary>
    public override int AsInt() => unchecked((int)Value);

    /// <summary>
    /// Wraps like AsInt and ignores the default, even when the value does not fit: 4294967297 gives
    /// 1 and 3000000000 gives -1294967296. Callers that need the full value must use OptLong.
    /// </summary>
    public override int OptInt(int def) => unchecked((int)Value);

    public override long OptLong(long def) => Value;

    /// <summary>
    /// Exact up to 2^53 in magnitude; beyond that the nearest double is returned, so
    /// 9007199254740993 becomes 9007199254740992.
    /// </summary>
    public override double OptDouble(double def) => Value;

    [return: NotNullIfNotNull(nameof(def))]
    public override string? OptString(string? def) => ToString();

    public override JToken Copy() => new JLong(Value);

    public override void Write(JsonWriter writer) => writer.Write(Value);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    public override int GetHashCode() => Value.GetHashCode();

    private protected override bool EqualsToken(JToken other) => other is JLong l && l.Value == Value;
}

/// <summary>A 32-bit float; never produced by the reader, only by code.</summary>
public sealed class JFloat : JValue
{
    public JFloat(float value) => Value = value;

    public new float Value { get; }

    public override JType Type => JType.Number;

    private protected override object BoxedValue => Value;

    /// <summary>Truncated toward zero (saturating when out of range, 0 for NaN).</summary>
    public override int AsInt() => (int)Value;

    /// <summary>
    /// The fraction is dropped, not rounded: 2.9 gives 2 and -2.9 gives -2. The default is not
    /// used, even for NaN.
    /// </summary>
    public override int OptInt(int def) => (int)Value;

    public override long OptLong(long def) => (long)Value;

    /// <summary>
    /// Widening keeps the float's exact binary value, so 0.1f comes out as about 0.100000001490116
    /// and not as the double 0.1.
    /// </summary>
    public override double OptDouble(double def) => Value;

    [return: NotNullIfNotNull(nameof(def))]
    public override string? OptString(string? def) => ToString();

    public override JToken Copy() => new JFloat(Value);

    public override void Write(JsonWriter writer) => writer.Write(Value);

    /// <summary>
    /// Seven significant digits may not be enough to restore the same float: 16777216 is written as
    /// 1.677722E+07.
    /// </summary>
    public override string ToString() => JsonNumberText.Format(Value);

    public override int GetHashCode() => Value.GetHashCode();

    private protected override bool EqualsToken(JToken other) => other is JFloat f && f.Value == Value;
}

public sealed class JDouble : JValue
{
    public JDouble(double value) => Value = value;

    public new double Value { get; }

    public override JType Type => JType.Number;

    private protected override object BoxedValue => Value;

    /// <summary>Truncated toward zero (saturating when out of range, 0 for NaN).</summary>
    public override int AsInt() => (int)Value;

    public override int OptInt(int def) => (int)Value;

    public override long OptLong(long def) => (long)Value;

    public override double OptDouble(double def) => Value;

    [return: NotNullIfNotNull(nameof(def))]
    public override string? OptString(string? def) => ToString();

    public override JToken Copy() => new JDouble(Value);

    public override void Write(JsonWriter writer) => writer.Write(Value);

    /// <summary>
    /// Fifteen digits hide the last bits of a double: the sum 0.1 + 0.2 prints as 0.3, so parsing
    /// the text can give a slightly different value.
    /// </summary>
    public override string ToString() => JsonNumberText.Format(Value);

    public override int GetHashCode() => Value.GetHashCode();

    /// <summary>
    /// Uses numeric ==, so 0.0 equals -0.0, and two separate NaN tokens differ; a NaN token equals
    /// itself through the reference check in JToken.
    /// </summary>
    private protected override bool EqualsToken(JToken other) => other is JDouble d && d.Value == Value;
}

public sealed class JString : JValue
{
    /// <summary>
    /// Rejecting null here lets the other members use Value unchecked. JToken.Create and the string
    /// conversion turn a null string into a JNull before reaching this constructor.
    /// </summary>
    public JString(string value) => Value = value ?? throw new ArgumentNullException(nameof(value));

    public new string Value { get; }

    public override JType Type => JType.String;

    private protected override object BoxedValue => Value;

    /// <summary>"true" or "false" in any letter case, blanks around allowed.</summary>
    public override bool OptBool(bool def) => bool.TryParse(Value, out bool b) ? b : def;

    /// <summary>
    /// Accepts a leading sign and surrounding blanks but no fraction or exponent: " -7 " gives -7,
    /// while "1.5" gives the default. "3000000000" overflows and also gives the default, where a
    /// JLong of that value would wrap.
    /// </summary>
    public override int OptInt(int def) =>
        int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : def;

    public override long OptLong(long def) =>
        long.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) ? l : def;

    /// <summary>A finite decimal or exponent number, else <paramref name="def"/> (an overflow too).</summary>
    public override double OptDouble(double def) =>
        double.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
            ? d
            : def;

    /// <summary>
    /// Returns the stored text even when it is empty; the default is for tokens without a text
    /// form.
    /// </summary>
    [return: NotNullIfNotNull(nameof(def))]
    public override string? OptString(string? def) => Value;

    public override JToken Copy() => new JString(Value);

    public override void Write(JsonWriter writer) => writer.Write(Value);

    public override string ToString() => Value;

    /// <summary>
    /// Ordinal, to agree with the ordinal comparison in EqualsToken. String hashes vary between
    /// processes, so they must not be stored.
    /// </summary>
    public override int GetHashCode() => string.GetHashCode(Value, StringComparison.Ordinal);

    private protected override bool EqualsToken(JToken other) =>
        other is JString s && string.Equals(s.Value, Value, StringComparison.Ordinal);
}

/// <summary>An explicit JSON null.</summary>
public sealed class JNull : JToken
{
    /// <summary>
    /// No Opt accessor is overridden, so an explicit null yields the caller's default just as an
    /// absent member does.
    /// </summary>
    public override JType Type => JType.Null;

    public override JToken Copy() => new JNull();

    public override void Write(JsonWriter writer) => writer.WriteNull();

    public override string ToString() => "null";

    /// <summary>
    /// Any two nulls are equal, so they must share one hash code.
    /// </summary>
    public override int GetHashCode() => 0;

    private protected override bool EqualsToken(JToken other) => other is JNull;
}

/// <summary>An absent member: what a lookup of a missing name yields, carrying that name. Written as null.</summary>
public sealed class JNone : JToken
{
    public JNone()
    {
    }

    public JNone(string? name) => Name = name;

    public override JType Type => JType.None;

    public override JToken Copy() => new JNone();

    public override void Write(JsonWriter writer) => writer.WriteNull();

    public override string ToString() => "null";

    public override int GetHashCode() => 0;

    /// <summary>
    /// Name is left out of the comparison, and a JNull does not match even though both have hash
    /// code 0 and the same text.
    /// </summary>
    private protected override bool EqualsToken(JToken other) => other is JNone;
}
