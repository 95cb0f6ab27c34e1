using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Nevarok.Plugin.Json;

/// <summary>
/// A node of a JSON document. Tokens are shared by reference: one placed in two containers is the
/// same object in both. Reading never fails on a missing member: the lookup yields a
/// <see cref="JNone"/> whose <c>Opt*</c> accessors return the caller's default.
/// </summary>
public abstract class JToken
{
    /// <summary>The key this token was last stored under in a <see cref="JObject"/>, or null.</summary>
    public string? Name { get; set; }

    public abstract JType Type { get; }

    [AllowNull]
    public virtual JToken this[int index]
    {
        get => throw new JInvalidTypeException(this, "Get[int]");
        set => throw new JInvalidTypeException(this, "Set[int]");
    }

    [AllowNull]
    public virtual JToken this[string key]
    {
        get => throw new JInvalidTypeException(this, "Get[string]");
        set => throw new JInvalidTypeException(this, "Set[string]");
    }

    public virtual int Count => throw new JInvalidTypeException(this, "Count");

    /// <summary>A deep copy: containers copy every member; values, nulls and nones copy without a name.</summary>
    public abstract JToken Copy();

    public virtual int AsInt() => throw new JInvalidTypeException(this, "AsInt");

    public virtual JArray AsArray() => throw new JInvalidTypeException(this, "AsArray");

    public virtual JObject AsObject() => throw new JInvalidTypeException(this, "AsObject");

    public virtual bool OptBool(bool def) => def;

    public virtual int OptInt(int def) => def;

    public virtual long OptLong(long def) => def;

    public virtual double OptDouble(double def) => def;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual string? OptString(string? def) => def;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual JArray? OptArray(JArray? def) => def;

    [return: NotNullIfNotNull(nameof(def))]
    public virtual JObject? OptObject(JObject? def) => def;

    /// <summary>Writes this token as JSON into <paramref name="writer"/>.</summary>
    public abstract void Write(JsonWriter writer);

    public string OptString() => OptString(null) ?? string.Empty;

    public JArray OptArray() => OptArray(null) ?? new JArray();

    public JObject OptObject() => OptObject(null) ?? new JObject();

    /// <summary>The enumeration value whose number is <see cref="AsInt"/>; no range check.</summary>
    public T AsEnum<T>() where T : struct, Enum => ToEnum<T>(AsInt());

    /// <summary>The enumeration value whose number is <c>OptInt</c> of <paramref name="def"/>'s number.</summary>
    public T OptEnum<T>(T def) where T : struct, Enum => ToEnum<T>(OptInt(Convert.ToInt32(def)));

    private static T ToEnum<T>(int number) where T : struct, Enum => (T)Enum.ToObject(typeof(T), number);

    public bool Is(JType type) => Type == type;

    public bool IsNone => Type == JType.None;

    public bool IsNull => Type == JType.Null;

    /// <summary>True for anything but a missing member or an explicit null.</summary>
    public bool IsValid => Type is not (JType.None or JType.Null);

    public bool IsObject => Type == JType.Object;

    public bool IsArray => Type == JType.Array;

    /// <summary>
    /// The token for the first JSON value in <paramref name="text"/>, or null when the text holds
    /// only blanks and comments. Text after the first complete value is not examined.
    /// </summary>
    /// <exception cref="JsonException">The text is malformed, truncated or nested too deeply.</exception>
    public static JToken? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new JsonReader(text);
        return reader.Read() ? Build(reader) : null;
    }

    /// <summary><see cref="Parse"/> with every error, a null text included, turned into <paramref name="def"/>.</summary>
    public static JToken? OptParse(string? text, JToken? def)
    {
        if (text is null)
        {
            return def;
        }

        try
        {
            return Parse(text);
        }
        catch (Exception)
        {
            return def;
        }
    }

    // Builds the value whose first token the reader has just produced. The reader checks the
    // grammar and the depth, so this only assembles.
    private static JToken Build(JsonReader reader)
    {
        switch (reader.Token)
        {
            case JsonToken.ObjectStart:
                var obj = new JObject();
                while (reader.Read() && reader.Token == JsonToken.PropertyName)
                {
                    string name = reader.StringValue!;
                    reader.Read();
                    obj.Set(name, Build(reader));
                }

                return obj;
            case JsonToken.ArrayStart:
                var array = new JArray();
                while (reader.Read() && reader.Token != JsonToken.ArrayEnd)
                {
                    array.Add(Build(reader));
                }

                return array;
            case JsonToken.String:
                return new JString(reader.StringValue!);
            case JsonToken.Int:
                return new JInt(reader.IntValue);
            case JsonToken.Long:
                return new JLong(reader.LongValue);
            case JsonToken.Double:
                return new JDouble(reader.DoubleValue);
            case JsonToken.Boolean:
                return new JBool(reader.BoolValue);
            case JsonToken.Null:
                return new JNull();
            default:
                throw new JsonException($"Invalid token '{reader.Token}' in input string");
        }
    }

    /// <summary>
    /// The token form of a value: null gives a <see cref="JNull"/>, a token itself, string, bool,
    /// int, long, float and double their token, any other collection a new <see cref="JArray"/> of
    /// its elements.
    /// </summary>
    /// <exception cref="JInvalidTypeException">The value has no token form.</exception>
    public static JToken Create(object? value)
    {
        switch (value)
        {
            case null:
                return new JNull();
            case JToken token:
                return token;
            case string s:
                return new JString(s);
            case bool b:
                return new JBool(b);
            case int i:
                return new JInt(i);
            case float f:
                return new JFloat(f);
            case long l:
                return new JLong(l);
            case double d:
                return new JDouble(d);
            case IEnumerable items:
                var array = new JArray();
                array.AddRange(items);
                return array;
            default:
                throw new JInvalidTypeException(value, typeof(JToken));
        }
    }

    public static implicit operator JToken(bool value) => new JBool(value);

    public static implicit operator JToken(int value) => new JInt(value);

    public static implicit operator JToken(long value) => new JLong(value);

    public static implicit operator JToken(float value) => new JFloat(value);

    public static implicit operator JToken(double value) => new JDouble(value);

    public static implicit operator JToken(string? value) => value is null ? new JNull() : new JString(value);

    public static implicit operator JToken(bool? value) => value is { } v ? new JBool(v) : new JNull();

    public static implicit operator JToken(int? value) => value is { } v ? new JInt(v) : new JNull();

    public static implicit operator JToken(long? value) => value is { } v ? new JLong(v) : new JNull();

    public static implicit operator JToken(float? value) => value is { } v ? new JFloat(v) : new JNull();

    public static implicit operator JToken(double? value) => value is { } v ? new JDouble(v) : new JNull();

    /// <summary>
    /// Identical tokens are equal; otherwise values of the same class with equal values, any two
    /// nones, any two nulls. Containers equal only themselves. A NaN double equals nothing else.
    /// </summary>
    public static bool operator ==(JToken? left, JToken? right)
    {
        if (ReferenceEquals(left, right))
        {
            return true;
        }

        return left is not null && right is not null && left.EqualsToken(right);
    }

    public static bool operator !=(JToken? left, JToken? right) => !(left == right);

    public override bool Equals(object? obj) => obj is JToken other && this == other;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>Equality with a token that is not this very object; containers have none.</summary>
    private protected virtual bool EqualsToken(JToken other) => false;
}
