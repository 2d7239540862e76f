using System.Collections;
using System.Text.Json;

namespace KvFramework.Save;

/// <summary>
/// Text keys to values, iterated in the order keys were first added; setting an existing key
/// replaces its value in place. Enumeration members serve as keys by their declared names.
/// </summary>
public sealed class SaveObject : SaveValue, IEnumerable<KeyValuePair<string, SaveValue>>
{
    private readonly OrderedDictionary<string, SaveValue> _items = new(StringComparer.Ordinal);

    public int Count => _items.Count;

    /// <summary>The value under the key, or null. Assigning null forgets the key.</summary>
    public SaveValue? this[string key]
    {
        get => _items.TryGetValue(key, out var value) ? value : null;
        set
        {
            if (value is null)
            {
                _items.Remove(key);
            }
            else
            {
                _items[key] = value;
            }
        }
    }

    /// <summary>Sets the value; the comment is for the reader of the calling code only.</summary>
    public SaveValue? this[string key, string comment]
    {
        set => this[key] = value;
    }

    public SaveValue? this[Enum key]
    {
        get => this[KeyOf(key)];
        set => this[KeyOf(key)] = value;
    }

    public SaveValue? this[Enum key, string comment]
    {
        set => this[KeyOf(key)] = value;
    }

    /// <summary>The key of an enumeration member: its declared name, or its decimal value when it has none.</summary>
    public static string KeyOf(Enum key) => Enum.GetName(key.GetType(), key) ?? key.ToString("D");

    public SaveValue Get(string key, SaveValue defaultValue) => _items.TryGetValue(key, out var value) ? value : defaultValue;

    public SaveValue Get(Enum key, SaveValue defaultValue) => Get(KeyOf(key), defaultValue);

    public bool Has(string key) => _items.ContainsKey(key);

    public bool Has(Enum key) => _items.ContainsKey(KeyOf(key));

    public override SaveValueType GetSaveValueType() => SaveValueType.Object;

    public override void WriteBinary(BinaryWriter writer, KeyStore keyStore)
    {
        writer.Write(_items.Count);
        keyStore.Enter();
        foreach (var pair in _items)
        {
            SaveBinary.WriteString(writer, keyStore.Add(pair.Key));
            SaveBinary.WriteValue(writer, pair.Value, keyStore);
        }

        keyStore.Exit();
    }

    public override void ReadBinary(BinaryReader reader, KeyStore keyStore)
    {
        // The smallest entry is a one-byte key, a kind byte and a one-byte value.
        var count = SaveBinary.ReadCount(reader, 3);
        keyStore.Enter();
        for (var i = 0; i < count; i++)
        {
            var key = keyStore.Get(SaveBinary.ReadString(reader));
            _items[key] = SaveBinary.ReadValue(reader, keyStore);
        }

        keyStore.Exit();
    }

    public OrderedDictionary<string, SaveValue>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<KeyValuePair<string, SaveValue>> IEnumerable<KeyValuePair<string, SaveValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var pair in _items)
            {
                json.WriteString(pair.Key, pair.Value.ToString());
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
