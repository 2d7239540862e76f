using Engine;
using Engine.Input;
using Zarnock.Settings;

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
    public KeyCode _fireKeyCode = KeyCode.Mouse0;
    public KeyCode _scopeKeyCode = KeyCode.Mouse1;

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

    /// <summary>Takes the player's key bindings (the rebinding page changes them between levels or while paused).</summary>
    public void ApplyKeyBindings()
    {
        _runKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Run);
        _jumpKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Jump);
        _reloadKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Reload);
        _stopGameKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Pause);
        _grenadeKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Grenade);
        _crouchKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Crouch);
        _carBrakeKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Brake);
        _useKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Use);
        _fireKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Fire);
        _scopeKeyCode = DesktopKeyBindings.KeyOf(DesktopKeyBindings.Scope);
        DesktopKeyBindings.ApplyMoveKeys();
    }

    protected override void SetupInput()
    {
        ApplyKeyBindings();
        DesktopKeyBindings.Table.Changed += ApplyKeyBindings;
        if (_isLockCursor)
        {
            LockCursor();
        }

        if (_isShowInputInformation)
        {
            PrintInformationAboutKeyCodes();
        }
    }

    protected override void OnDestroy() => Input.Bindings.Changed -= ApplyKeyBindings;

    protected override void UpdateInputVariables()
    {
        base.UpdateInputVariables();

        var sensitivity = _mouseSensitivity * DesktopSettings.MouseSensitivity;
        HorizontalRotationVar = Input.GetAxis(Input.MouseXAxis) * sensitivity;
        VerticalRotationVar = Input.GetAxis(Input.MouseYAxis) * sensitivity * (DesktopSettings.InvertY ? -1f : 1f);

        HorizontalMovementVar = Input.GetAxis(Input.HorizontalAxis);
        VerticalMovementVar = Input.GetAxis(Input.VerticalAxis);
        IsRun = Input.GetKey(_runKeyCode);
        IsJumpPressed = Input.GetKeyDown(_jumpKeyCode);
        IsCrouchPressed = Input.GetKeyDown(_crouchKeyCode);

        IsFirePressed = Input.GetKey(_fireKeyCode);
        IsReloadPressed = Input.GetKeyDown(_reloadKeyCode);
        if (Input.GetKeyDown(_scopeKeyCode))
        {
            IsScopeActivatedPressed = true;
        }
        else if (Input.GetKeyUp(_scopeKeyCode))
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
        VerticalRotationVar += Input.GetGamepadAxis(Pad, GamepadAxis.RightY) * StickLookSpeed * (DesktopSettings.InvertY ? -1f : 1f);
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
