using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Zarnock.Tests;

/// <summary>Presses keys, buttons and the mouse through the host's input state, as the backend fills it.</summary>
internal static class PlayerInput
{
    /// <summary>Presses and releases the left mouse button over the middle of <paramref name="control"/>'s screen rectangle.</summary>
    public static void Click(TestHost host, UIBehaviour control) => Click(host, control.RectTransform.GetScreenRect().Center);

    public static void Click(TestHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Step();
        Press(host, KeyCode.Mouse0);
    }

    public static void Press(TestHost host, KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    public static void Press(TestHost host, GamepadButton button, int pad = 0)
    {
        host.Input.SetGamepadConnected(pad, true);
        host.Input.SetButton(pad, button, true);
        host.Step();
        host.Input.SetButton(pad, button, false);
        host.Step();
    }
}
