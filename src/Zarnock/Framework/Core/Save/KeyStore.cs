using System.Globalization;

namespace KvFramework.Save;

/// <summary>
/// The key table of one document: a key is written in full the first time and as "$" and its
/// position after that. The reader rebuilds the same table in the same order.
/// </summary>
public sealed class KeyStore
{
    /// <summary>
    /// How deep objects and arrays may nest, the root counting as one; the writer refuses what the
    /// reader would. Real saves stay a handful of levels deep.
    /// </summary>
    internal const int MaxDepth = 64;

    private readonly List<string> _keys = new();
    private readonly Dictionary<string, int> _positions = new(StringComparer.Ordinal);
    private readonly List<string> _references = new();
    private int _depth;

    public int Count => _keys.Count;

    /// <summary>The text to write for <paramref name="key"/>.</summary>
    /// <exception cref="ArgumentException">The key would read back as a reference to another key.</exception>
    public string Add(string key)
    {
        if (_positions.TryGetValue(key, out var position))
        {
            return Reference(position);
        }

        if (IsReference(key, out _))
        {
            throw new ArgumentException($"The key \"{key}\" cannot be saved: it would read back as a reference to another key.", nameof(key));
        }

        _positions.Add(key, _keys.Count);
        _keys.Add(key);
        return key;
    }

    /// <summary>The key that <paramref name="text"/> stands for.</summary>
    /// <exception cref="InvalidDataException">The text refers to a position that is not in the table.</exception>
    public string Get(string text)
    {
        if (IsReference(text, out var position))
        {
            if ((uint)position >= (uint)_keys.Count)
            {
                throw new InvalidDataException($"The key reference \"{text}\" points past the {_keys.Count} keys read so far.");
            }

            return _keys[position];
        }

        if (_positions.TryAdd(text, _keys.Count))
        {
            _keys.Add(text);
        }

        return text;
    }

    /// <exception cref="InvalidDataException">The value is nested deeper than <see cref="MaxDepth"/>.</exception>
    internal void Enter()
    {
        if (++_depth > MaxDepth)
        {
            throw new InvalidDataException($"Values nest deeper than {MaxDepth} levels.");
        }
    }

    internal void Exit() => _depth--;

    private static bool IsReference(string text, out int position)
    {
        position = 0;
        return text.Length > 1 && text[0] == '$'
            && int.TryParse(text.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out position)
            && position != -1;
    }

    private string Reference(int position)
    {
        while (_references.Count <= position)
        {
            _references.Add("$" + _references.Count.ToString(CultureInfo.InvariantCulture));
        }

        return _references[position];
    }
}
