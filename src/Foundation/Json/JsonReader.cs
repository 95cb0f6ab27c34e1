/*
 * Splits a JSON string into tokens on demand, using a small state machine whose state says what
 * the grammar allows next. Read skips blanks and comments, looks at one character and either
 * consumes a separator or hands over to a method that reads a value, a name or a closing bracket.
 * When a value ends, the stack of open containers decides the following state. The position moves
 * forward through the text, so an instance serves one pass and its calls must not overlap.
 * JToken.Build drives it, checking Token after Read and then taking the matching typed property
 * before reading on.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Nevarok.Plugin.Json;

/// <summary>The tokens a <see cref="JsonReader"/> produces.</summary>
public enum JsonToken
{
    None,
    ObjectStart,
    PropertyName,
    ObjectEnd,
    ArrayStart,
    ArrayEnd,
    Int,
    Long,
    /// <summary>
    /// Chosen by notation, not by size: a fraction or an exponent makes the number a Double, so 1.0
    /// and 1e2 both arrive here.
    /// </summary>
    Double,
    String,
    Boolean,
    Null,
}

/// <summary>
/// Pull tokenizer for the game's JSON dialect: RFC 8259 plus single-quoted strings, <c>//</c> and
/// <c>/* */</c> comments between tokens, and blanks 9 to 13. It checks the grammar as it goes and
/// stops after the first complete value; text after it is never looked at. Every failure is a
/// <see cref="JsonException"/>.
/// </summary>
public sealed class JsonReader
{
    /// <summary>Deepest nesting of objects and arrays accepted (and written).</summary>
    public const int MaxDepth = 256;

    private const string Truncated = "Input doesn't evaluate to proper JSON text";
    /// <summary>
    /// Counted from the start of the token, with the opening quote of a string included.
    /// </summary>
    private const int MaxQuotedTokenLength = 40;

    private readonly string _text;
    /// <summary>
    /// Index of the first character not yet consumed.
    /// </summary>
    private int _pos;
    private State _state;
    /// <summary>
    /// A stack with one flag per open container, true for an array. Entries from _depth upward are
    /// leftovers and carry no meaning.
    /// </summary>
    private bool[] _isArray = new bool[16];
    private int _depth;
    /// <summary>
    /// Work buffer for strings with escapes, created on first need and kept for the next such
    /// string.
    /// </summary>
    private char[]? _scratch;

    public JsonReader(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));

    /// <summary>
    /// What may come next. The two First states differ from ArrayValue and ObjectName in that they
    /// also accept the closing bracket, which allows [] but rejects [1,]. Start must stay the zero
    /// value, because a new reader relies on it.
    /// </summary>
    private enum State : byte
    {
        Start,
        ArrayFirst,
        ArrayValue,
        ArrayNext,
        ObjectFirst,
        ObjectName,
        ObjectColon,
        ObjectValue,
        ObjectNext,
        Done,
    }

    /// <summary>The token last read; <see cref="JsonToken.None"/> before the first and after the last.</summary>
    public JsonToken Token { get; private set; }

    /// <summary>The text of a <see cref="JsonToken.String"/> or <see cref="JsonToken.PropertyName"/>.</summary>
    public string? StringValue { get; private set; }

    /// <summary>
    /// Meaningful while Token is Int; other tokens leave the previous number in place.
    /// </summary>
    public int IntValue { get; private set; }

    /// <summary>The value of a <see cref="JsonToken.Long"/> (an unsigned 64-bit number keeps its bits).</summary>
    public long LongValue { get; private set; }

    public double DoubleValue { get; private set; }

    public bool BoolValue { get; private set; }

    /// <summary>The current token's value, boxed; null for structure tokens and null.</summary>
    public object? Value => Token switch
    {
        JsonToken.String or JsonToken.PropertyName => StringValue,
        JsonToken.Int => IntValue,
        JsonToken.Long => LongValue,
        JsonToken.Double => DoubleValue,
        JsonToken.Boolean => BoolValue,
        _ => null,
    };

    /// <summary>How many objects and arrays are open.</summary>
    public int Depth => _depth;

    /// <summary>Reads the next token. False when the first value is complete, or when the text holds no value.</summary>
    public bool Read()
    {
        // Commas and colons change the state without producing a token, so the loop goes round
        // again. For {"a":1} successive calls give ObjectStart, PropertyName, Int and ObjectEnd,
        // then false.
        while (true)
        {
            if (_state == State.Done)
            {
                Token = JsonToken.None;
                return false;
            }

            SkipBlanks();
            if (_pos >= _text.Length)
            {
                // A text without a value is a normal end, which JToken.Parse reports as null. In
                // the other states the end of the text means a container is still open.
                if (_state == State.Start)
                {
                    _state = State.Done;
                    continue;
                }

                throw new JsonException(Truncated);
            }

            char c = _text[_pos];
            switch (_state)
            {
                case State.Start:
                case State.ArrayValue:
                case State.ObjectValue:
                    ReadValue(c);
                    return true;
                case State.ArrayFirst:
                    if (c == ']')
                    {
                        EndContainer(JsonToken.ArrayEnd);
                        return true;
                    }

                    ReadValue(c);
                    return true;
                case State.ArrayNext:
                    if (c == ',')
                    {
                        _pos++;
                        // From here a value is required, so a bracket right after the comma
                        // reaches ReadValue and is refused.
                        _state = State.ArrayValue;
                        continue;
                    }

                    if (c == ']')
                    {
                        EndContainer(JsonToken.ArrayEnd);
                        return true;
                    }

                    throw Unexpected(c);
                case State.ObjectFirst:
                    if (c == '}')
                    {
                        EndContainer(JsonToken.ObjectEnd);
                        return true;
                    }

                    // Anything but a closing brace must be a name. ObjectName itself does not
                    // accept the brace, so {"a":1,} fails.
                    goto case State.ObjectName;
                case State.ObjectName:
                    if (c is '"' or '\'')
                    {
                        // Names and string values share StringValue, so a caller must take the
                        // name before reading the value, as JToken.Build does.
                        StringValue = ReadString(c);
                        Token = JsonToken.PropertyName;
                        _state = State.ObjectColon;
                        return true;
                    }

                    throw Unexpected(c);
                case State.ObjectColon:
                    if (c == ':')
                    {
                        _pos++;
                        _state = State.ObjectValue;
                        continue;
                    }

                    throw Unexpected(c);
                case State.ObjectNext:
                    if (c == ',')
                    {
                        _pos++;
                        _state = State.ObjectName;
                        continue;
                    }

                    if (c == '}')
                    {
                        EndContainer(JsonToken.ObjectEnd);
                        return true;
                    }

                    throw Unexpected(c);
            }
        }
    }

    /// <summary>
    /// Reads the value starting with c, the character at _pos. Opening brackets return early
    /// because the container is not yet complete; scalars go on to AfterValue.
    /// </summary>
    private void ReadValue(char c)
    {
        switch (c)
        {
            case '{':
                Push(false);
                _pos++;
                Token = JsonToken.ObjectStart;
                _state = State.ObjectFirst;
                return;
            case '[':
                Push(true);
                _pos++;
                Token = JsonToken.ArrayStart;
                _state = State.ArrayFirst;
                return;
            case '"':
            case '\'':
                StringValue = ReadString(c);
                Token = JsonToken.String;
                break;
            case 't':
                ReadLiteral("true");
                BoolValue = true;
                Token = JsonToken.Boolean;
                break;
            case 'f':
                ReadLiteral("false");
                BoolValue = false;
                Token = JsonToken.Boolean;
                break;
            case 'n':
                ReadLiteral("null");
                Token = JsonToken.Null;
                break;
            // A number starts with a minus or a digit; a plus sign or a leading point falls
            // through to the error.
            case '-':
            case >= '0' and <= '9':
                ReadNumber();
                break;
            default:
                throw Unexpected(c);
        }

        AfterValue();
    }

    /// <summary>
    /// Picks the state after a complete value from the innermost open container. In [{"a":1}] the 1
    /// leads to ObjectNext, and the closing brace then leads to ArrayNext.
    /// </summary>
    private void AfterValue()
    {
        if (_depth == 0)
        {
            _state = State.Done;
        }
        else
        {
            _state = _isArray[_depth - 1] ? State.ArrayNext : State.ObjectNext;
        }
    }

    private void Push(bool isArray)
    {
        // The 256th level is accepted and the 257th throws. JToken.Build recurses once per level,
        // so this limit also bounds its stack use.
        if (_depth == MaxDepth)
        {
            throw new JsonException($"Input is nested more than {MaxDepth} levels deep");
        }

        // Doubling from 16 reaches exactly 256, so the array does not outgrow MaxDepth.
        if (_depth == _isArray.Length)
        {
            Array.Resize(ref _isArray, _depth * 2);
        }

        _isArray[_depth++] = isArray;
    }

    /// <summary>
    /// The state has already proved that the bracket matches the open container. The depth must
    /// drop before AfterValue runs, so that it sees the parent's flag and not the one just closed.
    /// </summary>
    private void EndContainer(JsonToken token)
    {
        _pos++;
        _depth--;
        Token = token;
        AfterValue();
    }

    /// <summary>
    /// Leaves _pos on the first character that belongs to a token, or at the end of the text.
    /// </summary>
    private void SkipBlanks()
    {
        string text = _text;
        while (_pos < text.Length)
        {
            char c = text[_pos];
            if (c == ' ' || (c >= '\t' && c <= '\r'))
            {
                _pos++;
            }
            else if (c == '/')
            {
                // A lone slash at the very end counts as truncated input, since the character that
                // would decide is missing.
                if (_pos + 1 >= text.Length)
                {
                    throw new JsonException(Truncated);
                }

                char next = text[_pos + 1];
                if (next == '/')
                {
                    // Stops on the line break, not after it; the next turn of the loop skips it as
                    // a blank.
                    int end = text.AsSpan(_pos + 2).IndexOfAny('\n', '\r');
                    _pos = end < 0 ? text.Length : _pos + 2 + end;
                }
                else if (next == '*')
                {
                    int end = text.AsSpan(_pos + 2).IndexOf("*/", StringComparison.Ordinal);
                    if (end < 0)
                    {
                        // A comment left open runs to the end of the text.
                        _pos = text.Length;
                    }
                    else
                    {
                        _pos += 2 + end + 2;
                    }
                }
                else
                {
                    throw InvalidCharacter(c);
                }
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>
    /// Compares letter by letter, so the error names the first wrong character, and moves _pos once
    /// the whole word has matched. What follows the word is left to the next state: in [truex] the
    /// x is refused by ArrayNext.
    /// </summary>
    private void ReadLiteral(string literal)
    {
        string text = _text;
        for (int i = 0; i < literal.Length; i++)
        {
            int p = _pos + i;
            if (p >= text.Length)
            {
                throw new JsonException(Truncated);
            }

            if (text[p] != literal[i])
            {
                throw InvalidCharacter(text[p]);
            }
        }

        _pos += literal.Length;
    }

    /// <summary>
    /// Walks over the number to check its grammar and find its end, then converts it. The three
    /// integer routes below differ in how they deal with a value near or beyond 64 bits.
    /// </summary>
    private void ReadNumber()
    {
        string text = _text;
        int start = _pos;
        int p = start;
        bool negative = text[p] == '-';
        if (negative)
        {
            p++;
        }

        int digitsStart = p;
        if (p >= text.Length)
        {
            throw new JsonException(Truncated);
        }

        // A leading zero ends the integer part. In [01] the zero is returned as a value, and the 1
        // is then refused where a comma or bracket is due.
        if (text[p] == '0')
        {
            p++;
        }
        else if (IsDigit(text[p]))
        {
            p = SkipDigits(text, p);
        }
        else
        {
            throw InvalidCharacter(text[p]);
        }

        int digitsEnd = p;
        bool isDouble = false;
        if (p < text.Length && text[p] == '.')
        {
            isDouble = true;
            // At least one digit must follow the point, so 1.x is an invalid character and a text
            // ending in 1. is truncated.
            p = RequireDigits(text, p + 1);
        }

        if (p < text.Length && (text[p] == 'e' || text[p] == 'E'))
        {
            isDouble = true;
            p++;
            if (p < text.Length && (text[p] == '+' || text[p] == '-'))
            {
                p++;
            }

            p = RequireDigits(text, p);
        }

        _pos = p;
        if (isDouble)
        {
            // The format has been checked above, so the parse does not fail on it. A magnitude too
            // large for a double becomes infinity, not an exception.
            DoubleValue = double.Parse(text.AsSpan(start, p - start), NumberStyles.Float, CultureInfo.InvariantCulture);
            Token = JsonToken.Double;
            return;
        }

        int digitCount = digitsEnd - digitsStart;
        // Eighteen digits stay below 10^18, well within a long, so the loop cannot overflow and
        // the sign can be applied afterwards. The sign is not part of the count.
        if (digitCount <= 18)
        {
            long value = 0;
            for (int i = digitsStart; i < digitsEnd; i++)
            {
                value = (value * 10) + (text[i] - '0');
            }

            if (negative)
            {
                value = -value;
            }

            SetInteger(value);
        }
        else if (negative)
        {
            // Parsed with its sign, because the smallest long, -9223372036854775808, has no
            // positive counterpart.
            if (long.TryParse(text.AsSpan(start, p - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            {
                SetInteger(value);
            }
            else
            {
                // A number below the range of long is reported as the Int 0, without an exception.
                SetInteger(0);
            }
        }
        else if (ulong.TryParse(text.AsSpan(digitsStart, digitCount), NumberStyles.None, CultureInfo.InvariantCulture, out ulong value))
        {
            // Past the signed range the same 64 bits are kept, so the value reads back negative.
            LongValue = unchecked((long)value);
            // Set directly and not through SetInteger: 18446744073709551615 becomes -1, which
            // SetInteger would report as an Int.
            Token = JsonToken.Long;
        }
        else
        {
            // More than 64 unsigned bits: the result is the Int 0, as for negative numbers out of
            // range.
            SetInteger(0);
        }
    }

    /// <summary>
    /// Reports the narrowest type that holds the value: 2147483647 is an Int, 2147483648 a Long.
    /// </summary>
    private void SetInteger(long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue)
        {
            IntValue = (int)value;
            Token = JsonToken.Int;
        }
        else
        {
            LongValue = value;
            Token = JsonToken.Long;
        }
    }

    /// <summary>
    /// Returns the index after a run of at least one digit, and throws when there is none. Used for
    /// the fraction and the exponent.
    /// </summary>
    private static int RequireDigits(string text, int p)
    {
        if (p >= text.Length)
        {
            throw new JsonException(Truncated);
        }

        if (!IsDigit(text[p]))
        {
            throw InvalidCharacter(text[p]);
        }

        return SkipDigits(text, p);
    }

    /// <summary>
    /// Characters below '0' turn into huge unsigned numbers, so one comparison checks both ends of
    /// the range.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

    private static int SkipDigits(string text, int p)
    {
        while (p < text.Length && IsDigit(text[p]))
        {
            p++;
        }

        return p;
    }

    /// <summary>
    /// Expects _pos on the opening quote and leaves it behind the closing one. The other kind of
    /// quote is ordinary text, so "it's" needs no escape.
    /// </summary>
    private string ReadString(char quote)
    {
        string text = _text;
        int start = _pos + 1;
        ReadOnlySpan<char> rest = text.AsSpan(start);
        // Whichever comes first decides: the closing quote means the text can be copied in one
        // piece, a backslash means it must be decoded.
        int i = rest.IndexOfAny(quote, '\\');
        if (i < 0)
        {
            throw new JsonException(Truncated);
        }

        if (rest[i] == quote)
        {
            _pos = start + i + 1;
            return i == 0 ? string.Empty : new string(rest[..i]);
        }

        return ReadEscapedString(quote, start, start + i);
    }

    // The slow path: the string holds escapes. p is at the first backslash.
    private string ReadEscapedString(char quote, int start, int p)
    {
        string text = _text;
        // Worked on through a local, since Append may replace the array. It is stored back on
        // success, so a grown buffer is reused.
        char[] buffer = _scratch ??= new char[256];
        int length = 0;
        Append(ref buffer, ref length, text.AsSpan(start, p - start));
        // Each turn decodes one escape and then copies the plain run behind it, up to the next
        // backslash or the closing quote. For a\nb the prefix a is already copied, and one turn
        // adds the line feed and the b.
        while (true)
        {
            // text[p] is a backslash here.
            p++;
            if (p >= text.Length)
            {
                throw new JsonException(Truncated);
            }

            char c = text[p++];
            char decoded;
            switch (c)
            {
                case '"':
                case '\'':
                case '\\':
                case '/':
                    decoded = c;
                    break;
                case 'b':
                    decoded = '\b';
                    break;
                case 'f':
                    decoded = '\f';
                    break;
                case 'n':
                    decoded = '\n';
                    break;
                case 'r':
                    decoded = '\r';
                    break;
                case 't':
                    decoded = '\t';
                    break;
                case 'u':
                    int code = 0;
                    // The loop header advances p as well, so it ends up behind the fourth digit.
                    for (int k = 0; k < 4; k++, p++)
                    {
                        if (p >= text.Length)
                        {
                            throw new JsonException(Truncated);
                        }

                        int digit = HexValue(text[p]);
                        if (digit < 0)
                        {
                            throw InvalidCharacter(text[p]);
                        }

                        // Each digit contributes four bits: 0041 builds 0x41, the letter A.
                        code = (code << 4) | digit;
                    }

                    // One escape gives one UTF-16 unit. A character outside the basic plane takes
                    // two escapes, whose halves meet in the buffer; the pairing is not checked.
                    decoded = (char)code;
                    break;
                default:
                    throw InvalidCharacter(c);
            }

            Append(ref buffer, ref length, new ReadOnlySpan<char>(in decoded));
            ReadOnlySpan<char> rest = text.AsSpan(p);
            int i = rest.IndexOfAny(quote, '\\');
            if (i < 0)
            {
                throw new JsonException(Truncated);
            }

            Append(ref buffer, ref length, rest[..i]);
            p += i;
            // Otherwise p is on a backslash, which is what the top of the loop expects.
            if (text[p] == quote)
            {
                _pos = p + 1;
                _scratch = buffer;
                return new string(buffer, 0, length);
            }
        }
    }

    private static void Append(ref char[] buffer, ref int length, ReadOnlySpan<char> chars)
    {
        if (length + chars.Length > buffer.Length)
        {
            // Doubles, or takes the exact size needed if that is larger: 200 characters held in
            // 256 plus 400 more gives 600. The caller's variable is replaced, hence the ref
            // parameters.
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + chars.Length));
        }

        chars.CopyTo(buffer.AsSpan(length));
        length += chars.Length;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    // A character in a place where the grammar has no room for it: a token that may not stand
    // there, or a character that cannot start a token at all.
    private JsonException Unexpected(char c) =>
        c is '{' or '}' or '[' or ']' or ':' or ',' or '"' or '\'' or '-' or (>= '0' and <= '9') or 't' or 'f' or 'n'
            ? new JsonException($"Invalid token '{TokenTextAt(_pos)}' in input string")
            : InvalidCharacter(c);

    private static JsonException InvalidCharacter(char c) => new($"Invalid character '{c}' in input string");

    // The source text of the token starting at p, shortened, for error messages.
    private string TokenTextAt(int p)
    {
        // Looks ahead without moving _pos, and tolerates malformed text, because it runs while an
        // error is being reported.
        string text = _text;
        char c = text[p];
        int end = p + 1;
        if (c is '"' or '\'')
        {
            while (end < text.Length && text[end] != c && end - p < MaxQuotedTokenLength)
            {
                // Steps over an escaped character together with its backslash, so an escaped quote
                // does not end the token. This can carry end past the text.
                end += text[end] == '\\' ? 2 : 1;
            }

            // Takes in the character at end, normally the closing quote, and pulls an overshoot
            // back to the text length so the slice below stays in range.
            end = Math.Min(end + 1, text.Length);
        }
        else if (c is not ('{' or '}' or '[' or ']' or ':' or ','))
        {
            while (end < text.Length && end - p < MaxQuotedTokenLength && (char.IsAsciiLetterOrDigit(text[end]) || text[end] is '.' or '+' or '-'))
            {
                end++;
            }
        }

        string token = text[p..end];
        return end - p >= MaxQuotedTokenLength ? token + "..." : token;
    }
}
