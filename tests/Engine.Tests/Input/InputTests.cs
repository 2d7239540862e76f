using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    private sealed class Recorder : Behaviour
    {
        public List<bool> SpaceDown { get; } = new();

        public List<float> MouseX { get; } = new();

        protected override void Update()
        {
            SpaceDown.Add(Engine.Input.Input.GetKeyDown(KeyCode.Space));
            MouseX.Add(Engine.Input.Input.GetAxis("Mouse X"));
        }
    }

    [Fact]
    public void GetKeyDownLastsExactlyOneFrame()
    {
        using var host = new TestHost();
        var recorder = new GameObject("R").AddComponent<Recorder>();
        host.Input.SetKey(KeyCode.Space, true);

        host.Step(3);

        Assert.Equal([true, false, false], recorder.SpaceDown);
        Assert.True(Engine.Input.Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void KeyAxesRiseAtSensitivityFallAtGravityAndSnapOnReversal()
    {
        using var host = new TestHost();
        _ = Engine.Input.Input.GetAxis("Horizontal");
        host.Input.SetKey(KeyCode.D, true);

        host.Step(10);
        Assert.Equal(0.5f, Engine.Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Engine.Input.Input.GetAxisRaw("Horizontal"));
        host.Step(20);
        Assert.Equal(1f, Engine.Input.Input.GetAxis("Horizontal"), 3);

        host.Input.SetKey(KeyCode.D, false);
        host.Step(5);
        Assert.Equal(0.75f, Engine.Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Engine.Input.Input.GetAxisRaw("Horizontal"));

        host.Input.SetKey(KeyCode.LeftArrow, true);
        host.Step();
        Assert.Equal(-0.05f, Engine.Input.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void TheLeftStickDrivesTheMovementAxesPastItsDeadZone()
    {
        using var host = new TestHost();
        host.Input.SetGamepadConnected(0, true);
        host.Input.SetAxis(0, GamepadAxis.LeftY, 0.1f);
        host.Step();
        Assert.Equal(0f, Engine.Input.Input.GetAxis("Vertical"));

        host.Input.SetAxis(0, GamepadAxis.LeftY, 1f);
        host.Step();
        Assert.Equal(1f, Engine.Input.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void LockingThePointerDiscardsTheFirstMovement()
    {
        using var host = new TestHost();
        var recorder = new GameObject("R").AddComponent<Recorder>();
        Cursor.LockState = CursorLockMode.Locked;

        host.Input.MouseDelta = new Vector2(500, 0);
        host.Step();
        host.Input.MouseDelta = new Vector2(10, 0);
        host.Step();

        Assert.Equal([0f, 1f], recorder.MouseX);
    }

    [Fact]
    public void BindingsRoundTripThroughPreferencesAndFiles()
    {
        using var host = new TestHost();
        var bindings = Engine.Input.Input.Bindings;
        bindings.SetDefault("Jump", KeyCode.Space);
        bindings.SetDefaultButton("Jump", GamepadButton.South);
        bindings.SetDefault("Reload", KeyCode.R);
        bindings.Rebind("Jump", KeyCode.J, KeyCode.Keypad0);
        bindings.SaveToPrefs();
        bindings.SaveToFile("bindings.json");

        bindings.ResetToDefaults();
        Assert.Equal(KeyCode.Space, bindings.GetPrimaryKey("Jump"));
        Assert.True(bindings.LoadFromPrefs());
        Assert.Equal([KeyCode.J, KeyCode.Keypad0], bindings.Get("Jump").Keys);
        Assert.Equal([GamepadButton.South], bindings.Get("Jump").Buttons);

        bindings.ResetToDefaults();
        Assert.True(bindings.LoadFromFile(Path.Combine(host.DataFolder, "bindings.json")));
        Assert.Equal(KeyCode.J, bindings.GetPrimaryKey("Jump"));

        host.Input.SetKey(KeyCode.J, true);
        host.Step();
        Assert.True(Engine.Input.Input.GetButton("Jump"));
        Assert.False(Engine.Input.Input.GetButtonDown("Jump"));
    }

    [Fact]
    public void AMalformedBindingsFileChangesNothing()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var bindings = Engine.Input.Input.Bindings;
        bindings.SetDefault("Jump", KeyCode.Space);
        File.WriteAllText(Path.Combine(host.DataFolder, "bad.json"), "{\"Jump\": {\"keys\": [\"Spa");

        Assert.False(bindings.LoadFromFile("bad.json"));
        Assert.Equal(KeyCode.Space, bindings.GetPrimaryKey("Jump"));
        Assert.True(log.Contains(LogLevel.Warning, "KeyBindings"));

        Assert.True(bindings.LoadJson("{\"Jump\": {\"keys\": [\"NoSuchKey\", \"K\", \"Count\"]}}"));
        Assert.Equal([KeyCode.K], bindings.Get("Jump").Keys);
    }

    [Fact]
    public void ASyntheticPointerClicksAButtonOverWhateverTheMouseSays()
    {
        using var host = new TestHost(backend: new HeadlessBackend(1920, 1080));
        var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas>();
        var go = new GameObject("Button");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.AddComponent<Engine.UI.RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(200f, 100f));
        go.AddComponent<Engine.UI.Image>();
        var clicks = 0;
        go.AddComponent<Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        var centre = go.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center;
        var system = host.GetSystem<InputSystem>();

        host.Input.MousePosition = new Vector2(5f, 5f);
        system.SetSyntheticPointer(centre, down: false);
        host.Step();
        system.SetSyntheticPointer(centre, down: true);
        host.Step();
        system.SetSyntheticPointer(centre, down: false);
        host.Step();
        system.ClearSyntheticPointer();
        host.Input.MousePosition = new Vector2(5f, 5f);
        host.Step();

        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(5f, 5f), Engine.Input.Input.MousePosition);
    }
}
