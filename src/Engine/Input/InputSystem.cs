using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// Reads the raw <see cref="InputState"/> once at the start of each frame into the values that
/// <see cref="Input"/> reports, so every reader sees the same axes during the frame.
/// </summary>
public sealed class InputSystem : HostSystem
{
    /// <summary>Stick travel below which a stick reads as centred.</summary>
    public const float StickDeadZone = 0.19f;

    private CursorLockMode _lockState;
    private bool _discardDelta;
    private Vector2 _look;
    private bool _synthetic;
    private Vector2 _syntheticPosition;
    private bool _syntheticDown;

    public InputSystem()
    {
        Horizontal = new InputAxis("Horizontal", KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow);
        Vertical = new InputAxis("Vertical", KeyCode.W, KeyCode.S, KeyCode.UpArrow, KeyCode.DownArrow);
    }

    /// <summary>Before every other system, so that the frame starts with fresh input.</summary>
    public override int Order => -1000;

    public InputAxis Horizontal { get; }

    public InputAxis Vertical { get; }

    /// <summary>"Mouse X"/"Mouse Y" units per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>"Mouse X"/"Mouse Y" units per second of a fully deflected right stick.</summary>
    public float GamepadLookSpeed { get; set; } = 45f;

    public KeyBindings Bindings { get; } = new();

    public CursorLockMode LockState
    {
        get => _lockState;
        set
        {
            if (value == CursorLockMode.Locked && _lockState != CursorLockMode.Locked)
            {
                // Capturing the pointer warps it, and the warp shows up as one huge movement.
                _discardDelta = true;
            }

            _lockState = value;
        }
    }

    public bool CursorVisible { get; set; } = true;

    /// <summary>The look movement of this frame in "Mouse X"/"Mouse Y" units.</summary>
    public Vector2 Look => _look;

    /// <summary>The raw state with the first movement after a lock removed.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Whether a synthetic pointer stands in for the mouse.</summary>
    public bool HasSyntheticPointer => _synthetic;

    /// <summary>
    /// From the next frame on, the mouse is at <paramref name="position"/> (screen pixels, origin
    /// bottom-left) with its left button <paramref name="down"/>, whatever the device says, until
    /// <see cref="ClearSyntheticPointer"/>. Bots and tools work the UI through it as a player would.
    /// </summary>
    public void SetSyntheticPointer(Vector2 position, bool down)
    {
        _synthetic = true;
        _syntheticPosition = position;
        _syntheticDown = down;
    }

    public void ClearSyntheticPointer() => _synthetic = false;

    protected internal override void BeginFrame()
    {
        var state = Host.Input;
        if (_synthetic)
        {
            state.MousePosition = _syntheticPosition;
            state.MousePresent = true;
            state.SetKey(KeyCode.Mouse0, _syntheticDown);
        }

        var dt = Host.Clock.UnscaledDeltaTime;
        Horizontal.Advance(state, dt);
        Vertical.Advance(state, dt);

        var delta = state.MouseDelta;
        if (_discardDelta)
        {
            delta = Vector2.Zero;
            _discardDelta = false;
        }

        MouseDelta = delta;
        var stick = new Vector2(Stick(state, GamepadAxis.RightX), Stick(state, GamepadAxis.RightY));
        _look = (delta * MouseSensitivity) + (stick * GamepadLookSpeed * dt);
    }

    /// <summary>The value of the most deflected connected stick on that axis, with the dead zone removed.</summary>
    public static float Stick(InputState state, GamepadAxis axis)
    {
        var best = 0f;
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!state.IsGamepadConnected(pad))
            {
                continue;
            }

            var v = state.GetAxis(pad, axis);
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
            }
        }

        var magnitude = MathF.Abs(best);
        if (magnitude < StickDeadZone)
        {
            return 0f;
        }

        return MathF.Sign(best) * MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }
}
