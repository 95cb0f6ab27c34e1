using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Nevarok.Plugin.Json;

/// <summary>
/// A JSON object: members by name, enumerated in insertion order; a replaced member keeps its
/// place. A missing member reads as a new <see cref="JNone"/> carrying the looked-up name.
/// </summary>
public sealed class JObject : JCollection, IToJson
{
    // Small objects are searched linearly; past this many members a name index is kept.
    private const int IndexThreshold = 8;

    private Entry[] _entries;
    private int _count;
    private Dictionary<string, int>? _index;

    public JObject() => _entries = [];

    public override JType Type => JType.Object;

    public override int Count => _count;

    /// <summary>The members as (key, token) pairs, in order.</summary>
    public IEnumerable<KeyValuePair<string, JToken>> Members
    {
        get
        {
            int version = _version;
            for (int i = 0; i < _count; i++)
            {
                if (version != _version)
                {
                    throw ChangedDuringEnumeration();
                }

                yield return new KeyValuePair<string, JToken>(_entries[i].Key, _entries[i].Value);
            }
        }
    }

    /// <summary>The member, or a new <see cref="JNone"/> named <paramref name="key"/>. Setting a null stores a <see cref="JNull"/>.</summary>
    [AllowNull]
    public override JToken this[string key]
    {
        get
        {
            int i = Find(key);
            return i >= 0 ? _entries[i].Value : new JNone(key);
        }
        set => Set(key, value);
    }

    /// <summary>The member named by the decimal text of <paramref name="index"/>.</summary>
    [AllowNull]
    public override JToken this[int index]
    {
        get => this[index.ToString(CultureInfo.InvariantCulture)];
        set => Set(index.ToString(CultureInfo.InvariantCulture), value);
    }

    public void Add(string name, JToken? value) => Set(name, value);

    /// <summary>Removes the member; returns whether there was one.</summary>
    public bool Remove(string name)
    {
        int i = Find(name);
        if (i < 0)
        {
            return false;
        }

        _count--;
        Array.Copy(_entries, i + 1, _entries, i, _count - i);
        _entries[_count] = default;
        _index = null;
        if (_count > IndexThreshold)
        {
            BuildIndex();
        }

        _version++;
        return true;
    }

    public override JObject AsObject() => this;

    [return: NotNullIfNotNull(nameof(def))]
    public override JObject? OptObject(JObject? def) => this;

    /// <summary>
    /// Overlays <paramref name="other"/>: nested objects and arrays merge member by member, anything
    /// else replaces this object's member with a copy, and missing members are appended.
    /// </summary>
    public JObject Merge(JObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return this;
        }

        for (int n = 0; n < other._count; n++)
        {
            ref Entry theirs = ref other._entries[n];
            int i = Find(theirs.Key);
            JToken? mine = i >= 0 ? _entries[i].Value : null;
            if (mine is JObject mineObject && theirs.Value is JObject theirObject)
            {
                mineObject.Merge(theirObject);
            }
            else if (mine is JArray mineArray && theirs.Value is JArray theirArray)
            {
                mineArray.Merge(theirArray);
            }
            else
            {
                Set(theirs.Key, theirs.Value.Copy());
            }
        }

        return this;
    }

    public override JObject Copy()
    {
        var copy = new JObject { _entries = new Entry[_count], _count = _count };
        for (int i = 0; i < _count; i++)
        {
            JToken value = _entries[i].Value.Copy();
            value.Name = _entries[i].Key;
            copy._entries[i] = new Entry(_entries[i].Key, value);
        }

        if (_count > IndexThreshold)
        {
            copy.BuildIndex();
        }

        return copy;
    }

    public override void Write(JsonWriter writer)
    {
        writer.WriteObjectStart();
        for (int i = 0; i < _count; i++)
        {
            writer.WritePropertyName(_entries[i].Key);
            _entries[i].Value.Write(writer);
        }

        writer.WriteObjectEnd();
    }

    public override IEnumerator<JToken> GetEnumerator()
    {
        int version = _version;
        for (int i = 0; i < _count; i++)
        {
            if (version != _version)
            {
                throw ChangedDuringEnumeration();
            }

            yield return _entries[i].Value;
        }
    }

    /// <summary>The parsed text if it is an object, otherwise (malformed or null text too) a new empty object.</summary>
    public static JObject OptParse(string? text) => OptParse(text, null) ?? new JObject();

    /// <summary>The parsed text if it is an object, otherwise <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public static JObject? OptParse(string? text, JObject? def) =>
        JToken.OptParse(text, (JToken?)null) as JObject ?? def;

    // Stores value under key (null as a JNull), in place when the key exists, and names it.
    internal void Set(string key, JToken? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        JToken token = value ?? new JNull();
        int i = Find(key);
        if (i >= 0)
        {
            _entries[i].Value = token;
        }
        else
        {
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _count == 0 ? 4 : _count * 2);
            }

            _entries[_count] = new Entry(key, token);
            if (_index is not null)
            {
                _index[key] = _count;
            }

            _count++;
            if (_index is null && _count > IndexThreshold)
            {
                BuildIndex();
            }
        }

        token.Name = key;
        _version++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_index is not null)
        {
            return _index.TryGetValue(key, out int found) ? found : -1;
        }

        Entry[] entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            if (string.Equals(entries[i].Key, key))
            {
                return i;
            }
        }

        return -1;
    }

    private void BuildIndex()
    {
        var index = new Dictionary<string, int>(_count * 2, StringComparer.Ordinal);
        for (int i = 0; i < _count; i++)
        {
            index[_entries[i].Key] = i;
        }

        _index = index;
    }

    private struct Entry(string key, JToken value)
    {
        public readonly string Key = key;
        public JToken Value = value;
    }
}
