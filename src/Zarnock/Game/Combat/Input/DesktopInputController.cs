using Engine;
using Engine.Input;

namespace Zarnock.Combat;

/// <summary>Keyboard and mouse, plus the first gamepad when one is connected.</summary>
public sealed class DesktopInputController : InputController
{
    // Degrees per frame at full stick deflection: a quick but controllable turn at 60 frames per second.
    private const float StickLookSpeed = 3.2f;
    private const float TriggerThreshold = 0.5f;
    private const int Pad = 0;

    private static readonly KeyCode[] s_digitKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    ];

    public float _mouseSensitivity = 4f;
    public bool _isLockCursor = true;
    public bool _isShowInputInformation = true;
    public KeyCode _runKeyCode = KeyCode.LeftShift;
    public KeyCode _jumpKeyCode = KeyCode.Space;
    public KeyCode _reloadKeyCode = KeyCode.R;
    public KeyCode _stopGameKeyCode = KeyCode.Escape;
    public KeyCode _grenadeKeyCode = KeyCode.G;
    public KeyCode _crouchKeyCode = KeyCode.C;
    public KeyCode _carBrakeKeyCode = KeyCode.B;
    public KeyCode _useKeyCode = KeyCode.F;

    private bool _leftTriggerWasDown;

    public bool IsLockCursor => _isLockCursor;

    public void LockCursor()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
    }

    public void UnlockCursor()
    {
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }

    public void PrintInformationAboutKeyCodes()
    {
        Log.Info("DesktopInputController: Press Key: " + _jumpKeyCode + " to jump.");
        Log.Info("DesktopInputController: Press Key: " + _reloadKeyCode + " to reload.");
        Log.Info("DesktopInputController: Press Key: " + _stopGameKeyCode + " to stop the game.");
        Log.Info("DesktopInputController: Press Key: " + _grenadeKeyCode + " to throw grenade.");
        Log.Info("DesktopInputController: Press Key: " + _crouchKeyCode + " to crouch.");
        Log.Info("DesktopInputController: Press Key: " + _carBrakeKeyCode + " to brake.");
        Log.Info("DesktopInputController: Press Key: " + _useKeyCode + " to use.");
        Log.Info("Press 1, 2, 3...9 to change weapons");
    }

    protected override void SetupInput()
    {
        if (_isLockCursor)
        {
            LockCursor();
        }

        if (_isShowInputInformation)
        {
            PrintInformationAboutKeyCodes();
        }
    }

    protected override void UpdateInputVariables()
    {
        base.UpdateInputVariables();

        HorizontalRotationVar = Input.GetAxis(Input.MouseXAxis) * _mouseSensitivity;
        VerticalRotationVar = Input.GetAxis(Input.MouseYAxis) * _mouseSensitivity;

        HorizontalMovementVar = Input.GetAxis(Input.HorizontalAxis);
        VerticalMovementVar = Input.GetAxis(Input.VerticalAxis);
        IsRun = Input.GetKey(_runKeyCode);
        IsJumpPressed = Input.GetKeyDown(_jumpKeyCode);
        IsCrouchPressed = Input.GetKeyDown(_crouchKeyCode);

        IsFirePressed = Input.GetMouseButton(0);
        IsReloadPressed = Input.GetKeyDown(_reloadKeyCode);
        if (Input.GetMouseButtonDown(1))
        {
            IsScopeActivatedPressed = true;
        }
        else if (Input.GetMouseButtonUp(1))
        {
            IsScopeDeactivatedPressed = true;
        }

        for (var i = 0; i < s_digitKeys.Length; i++)
        {
            if (Input.GetKeyDown(s_digitKeys[i]))
            {
                IsChangeWeaponPressed = true;
                WeaponIndex = i;
                break;
            }
        }

        if (Input.GetKeyDown(_grenadeKeyCode))
        {
            IsGrenadeThrowingStart = true;
        }
        else if (Input.GetKeyUp(_grenadeKeyCode))
        {
            IsGrenadeThrow = true;
        }

        IsUsePressed = Input.GetKeyDown(_useKeyCode);

        HorizontalCarMovementVar = Input.GetAxis(Input.HorizontalAxis);
        VerticalCarMovementVar = Input.GetAxis(Input.VerticalAxis);
        IsBrakePressed = Input.GetKey(_carBrakeKeyCode);

        IsGameStoppedPressed = IsStopPressed();

        if (Input.IsGamepadConnected(Pad))
        {
            ReadGamepad();
        }
    }

    // The stick adds to what the keyboard and mouse already gave, so neither device overrides the other.
    private void ReadGamepad()
    {
        HorizontalRotationVar += Input.GetGamepadAxis(Pad, GamepadAxis.RightX) * StickLookSpeed;
        VerticalRotationVar += Input.GetGamepadAxis(Pad, GamepadAxis.RightY) * StickLookSpeed;
        IsRun |= Input.GetGamepadButton(Pad, GamepadButton.LeftStick);
        IsJumpPressed |= Input.GetGamepadButtonDown(Pad, GamepadButton.South);
        IsCrouchPressed |= Input.GetGamepadButtonDown(Pad, GamepadButton.East);
        IsReloadPressed |= Input.GetGamepadButtonDown(Pad, GamepadButton.West);
        IsFirePressed |= Input.GetGamepadAxis(Pad, GamepadAxis.RightTrigger) > TriggerThreshold;

        var leftTriggerDown = Input.GetGamepadAxis(Pad, GamepadAxis.LeftTrigger) > TriggerThreshold;
        if (leftTriggerDown && !_leftTriggerWasDown)
        {
            IsScopeActivatedPressed = true;
        }

        _leftTriggerWasDown = leftTriggerDown;

        if (Input.GetGamepadButtonDown(Pad, GamepadButton.North))
        {
            IsChangeWeaponPressed = true;
            WeaponIndex = (WeaponIndex + 1) % s_digitKeys.Length;
        }

        IsGrenadeThrowingStart |= Input.GetGamepadButtonDown(Pad, GamepadButton.RightShoulder);
        IsGrenadeThrow |= Input.GetGamepadButtonUp(Pad, GamepadButton.RightShoulder);
        IsUsePressed |= Input.GetGamepadButtonDown(Pad, GamepadButton.LeftShoulder);
        IsBrakePressed |= Input.GetGamepadButton(Pad, GamepadButton.South);

        // In a car the triggers are the pedals: the right one drives forward, the left one backward.
        var pedals = Input.GetGamepadAxis(Pad, GamepadAxis.RightTrigger) - Input.GetGamepadAxis(Pad, GamepadAxis.LeftTrigger);
        if (MathF.Abs(pedals) > MathF.Abs(VerticalCarMovementVar))
        {
            VerticalCarMovementVar = pedals;
        }
    }

    protected override bool IsStopPressed()
        => Input.GetKeyDown(_stopGameKeyCode) || (Input.IsGamepadConnected(Pad) && Input.GetGamepadButtonDown(Pad, GamepadButton.Start));
}
