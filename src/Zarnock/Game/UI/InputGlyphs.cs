/*
 * Turns key and gamepad button codes into the short names shown on screen. Key names come from a
 * table built once, when the class is initialised, and indexed by the numeric key code. Button
 * names come from a plain switch. A code without a name of its own falls back to its enum name.
 */
using Engine.Input;

namespace Zarnock.UI;

/// <summary>How keys, mouse buttons and gamepad buttons are named on screen.</summary>
public static class InputGlyphs
{
    /// <summary>
    /// Indexed by the numeric value of KeyCode, with KeyCode.Count entries. KeyName casts to uint
    /// before comparing, so a negative code becomes a huge number and takes the ToString path
    /// instead of indexing out of range.
    /// </summary>
    private static readonly string[] s_keyNames = BuildKeyNames();

    /// <summary>A short readable name: "Left Shift", "Mouse 1", "3", "Esc".</summary>
    public static string KeyName(KeyCode key) => (uint)key < (uint)s_keyNames.Length ? s_keyNames[(int)key] : key.ToString();

    /// <summary>The letter or short name printed on a standard gamepad.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Runs once, so the strings joined here are not made again each time a key is shown.
    /// </summary>
    private static string[] BuildKeyNames()
    {
        var names = new string[(int)KeyCode.Count];
        for (var i = 0; i < names.Length; i++)
        {
            var key = (KeyCode)i;
            // Ranges are named by their offset from the first key: Alpha3 is 3 past Alpha0, giving
            // '0' + 3 = "3". Mouse buttons count from one on screen, so Mouse0 becomes "Mouse 1"
            // and Mouse4 "Mouse 5".
            names[i] = key switch
            {
                >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
                >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (char)('0' + (key - KeyCode.Keypad0)),
                >= KeyCode.Mouse0 and <= KeyCode.Mouse4 => "Mouse " + (char)('1' + (key - KeyCode.Mouse0)),
                KeyCode.Escape => "Esc",
                KeyCode.Return => "Enter",
                KeyCode.KeypadEnter => "Num Enter",
                KeyCode.LeftShift => "Left Shift",
                KeyCode.RightShift => "Right Shift",
                KeyCode.LeftControl => "Left Ctrl",
                KeyCode.RightControl => "Right Ctrl",
                KeyCode.LeftAlt => "Left Alt",
                KeyCode.RightAlt => "Right Alt",
                KeyCode.UpArrow => "Up",
                KeyCode.DownArrow => "Down",
                KeyCode.LeftArrow => "Left",
                KeyCode.RightArrow => "Right",
                KeyCode.CapsLock => "Caps Lock",
                KeyCode.PageUp => "Page Up",
                KeyCode.PageDown => "Page Down",
                KeyCode.BackQuote => "`",
                KeyCode.None => "—",
                _ => key.ToString(),
            };
        }

        return names;
    }
}
