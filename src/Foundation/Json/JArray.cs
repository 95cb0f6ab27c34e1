using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Nevarok.Plugin.Json;

/// <summary>A JSON array: an ordered list of tokens. A null stored into it becomes a <see cref="JNull"/>.</summary>
public sealed class JArray : JCollection, IList<JToken>
{
    private JToken[] _items;
    private int _count;

    public JArray() => _items = [];

    /// <summary>An array of <see cref="JToken.Create"/> of each element, in order.</summary>
    public JArray(IEnumerable items)
        : this() => AddRange(items);

    public override JType Type => JType.Array;

    public override int Count => _count;

    public bool IsReadOnly => false;

    /// <summary>The element at <paramref name="index"/>; out of bounds raises <see cref="JIndexOutOfRangeException"/>.</summary>
    [AllowNull]
    public override JToken this[int index]
    {
        get
        {
            CheckIndex(index, _count);
            return _items[index];
        }
        set
        {
            CheckIndex(index, _count);
            _items[index] = value ?? new JNull();
            _version++;
        }
    }

    /// <summary>The element at the index the key reads as; any other key raises <see cref="JInvalidTypeException"/>.</summary>
    [AllowNull]
    public override JToken this[string key]
    {
        get => this[ParseIndex(key, "Get[string]")];
        set => this[ParseIndex(key, "Set[string]")] = value;
    }

    public override JArray AsArray() => this;

    [return: NotNullIfNotNull(nameof(def))]
    public override JArray? OptArray(JArray? def) => this;

    public void Add(JToken? item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count == 0 ? 4 : _count * 2);
        }

        _items[_count++] = item ?? new JNull();
        _version++;
    }

    /// <summary>Appends <see cref="JToken.Create"/> of each element.</summary>
    public void AddRange(IEnumerable items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (object? item in items)
        {
            Add(Create(item));
        }
    }

    public void Insert(int index, JToken? item)
    {
        CheckIndex(index, _count + 1);
        Add(item);
        if (index < _count - 1)
        {
            JToken last = _items[_count - 1];
            Array.Copy(_items, index, _items, index + 1, _count - 1 - index);
            _items[index] = last;
        }
    }

    public void RemoveAt(int index)
    {
        CheckIndex(index, _count);
        _count--;
        Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
        _version++;
    }

    /// <summary>Removes the first element equal to <paramref name="item"/> by token equality.</summary>
    public bool Remove(JToken? item)
    {
        int i = IndexOf(item);
        if (i < 0)
        {
            return false;
        }

        RemoveAt(i);
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _version++;
    }

    /// <summary>The position of the first element equal to <paramref name="item"/> by token equality, or -1.</summary>
    public int IndexOf(JToken? item)
    {
        if (item is null)
        {
            return -1;
        }

        for (int i = 0; i < _count; i++)
        {
            if (_items[i] == item)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(JToken? item) => IndexOf(item) >= 0;

    public void CopyTo(JToken[] array, int arrayIndex) => Array.Copy(_items, 0, array, arrayIndex, _count);

    /// <summary>
    /// Overlays <paramref name="other"/> index by index: nested objects and arrays merge, anything
    /// else is replaced by a copy, further elements are appended; elements past its length stay.
    /// </summary>
    public JArray Merge(JArray other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return this;
        }

        for (int i = 0; i < other._count; i++)
        {
            JToken theirs = other._items[i];
            if (i >= _count)
            {
                Add(theirs.Copy());
            }
            else if (_items[i] is JObject mineObject && theirs is JObject theirObject)
            {
                mineObject.Merge(theirObject);
            }
            else if (_items[i] is JArray mineArray && theirs is JArray theirArray)
            {
                mineArray.Merge(theirArray);
            }
            else
            {
                this[i] = theirs.Copy();
            }
        }

        return this;
    }

    public override JArray Copy()
    {
        var copy = new JArray { _items = new JToken[_count], _count = _count };
        for (int i = 0; i < _count; i++)
        {
            copy._items[i] = _items[i].Copy();
        }

        return copy;
    }

    public override void Write(JsonWriter writer)
    {
        writer.WriteArrayStart();
        for (int i = 0; i < _count; i++)
        {
            _items[i].Write(writer);
        }

        writer.WriteArrayEnd();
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

            yield return _items[i];
        }
    }

    private void CheckIndex(int index, int limit)
    {
        if ((uint)index >= (uint)limit)
        {
            throw new JIndexOutOfRangeException(this, index);
        }
    }

    private int ParseIndex(string key, string operation) =>
        int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            ? index
            : throw new JInvalidTypeException(this, operation);
}
