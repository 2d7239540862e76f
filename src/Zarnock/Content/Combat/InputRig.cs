using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Localization;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Zarnock.Combat;

namespace Zarnock.Content.Combat;

/// <summary>The level's input object, tagged "Input": keyboard, mouse and gamepad, or the touch controls.</summary>
public static class InputRig
{
    // The aim ray passes the player (the camera looks past its shoulder) and the bullets in flight.
    public const int AimLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.Bullet);

    private static readonly Color s_button = new(0.08f, 0.1f, 0.13f, 0.55f);
    private static readonly Color s_fire = new(0.75f, 0.18f, 0.12f, 0.7f);
    private static readonly Color s_label = new(1f, 1f, 1f, 0.9f);

    /// <summary>Whether levels of the current host use the on-screen controls (touchscreens; the mouse drives them too).</summary>
    public static bool TouchControls
    {
        get => HostStatic<Setting>.Get().TouchControls;
        set => HostStatic<Setting>.Get().TouchControls = value;
    }

    /// <param name="canvas">Where the on-screen controls go when <see cref="TouchControls"/> is set.</param>
    public static InputController Build(Transform? canvas = null)
    {
        var go = new GameObject("Input") { Tag = "Input" };
        if (TouchControls && canvas != null)
        {
            return BuildTouch(go, canvas);
        }

        if (Autoplay.Enabled)
        {
            var bot = go.AddComponent<AutoplayInputController>();
            bot._shootingLayers = AimLayers;
            return bot;
        }

        var input = go.AddComponent<DesktopInputController>();
        input._shootingLayers = AimLayers;
        go.AddComponent<DesktopInputControllerGN>();
        return input;
    }

    private static MobileInputController BuildTouch(GameObject go, Transform canvas)
    {
        go.SetActive(false);
        var input = go.AddComponent<MobileInputController>();
        input._shootingLayers = AimLayers;
        go.AddComponent<MobileInputControllerGN>();

        var root = HudWidgets.Node(canvas, "Touch Controls", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        var pad = Image(root.Transform, "Look Pad", new Vector2(0.35f, 0f), new Vector2(1f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.01f));
        var touchpad = pad.GameObject.AddComponent<Touchpad>();
        input._touchpads = [touchpad];

        var onFoot = HudWidgets.Node(root.Transform, "On Foot", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        // The stick sits above the health panel and the buttons above the ammunition panel, in a grid of
        // three columns; the pause button stands left of the radar. Nothing touches at 16:9, 16:10, 4:3 or 1:1.
        var background = Image(onFoot.Transform, "Joystick", Vector2.Zero, Vector2.Zero, new Vector2(1f, 0f), new Vector2(400f, 170f), new Vector2(300f, 300f), new Color(0f, 0f, 0f, 0.3f));
        var knob = Image(background.Transform, "Knob", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.5f));
        var joystick = background.GameObject.AddComponent<VirtualJoystick>();
        joystick._imgBackground = background;
        joystick._imgJoystick = knob;
        input._joystick = joystick;

        Hold(onFoot.Transform, "Fire", LocalizationTable.Current.Get("touchFire"), new Vector2(-120f, 330f), 190f, s_fire, input.FirePressedTrue, input.FirePressedFalse);
        input._scopeButton = Tap(onFoot.Transform, "Scope", LocalizationTable.Current.Get("touchScope"), new Vector2(-120f, 540f), input.ScopePressed);
        Tap(onFoot.Transform, "Jump", LocalizationTable.Current.Get("touchJump"), new Vector2(-300f, 250f), input.Jump);
        Tap(onFoot.Transform, "Reload", LocalizationTable.Current.Get("touchReload"), new Vector2(-300f, 410f), input.Reload);
        Tap(onFoot.Transform, "Weapon", LocalizationTable.Current.Get("touchWeapon"), new Vector2(-300f, 570f), input.NextWeaponIndex);
        Tap(onFoot.Transform, "Crouch", LocalizationTable.Current.Get("touchCrouch"), new Vector2(-460f, 250f), input.Crouch);
        Hold(onFoot.Transform, "Grenade", LocalizationTable.Current.Get("touchGrenade"), new Vector2(-460f, 410f), 140f, s_button, input.GrenadeStart, input.GrenadeThrow);
        Tap(onFoot.Transform, "Use", LocalizationTable.Current.Get("touchUse"), new Vector2(-460f, 570f), input.Use);

        var inCar = HudWidgets.Node(root.Transform, "In Car", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        Hold(inCar.Transform, "Steer Left", LocalizationTable.Current.Get("touchSteerLeft"), new Vector2(-1760f, 200f), 190f, s_button, input.CarLeftActivate, input.CarLeftDeactivate);
        Hold(inCar.Transform, "Steer Right", LocalizationTable.Current.Get("touchSteerRight"), new Vector2(-1540f, 200f), 190f, s_button, input.CarRightActivate, input.CarRightDeactivate);
        Hold(inCar.Transform, "Gas", LocalizationTable.Current.Get("touchGas"), new Vector2(-170f, 240f), 190f, s_fire, input.CarFwdActivate, input.CarFwdDeactivate);
        Hold(inCar.Transform, "Reverse", LocalizationTable.Current.Get("touchReverse"), new Vector2(-390f, 200f), 160f, s_button, input.CarBwdActivate, input.CarBwdDeactivate);
        Hold(inCar.Transform, "Brake", LocalizationTable.Current.Get("touchBrake"), new Vector2(-390f, 400f), 160f, s_button, input.BrakePressed, input.BrakeDontPressed);
        Tap(inCar.Transform, "Exit", LocalizationTable.Current.Get("touchExit"), new Vector2(-170f, 460f), input.Use);

        var pause = Tap(root.Transform, "Pause", "II", new Vector2(-60f, 0f), input.StopGamePressed);
        pause.GetComponent<RectTransform>()!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-300f, -40f), new Vector2(110f, 110f));

        input._playerOutCarObjects = [onFoot];
        input._playerInCarObjects = [inCar];
        input._independentObjects = [pause, pad.GameObject];
        go.SetActive(true);
        return input;
    }

    private sealed class Setting
    {
        public bool TouchControls;
    }

    private static GameObject Tap(Transform parent, string name, string caption, Vector2 position, Action onClick)
    {
        return Hold(parent, name, caption, position, 140f, s_button, onClick, null);
    }

    private static GameObject Hold(Transform parent, string name, string caption, Vector2 position, float size, Color color, Action down, Action? up)
    {
        var image = Image(parent, name, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), position, new Vector2(size, size), color);
        var button = image.GameObject.AddComponent<TouchButton>();
        button._down = down;
        button._up = up;
        var label = HudWidgets.Node(image.Transform, name + " Label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, 50f)).GameObject.AddComponent<Text>();
        label.Value = caption;
        label.FontSize = 30;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = s_label;
        label.RaycastTarget = false;
        return image.GameObject;
    }

    private static Image Image(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var image = HudWidgets.Node(parent, name, anchorMin, anchorMax, pivot, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
