using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// The keyboard, mouse and gamepads: fills the host's <see cref="InputState"/> each poll (mouse
/// position with the origin at the bottom left, y up) and applies <see cref="Cursor"/>'s lock and
/// visibility to the window.
/// </summary>
public sealed class RaylibInputModule : IRaylibModule
{
    private InputSystem? _system;
    private CursorLockMode _appliedLock;
    private bool _appliedVisible = true;
    private int _discardDeltas;

    public void Start(Host host) => _system = host.GetSystem<InputSystem>();

    public void Poll(Host host)
    {
        var input = host.Input;
        ApplyCursor();
        PollKeys(input);
        PollMouse(input, host.ScreenHeight);
        PollGamepads(input);
        PollCharacters(input);
    }

    public void DrawWorld(Host host)
    {
    }

    public void DrawOverlay(Host host)
    {
    }

    public void Dispose()
    {
        if (_appliedLock == CursorLockMode.Locked)
        {
            RL.EnableCursor();
        }
    }

    private static void PollKeys(InputState input)
    {
        var keys = RaylibInputMap.Keys;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i] != Raylib_cs.KeyboardKey.Null)
            {
                input.SetKey((KeyCode)i, RL.IsKeyDown(keys[i]));
            }
        }

        var buttons = RaylibInputMap.MouseButtons;
        for (var i = 0; i < buttons.Length; i++)
        {
            input.SetKey(KeyCode.Mouse0 + i, RL.IsMouseButtonDown(buttons[i]));
        }
    }

    private void PollMouse(InputState input, int screenHeight)
    {
        var position = RL.GetMousePosition();
        var delta = RL.GetMouseDelta();
        input.MousePosition = new Vector2(position.X, screenHeight - position.Y);
        if (_discardDeltas > 0)
        {
            // Capturing the pointer warps it to the window's centre; that jump is no movement of the player's.
            _discardDeltas--;
            delta = Vector2.Zero;
        }

        input.MouseDelta = new Vector2(delta.X, -delta.Y);
        input.MouseWheel = RL.GetMouseWheelMoveV();
        input.MousePresent = _appliedLock == CursorLockMode.Locked || RL.IsCursorOnScreen();
    }

    private static void PollGamepads(InputState input)
    {
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var connected = RL.IsGamepadAvailable(pad);
            input.SetGamepadConnected(pad, connected);
            var axes = RaylibInputMap.Axes;
            for (var a = 0; a < axes.Length; a++)
            {
                var v = connected ? RL.GetGamepadAxisMovement(pad, axes[a]) : 0f;
                var axis = (GamepadAxis)a;
                v = axis switch
                {
                    // Raylib's sticks point down for positive y; triggers rest at −1.
                    GamepadAxis.LeftY or GamepadAxis.RightY => -v,
                    GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => connected ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f,
                    _ => v,
                };
                input.SetAxis(pad, axis, v);
            }

            var buttons = RaylibInputMap.Buttons;
            for (var b = 0; b < buttons.Length; b++)
            {
                input.SetButton(pad, (GamepadButton)b, connected && RL.IsGamepadButtonDown(pad, buttons[b]));
            }
        }
    }

    private static void PollCharacters(InputState input)
    {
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

    private void ApplyCursor()
    {
        if (_system == null)
        {
            return;
        }

        var wantLock = _system.LockState;
        if (wantLock != _appliedLock)
        {
            if (wantLock == CursorLockMode.Locked)
            {
                RL.DisableCursor();
                _discardDeltas = 2;
            }
            else if (_appliedLock == CursorLockMode.Locked)
            {
                RL.EnableCursor();
                _appliedVisible = true;
            }

            _appliedLock = wantLock;
        }

        // A locked pointer is always hidden; raylib cannot confine a free one, so Confined only shows or hides it.
        var wantVisible = _system.CursorVisible && wantLock != CursorLockMode.Locked;
        if (wantLock != CursorLockMode.Locked && wantVisible != _appliedVisible)
        {
            if (wantVisible)
            {
                RL.ShowCursor();
            }
            else
            {
                RL.HideCursor();
            }

            _appliedVisible = wantVisible;
        }
    }
}
