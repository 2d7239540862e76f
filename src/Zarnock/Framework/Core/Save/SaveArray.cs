using System.Collections;
using System.Text.Json;

namespace KvFramework.Save;

/// <summary>An ordered list of values; items carry no keys.</summary>
public sealed class SaveArray : SaveValue, IEnumerable<SaveValue>
{
    private readonly List<SaveValue> _items = new();

    public int Count => _items.Count;

    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 … Count − 1.</exception>
    public SaveValue this[int index] => _items[index];

    public void Add(SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _items.Add(value);
    }

    /// <summary>Adds the value; the comment is for the reader of the calling code only.</summary>
    public void Add(SaveValue value, string comment) => Add(value);

    public override SaveValueType GetSaveValueType() => SaveValueType.Array;

    public override void WriteBinary(BinaryWriter writer, KeyStore keyStore)
    {
        writer.Write(_items.Count);
        keyStore.Enter();
        foreach (var item in _items)
        {
            SaveBinary.WriteValue(writer, item, keyStore);
        }

        keyStore.Exit();
    }

    public override void ReadBinary(BinaryReader reader, KeyStore keyStore)
    {
        // The smallest item is a kind byte and a one-byte value.
        var count = SaveBinary.ReadCount(reader, 2);
        keyStore.Enter();
        for (var i = 0; i < count; i++)
        {
            _items.Add(SaveBinary.ReadValue(reader, keyStore));
        }

        keyStore.Exit();
    }

    public List<SaveValue>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<SaveValue> IEnumerable<SaveValue>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var item in _items)
            {
                json.WriteStringValue(item.ToString());
            }

            json.WriteEndArray();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
