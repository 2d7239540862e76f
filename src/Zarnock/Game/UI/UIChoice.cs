using Engine;
using Engine.UI;

namespace Zarnock.UI;

/// <summary>Steps through a list of named choices with two arrow buttons; wraps at both ends.</summary>
public sealed class UIChoice : Behaviour
{
    private readonly List<string> _options = new();
    private Text? _value;
    private Button? _previous;
    private Button? _next;
    private int _index;

    /// <summary>Raised with the new index after the player stepped.</summary>
    public event Action<int>? Changed;

    public int Index => _index;

    public int Count => _options.Count;

    public Button? PreviousButton => _previous;

    public Button? NextButton => _next;

    public string? Current => _index < _options.Count ? _options[_index] : null;

    public void Bind(Text value, Button previous, Button next)
    {
        _value = value;
        _previous = previous;
        _next = next;
    }

    /// <summary>Replaces the choices and shows <paramref name="index"/> without raising <see cref="Changed"/>.</summary>
    public void SetOptions(IReadOnlyList<string> options, int index)
    {
        _options.Clear();
        for (var i = 0; i < options.Count; i++)
        {
            _options.Add(options[i]);
        }

        SetIndexWithoutNotify(index);
    }

    public void SetIndexWithoutNotify(int index)
    {
        _index = _options.Count == 0 ? 0 : Math.Clamp(index, 0, _options.Count - 1);
        if (_value != null)
        {
            _value.Value = Current ?? "";
        }
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (_options.Count < 2)
        {
            return;
        }

        SetIndexWithoutNotify((_index + by + _options.Count) % _options.Count);
        Changed?.Invoke(_index);
    }
}
