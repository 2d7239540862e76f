namespace Engine.Animation;

/// <summary>The animator's parameters: floats, booleans, integers and triggers read and written by name or hash.</summary>
public sealed partial class Animator
{
    public float GetFloat(string name) => _values.Length > 0 && Find(name) is var i and >= 0 ? _values[i] : 0f;

    public float GetFloat(int id) => FindHash(id) is var i and >= 0 ? _values[i] : 0f;

    public void SetFloat(string name, float value) => Set(Find(name), value);

    public void SetFloat(int id, float value) => Set(FindHash(id), value);

    /// <summary>Moves the parameter toward <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Find(name);
        if (i < 0)
        {
            return;
        }

        _values[i] = dampTime <= 0f
            ? value
            : Mathf.SmoothDamp(_values[i], value, ref _dampVelocities[i], dampTime, deltaTime);
    }

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public bool GetBool(int id) => GetFloat(id) != 0f;

    public void SetBool(string name, bool value) => Set(Find(name), value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(FindHash(id), value ? 1f : 0f);

    public int GetInteger(string name) => (int)GetFloat(name);

    public int GetInteger(int id) => (int)GetFloat(id);

    public void SetInteger(string name, int value) => Set(Find(name), value);

    public void SetInteger(int id, int value) => Set(FindHash(id), value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(Find(name), 1f);

    public void SetTrigger(int id) => Set(FindHash(id), 1f);

    public void ResetTrigger(string name) => Set(Find(name), 0f);

    public void ResetTrigger(int id) => Set(FindHash(id), 0f);

    /// <summary>Whether the controller declares that parameter.</summary>
    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

    /// <summary>A float parameter, 0 without a warning when it is missing (blend trees and pose functions read through this).</summary>
    internal float GetFloatOrDefault(string name)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        return i >= 0 && i < _values.Length ? _values[i] : 0f;
    }
}
