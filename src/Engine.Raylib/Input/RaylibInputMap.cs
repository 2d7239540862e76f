using Engine.Input;
using Raylib_cs;
using PadAxis = Engine.Input.GamepadAxis;
using PadButton = Engine.Input.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Engine.Raylib.Input;

/// <summary>Which raylib key, mouse button and gamepad control stands for each of the engine's.</summary>
internal static class RaylibInputMap
{
    /// <summary>Raylib's key for each keyboard <see cref="KeyCode"/>; <see cref="KeyboardKey.Null"/> for none.</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>The mouse buttons of <see cref="KeyCode.Mouse0"/> to <see cref="KeyCode.Mouse4"/>.</summary>
    public static readonly MouseButton[] MouseButtons =
    [
        MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra,
    ];

    /// <summary>Raylib's axis for each <see cref="PadAxis"/>.</summary>
    public static readonly RlPadAxis[] Axes =
    [
        RlPadAxis.LeftX, RlPadAxis.LeftY, RlPadAxis.RightX, RlPadAxis.RightY, RlPadAxis.LeftTrigger, RlPadAxis.RightTrigger,
    ];

    /// <summary>Raylib's button for each <see cref="PadButton"/>, by position on the pad.</summary>
    public static readonly RlPadButton[] Buttons =
    [
        RlPadButton.RightFaceDown,
        RlPadButton.RightFaceRight,
        RlPadButton.RightFaceLeft,
        RlPadButton.RightFaceUp,
        RlPadButton.LeftTrigger1,
        RlPadButton.RightTrigger1,
        RlPadButton.MiddleLeft,
        RlPadButton.MiddleRight,
        RlPadButton.LeftThumb,
        RlPadButton.RightThumb,
        RlPadButton.LeftFaceUp,
        RlPadButton.LeftFaceDown,
        RlPadButton.LeftFaceLeft,
        RlPadButton.LeftFaceRight,
    ];

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[(int)KeyCode.Count];
        void Map(KeyCode code, KeyboardKey key) => keys[(int)code] = key;

        Map(KeyCode.Backspace, KeyboardKey.Backspace);
        Map(KeyCode.Tab, KeyboardKey.Tab);
        Map(KeyCode.Return, KeyboardKey.Enter);
        Map(KeyCode.Escape, KeyboardKey.Escape);
        Map(KeyCode.Space, KeyboardKey.Space);
        Map(KeyCode.Delete, KeyboardKey.Delete);
        Map(KeyCode.Insert, KeyboardKey.Insert);
        Map(KeyCode.Home, KeyboardKey.Home);
        Map(KeyCode.End, KeyboardKey.End);
        Map(KeyCode.PageUp, KeyboardKey.PageUp);
        Map(KeyCode.PageDown, KeyboardKey.PageDown);
        Map(KeyCode.UpArrow, KeyboardKey.Up);
        Map(KeyCode.DownArrow, KeyboardKey.Down);
        Map(KeyCode.LeftArrow, KeyboardKey.Left);
        Map(KeyCode.RightArrow, KeyboardKey.Right);
        for (var i = 0; i < 10; i++)
        {
            Map(KeyCode.Alpha0 + i, KeyboardKey.Zero + i);
            Map(KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i);
        }

        for (var i = 0; i < 26; i++)
        {
            Map(KeyCode.A + i, KeyboardKey.A + i);
        }

        for (var i = 0; i < 12; i++)
        {
            Map(KeyCode.F1 + i, KeyboardKey.F1 + i);
        }

        Map(KeyCode.LeftShift, KeyboardKey.LeftShift);
        Map(KeyCode.RightShift, KeyboardKey.RightShift);
        Map(KeyCode.LeftControl, KeyboardKey.LeftControl);
        Map(KeyCode.RightControl, KeyboardKey.RightControl);
        Map(KeyCode.LeftAlt, KeyboardKey.LeftAlt);
        Map(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Map(KeyCode.CapsLock, KeyboardKey.CapsLock);
        Map(KeyCode.Minus, KeyboardKey.Minus);
        Map(KeyCode.Equals, KeyboardKey.Equal);
        Map(KeyCode.Comma, KeyboardKey.Comma);
        Map(KeyCode.Period, KeyboardKey.Period);
        Map(KeyCode.Slash, KeyboardKey.Slash);
        Map(KeyCode.Semicolon, KeyboardKey.Semicolon);
        Map(KeyCode.Quote, KeyboardKey.Apostrophe);
        Map(KeyCode.LeftBracket, KeyboardKey.LeftBracket);
        Map(KeyCode.RightBracket, KeyboardKey.RightBracket);
        Map(KeyCode.Backslash, KeyboardKey.Backslash);
        Map(KeyCode.BackQuote, KeyboardKey.Grave);
        Map(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        return keys;
    }
}
