using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// What the player is pressing: named axes, keys, mouse buttons and gamepads, read from the state
/// the backend filled for this frame.
/// </summary>
public static class Input
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";

    /// <summary>The pointer in pixels, origin at the bottom left of the window, y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Pixels the pointer moved this frame, y up (zero on the frame the pointer was locked).</summary>
    public static Vector2 MouseDelta => Current.MouseDelta;

    /// <summary>Wheel notches this frame; positive y is away from the user.</summary>
    public static Vector2 MouseScrollDelta => State.MouseWheel;

    public static bool MousePresent => State.MousePresent;

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> TypedCharacters => State.TypedCharacters;

    /// <summary>The editable table of named actions.</summary>
    public static KeyBindings Bindings => Current.Bindings;

    /// <summary>
    /// The smoothed value of a named axis in −1..1 ("Horizontal", "Vertical": keys and left stick),
    /// or this frame's look movement ("Mouse X", "Mouse Y": mouse and right stick).
    /// </summary>
    public static float GetAxis(string axisName)
    {
        var system = Current;
        return axisName switch
        {
            HorizontalAxis => Strongest(system.Horizontal.Value, InputSystem.Stick(system.Host.Input, GamepadAxis.LeftX)),
            VerticalAxis => Strongest(system.Vertical.Value, InputSystem.Stick(system.Host.Input, GamepadAxis.LeftY)),
            MouseXAxis => system.Look.X,
            MouseYAxis => system.Look.Y,
            _ => throw new ArgumentException($"Input axis \"{axisName}\" is not set up.", nameof(axisName)),
        };
    }

    /// <summary>Like <see cref="GetAxis"/> without smoothing: keys give −1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName)
    {
        var system = Current;
        return axisName switch
        {
            HorizontalAxis => Strongest(system.Horizontal.RawValue, InputSystem.Stick(system.Host.Input, GamepadAxis.LeftX)),
            VerticalAxis => Strongest(system.Vertical.RawValue, InputSystem.Stick(system.Host.Input, GamepadAxis.LeftY)),
            _ => GetAxis(axisName),
        };
    }

    public static bool GetKey(KeyCode key) => State.IsDown(key);

    /// <summary>True during the one frame in which the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.Pressed(key);

    /// <summary>True during the one frame in which the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.Released(key);

    /// <summary>0 left, 1 right, 2 middle, 3 and 4 the side buttons.</summary>
    public static bool GetMouseButton(int button) => State.IsDown(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => State.Pressed(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => State.Released(MouseKey(button));

    /// <summary>Whether any key bound to the action, or any gamepad button bound to it, is held.</summary>
    public static bool GetButton(string action) => Bindings.IsDown(State, action);

    public static bool GetButtonDown(string action) => Bindings.Pressed(State, action);

    public static bool GetButtonUp(string action) => Bindings.Released(State, action);

    public static bool IsGamepadConnected(int pad) => State.IsGamepadConnected(pad);

    /// <summary>The raw axis of a gamepad: sticks −1..1 (up is positive), triggers 0..1.</summary>
    public static float GetGamepadAxis(int pad, GamepadAxis axis) => State.GetAxis(pad, axis);

    public static bool GetGamepadButton(int pad, GamepadButton button) => State.IsDown(pad, button);

    public static bool GetGamepadButtonDown(int pad, GamepadButton button) => State.Pressed(pad, button);

    public static bool GetGamepadButtonUp(int pad, GamepadButton button) => State.Released(pad, button);

    /// <summary>The smoothing of "Horizontal" or "Vertical", to tune gravity, sensitivity and keys.</summary>
    public static InputAxis GetAxisSettings(string axisName) => axisName switch
    {
        HorizontalAxis => Current.Horizontal,
        VerticalAxis => Current.Vertical,
        _ => throw new ArgumentException($"Input axis \"{axisName}\" has no key smoothing.", nameof(axisName)),
    };

    /// <summary>Drops the smoothed axes to rest, for example when play resumes after a menu.</summary>
    public static void ResetInputAxes()
    {
        Current.Horizontal.Reset();
        Current.Vertical.Reset();
    }

    private static InputState State => Host.Current.Input;

    private static InputSystem Current => Host.Current.GetSystem<InputSystem>();

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static KeyCode MouseKey(int button)
    {
        if ((uint)button > 4)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are numbered 0 to 4.");
        }

        return KeyCode.Mouse0 + button;
    }
}
