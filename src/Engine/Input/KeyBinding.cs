namespace Engine.Input;

/// <summary>The keys and gamepad buttons that trigger one named action.</summary>
public sealed class KeyBinding
{
    internal KeyBinding(string action)
    {
        Action = action;
    }

    public string Action { get; }

    public List<KeyCode> Keys { get; } = new(2);

    public List<GamepadButton> Buttons { get; } = new(1);

    internal void CopyFrom(KeyBinding other)
    {
        Keys.Clear();
        Keys.AddRange(other.Keys);
        Buttons.Clear();
        Buttons.AddRange(other.Buttons);
    }
}
