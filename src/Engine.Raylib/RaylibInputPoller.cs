using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Fills the host's keyboard and mouse state from raylib. A stand-in until the input device module
/// takes over; modules poll after it, so such a module overrides whatever this wrote.
/// </summary>
internal sealed class RaylibInputPoller
{
    public void Poll(InputState input, int screenHeight)
    {
        var keys = RaylibKeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] != KeyboardKey.Null)
            {
                input.SetKey((KeyCode)i, RL.IsKeyDown(keys[i]));
            }
        }

        var buttons = RaylibKeyMap.MouseButtons;
        for (var i = 0; i < buttons.Length; i++)
        {
            input.SetKey(KeyCode.Mouse0 + i, RL.IsMouseButtonDown(buttons[i]));
        }

        var position = RL.GetMousePosition();
        var delta = RL.GetMouseDelta();
        input.MousePosition = new Vector2(position.X, screenHeight - position.Y);
        input.MouseDelta = new Vector2(delta.X, -delta.Y);
        input.MouseWheel = RL.GetMouseWheelMoveV();
        input.MousePresent = RL.IsCursorOnScreen();

        Span<char> utf16 = stackalloc char[2];
        int codepoint;
        while ((codepoint = RL.GetCharPressed()) != 0)
        {
            if (Rune.TryCreate(codepoint, out var rune))
            {
                var length = rune.EncodeToUtf16(utf16);
                for (var i = 0; i < length; i++)
                {
                    input.TypedCharacters.Add(utf16[i]);
                }
            }
        }
    }
}
