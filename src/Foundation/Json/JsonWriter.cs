/*
 * Builds JSON text in a growable char buffer, using a stack of open containers to decide where
 * commas go and which calls are legal. Each value passes through BeginValue, which checks the
 * position and writes an array comma, then its text is appended, then EndValue marks it complete.
 * Containers split that pair: the start call runs BeginValue and pushes a level, and the matching
 * end call pops it and runs EndValue. In objects WritePropertyName writes the comma and must come
 * before each value. A misplaced call throws JsonException, and Reset is needed before a second
 * top-level value.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nevarok.Plugin.Json;

/// <summary>
/// Writes compact JSON text (no blanks, no line breaks) and checks the structure it is given:
/// names only inside objects, values only where one is expected. Strings escape <c>"</c>,
/// <c>\</c>, the usual control characters and everything outside printable ASCII as upper-case
/// <c>\uXXXX</c>. Floating values get at most 15 (double) or 7 (float) significant digits and
/// always show a point or an exponent; non-finite ones are written as null so that the text
/// stays readable.
/// </summary>
public sealed class JsonWriter
{
    // Printable ASCII except the quote and the backslash: written as they are.
    private static readonly SearchValues<char> s_plain = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    /// <summary>
    /// Holds at most one idle writer per thread; it is null while ToText is using that writer.
    /// </summary>
    [ThreadStatic]
    private static JsonWriter? t_cached;

    /// <summary>
    /// Only the first _length chars are valid text; whatever follows is leftover or unused room.
    /// </summary>
    private char[] _buffer;
    private int _length;

    // One entry per open container: whether it is an array, and whether it has members yet.
    private Level[] _levels = new Level[16];
    /// <summary>
    /// Number of open containers; the innermost one is _levels[_depth - 1], and entries at or above
    /// _depth are stale until Push overwrites them.
    /// </summary>
    private int _depth;
    /// <summary>
    /// True only between a property name and the start of its value.
    /// </summary>
    private bool _expectValue;
    /// <summary>
    /// Set once a complete value stands at depth 0, which makes BeginValue refuse another.
    /// </summary>
    private bool _topDone;

    public JsonWriter()
        : this(256)
    {
    }

    public JsonWriter(int capacity) => _buffer = new char[Math.Max(16, capacity)];

    /// <summary>
    /// Bit flags: an array that already has an element is Array | HasItems = 3, and an object is
    /// recognised by the Array bit being clear.
    /// </summary>
    private enum Level : byte
    {
        Object = 0,
        Array = 1,
        HasItems = 2,
    }

    /// <summary>The text written so far.</summary>
    public override string ToString() => new(_buffer, 0, _length);

    /// <summary>Forgets everything written, to start a new document.</summary>
    public void Reset()
    {
        _length = 0;
        _depth = 0;
        _expectValue = false;
        _topDone = false;
    }

    public void WriteObjectStart()
    {
        BeginValue();
        Push(Level.Object);
        Append('{');
    }

    public void WriteObjectEnd()
    {
        // The _expectValue test rejects closing right after a name, which would give text such as
        // {"a":}.
        if (_depth == 0 || (_levels[_depth - 1] & Level.Array) != 0 || _expectValue)
        {
            throw new JsonException("Can't close an object here");
        }

        // Pop before EndValue, so that it sees the parent's depth and marks the document done when
        // the outermost container closes.
        _depth--;
        Append('}');
        EndValue();
    }

    public void WriteArrayStart()
    {
        BeginValue();
        Push(Level.Array);
        Append('[');
    }

    public void WriteArrayEnd()
    {
        if (_depth == 0 || (_levels[_depth - 1] & Level.Array) == 0)
        {
            throw new JsonException("Can't close an array here");
        }

        _depth--;
        Append(']');
        EndValue();
    }

    public void WritePropertyName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_depth == 0 || (_levels[_depth - 1] & Level.Array) != 0 || _expectValue)
        {
            throw new JsonException("Can't add a property here");
        }

        // Taken by reference so that setting HasItems below changes the stack entry and not a
        // copy.
        ref Level level = ref _levels[_depth - 1];
        if ((level & Level.HasItems) != 0)
        {
            Append(',');
        }

        level |= Level.HasItems;
        AppendString(name);
        Append(':');
        _expectValue = true;
    }

    public void Write(bool value)
    {
        BeginValue();
        if (value)
        {
            Append("true");
        }
        else
        {
            Append("false");
        }

        EndValue();
    }

    public void Write(int value)
    {
        BeginValue();
        // The longest int, -2147483648, takes 11 chars, so TryFormat can't run out of room.
        EnsureRoom(11);
        value.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
        EndValue();
    }

    public void Write(long value)
    {
        BeginValue();
        // The longest long, -9223372036854775808, takes 20 chars.
        EnsureRoom(20);
        value.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
        EndValue();
    }

    public void Write(double value) => WriteFloating(value, JsonNumberText.DoubleFormat);

    public void Write(float value) => WriteFloating(value, JsonNumberText.FloatFormat);

    /// <summary>Writes a string value; a null reference is written as null.</summary>
    public void Write(string? value)
    {
        if (value is null)
        {
            WriteNull();
            return;
        }

        BeginValue();
        AppendString(value);
        EndValue();
    }

    public void WriteNull()
    {
        BeginValue();
        Append("null");
        EndValue();
    }

    // The compact text of a token tree, through a writer kept per thread.
    internal static string ToText(JToken token)
    {
        JsonWriter writer = t_cached ?? new JsonWriter(4096);
        // Emptying the slot while the writer is busy makes a nested ToText on this thread create
        // its own instead of overwriting this buffer.
        t_cached = null;
        try
        {
            token.Write(writer);
            return writer.ToString();
        }
        finally
        {
            // Runs even when the token throws halfway, so the next user doesn't inherit open
            // levels or partial text.
            writer.Reset();
            // A buffer above 1,048,576 chars is left to the garbage collector, so one huge
            // document doesn't pin its memory to the thread.
            if (writer._buffer.Length <= 1 << 20)
            {
                t_cached = writer;
            }
        }
    }

    private void WriteFloating<T>(T value, string format)
        where T : IFloatingPointIeee754<T>
    {
        if (!T.IsFinite(value))
        {
            WriteNull();
            return;
        }

        BeginValue();
        // The extra two chars are for the ".0" that may be added below without another room check.
        EnsureRoom(JsonNumberText.MaxLength + 2);
        Span<char> span = _buffer.AsSpan(_length);
        value.TryFormat(span, out int written, format, CultureInfo.InvariantCulture);
        _length += written;
        // Text with neither a point nor an exponent would read back as an integer, so 5 becomes
        // 5.0.
        if (span[..written].IndexOfAny('.', 'E') < 0)
        {
            _buffer[_length++] = '.';
            _buffer[_length++] = '0';
        }

        EndValue();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BeginValue()
    {
        if (_depth == 0)
        {
            if (_topDone)
            {
                throw new JsonException("Can't add a value here");
            }

            return;
        }

        // Only arrays get their comma here; in an object it was already written before the name.
        ref Level level = ref _levels[_depth - 1];
        if ((level & Level.Array) != 0)
        {
            if ((level & Level.HasItems) != 0)
            {
                Append(',');
            }

            level |= Level.HasItems;
        }
        else if (!_expectValue)
        {
            throw new JsonException("Expected a property");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EndValue()
    {
        _expectValue = false;
        if (_depth == 0)
        {
            _topDone = true;
        }
    }

    private void Push(Level kind)
    {
        // BeginValue must run before this, because it has to examine the parent level and not the
        // new one.
        if (_depth == JsonReader.MaxDepth)
        {
            throw new JsonException($"Can't nest more than {JsonReader.MaxDepth} levels deep");
        }

        if (_depth == _levels.Length)
        {
            Array.Resize(ref _levels, _depth * 2);
        }

        _levels[_depth++] = kind;
        // The opened container is itself the awaited value; left set, the flag would make the
        // first name inside {"a":{ throw.
        _expectValue = false;
    }

    private void AppendString(string value)
    {
        ReadOnlySpan<char> rest = value;
        // Reserves enough for text without escapes plus both quotes; longer output grows the
        // buffer as it goes.
        EnsureRoom(rest.Length + 2);
        _buffer[_length++] = '"';
        while (true)
        {
            int i = rest.IndexOfAnyExcept(s_plain);
            if (i < 0)
            {
                Append(rest);
                break;
            }

            Append(rest[..i]);
            AppendEscape(rest[i]);
            rest = rest[(i + 1)..];
        }

        Append('"');
    }

    private void AppendEscape(char c)
    {
        EnsureRoom(6);
        // Copy the field only after EnsureRoom, since growing replaces the array.
        char[] b = _buffer;
        b[_length++] = '\\';
        switch (c)
        {
            case '"':
            case '\\':
                b[_length++] = c;
                return;
            case '\b':
                b[_length++] = 'b';
                return;
            case '\t':
                b[_length++] = 't';
                return;
            case '\n':
                b[_length++] = 'n';
                return;
            case '\f':
                b[_length++] = 'f';
                return;
            case '\r':
                b[_length++] = 'r';
                return;
            default:
                b[_length++] = 'u';
                b[_length++] = HexDigit(c >> 12);
                b[_length++] = HexDigit(c >> 8);
                b[_length++] = HexDigit(c >> 4);
                b[_length++] = HexDigit(c);
                return;
        }
    }

    /// <summary>
    /// The mask keeps the lowest four bits, so callers can shift without clearing the higher ones.
    /// </summary>
    private static char HexDigit(int value) => "0123456789ABCDEF"[value & 0xF];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Append(char c)
    {
        if (_length == _buffer.Length)
        {
            Grow(1);
        }

        _buffer[_length++] = c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Append(ReadOnlySpan<char> chars)
    {
        EnsureRoom(chars.Length);
        chars.CopyTo(_buffer.AsSpan(_length));
        _length += chars.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureRoom(int count)
    {
        if (_buffer.Length - _length < count)
        {
            Grow(count);
        }
    }

    /// <summary>
    /// Doubling keeps repeated appends cheap; a larger request wins, so 250 used of 256 with 1000
    /// more needed gives 1250.
    /// </summary>
    private void Grow(int count) =>
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
}
