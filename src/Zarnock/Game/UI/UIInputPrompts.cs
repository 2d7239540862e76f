using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Zarnock.UI;

/// <summary>
/// Follows the device the player uses (mouse, keyboard or gamepad) and shows the prompts of the
/// menu in its glyphs: key names on the keyboard, A/B on a gamepad. The text changes only when the
/// device does.
/// </summary>
public sealed class UIInputPrompts : Behaviour
{
    private const float StickThreshold = 0.5f;
    private const int Pad = 0;

    private Text? _label;
    private UIInputDevice _shown = (UIInputDevice)(-1);

    /// <summary>The device used last in this host.</summary>
    public static UIInputDevice Device
    {
        get => HostStatic<State>.Get()._device;
        set => HostStatic<State>.Get()._device = value;
    }

    public void Author(Text label) => _label = label;

    /// <summary>What the prompt line says for a device.</summary>
    public static string PromptFor(UIInputDevice device) => LocalizationTable.Current.Get(device switch
    {
        UIInputDevice.Gamepad => "promptGamepad",
        UIInputDevice.Keyboard => "promptKeyboard",
        _ => "promptMouse",
    });

    protected override void Update()
    {
        var device = Detect(Device);
        Device = device;
        if (device != _shown && _label != null)
        {
            _shown = device;
            _label.Value = PromptFor(device);
        }
    }

    private static UIInputDevice Detect(UIInputDevice current)
    {
        if (Input.IsGamepadConnected(Pad))
        {
            for (var b = GamepadButton.South; b < GamepadButton.Count; b++)
            {
                if (Input.GetGamepadButtonDown(Pad, b))
                {
                    return UIInputDevice.Gamepad;
                }
            }

            if (MathF.Abs(Input.GetGamepadAxis(Pad, GamepadAxis.LeftX)) > StickThreshold || MathF.Abs(Input.GetGamepadAxis(Pad, GamepadAxis.LeftY)) > StickThreshold)
            {
                return UIInputDevice.Gamepad;
            }
        }

        for (var key = KeyCode.Backspace; key < KeyCode.Mouse0; key++)
        {
            if (Input.GetKeyDown(key))
            {
                return UIInputDevice.Keyboard;
            }
        }

        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.MouseDelta.LengthSquared() > 4f)
        {
            return UIInputDevice.Mouse;
        }

        return current;
    }

    private sealed class State
    {
        public UIInputDevice _device = UIInputDevice.Mouse;
    }
}
