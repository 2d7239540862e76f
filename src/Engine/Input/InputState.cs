using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw input of one frame, filled by the backend while it polls (tests set it directly).
/// Mouse position is in pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    public const int MaxGamepads = 4;

    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly bool[] _previousKeys = new bool[(int)KeyCode.Count];
    private readonly float[,] _axes = new float[MaxGamepads, (int)GamepadAxis.Count];
    private readonly bool[,] _buttons = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[,] _previousButtons = new bool[MaxGamepads, (int)GamepadButton.Count];
    private readonly bool[] _gamepadConnected = new bool[MaxGamepads];

    public Vector2 MousePosition { get; set; }

    /// <summary>Pixels the mouse moved this frame, y up.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public Vector2 MouseWheel { get; set; }

    /// <summary>Whether the pointer is over the window.</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public List<char> TypedCharacters { get; } = new();

    public bool IsDown(KeyCode key) => _keys[(int)key];

    public bool WasDown(KeyCode key) => _previousKeys[(int)key];

    public bool Pressed(KeyCode key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool Released(KeyCode key) => !_keys[(int)key] && _previousKeys[(int)key];

    public void SetKey(KeyCode key, bool down) => _keys[(int)key] = down;

    public bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && _gamepadConnected[pad];

    public void SetGamepadConnected(int pad, bool connected) => _gamepadConnected[pad] = connected;

    public float GetAxis(int pad, GamepadAxis axis) => (uint)pad < MaxGamepads ? _axes[pad, (int)axis] : 0f;

    public void SetAxis(int pad, GamepadAxis axis, float value) => _axes[pad, (int)axis] = value;

    public bool IsDown(int pad, GamepadButton button) => (uint)pad < MaxGamepads && _buttons[pad, (int)button];

    public bool Pressed(int pad, GamepadButton button) => IsDown(pad, button) && !_previousButtons[pad, (int)button];

    public bool WasDown(int pad, GamepadButton button) => (uint)pad < MaxGamepads && _previousButtons[pad, (int)button];

    public bool Released(int pad, GamepadButton button) => (uint)pad < MaxGamepads && !_buttons[pad, (int)button] && _previousButtons[pad, (int)button];

    public void SetButton(int pad, GamepadButton button, bool down) => _buttons[pad, (int)button] = down;

    /// <summary>
    /// Ends the frame (the host calls it last): this frame's keys become the previous ones and the
    /// per-frame values reset. Held keys stay down until the backend or a test says otherwise.
    /// </summary>
    public void EndFrame()
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        MouseDelta = Vector2.Zero;
        MouseWheel = Vector2.Zero;
        TypedCharacters.Clear();
    }
}
