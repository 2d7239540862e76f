namespace Zarnock.UI;

/// <summary>The kind of device the player used last, which decides the glyphs of the on-screen prompts.</summary>
public enum UIInputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
