/*
 * Feeds pointer, key and gamepad input into the test host and steps it, so that a screen reacts
 * through its normal input handling. Each press is held for one frame and released in the next,
 * which means that every call moves the game on by two frames.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Zarnock.Tests.Framework.UI;

/// <summary>Drives screens the way a player does: pointer clicks at a control's rectangle and key presses, a frame each.</summary>
internal sealed class UiDriver(TestHost host)
{
    public void Click(Component target) => Click(target.GetComponent<RectTransform>()!.GetScreenRect().Center);

    public void Click(Vector2 at)
    {
        // The pointer is moved before the button goes down, so the press lands on the target.
        // Whatever lies on top at that point gets the click.
        host.Input.MousePosition = at;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step();
    }

    public void Press(KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    public void Press(GamepadButton button)
    {
        // The pad is connected before its button is pressed, and it stays connected after the
        // call.
        host.Input.SetGamepadConnected(0, true);
        host.Input.SetButton(0, button, true);
        host.Step();
        host.Input.SetButton(0, button, false);
        host.Step();
    }
}
