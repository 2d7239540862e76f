using Engine;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>The touch source: an on-screen stick, look pads and buttons.</summary>
public sealed class MobileInputController : InputController
{
    public GameObject[] _independentObjects = [];
    public GameObject[] _playerOutCarObjects = [];
    public GameObject[] _playerInCarObjects = [];
    public VirtualJoystick? _joystick;
    public Touchpad[] _touchpads = [];
    public GameObject? _scopeButton;
    public bool _useSavedData = true;

    private bool _isAutoShoot;

    public GameObject[] IndependentObjects => _independentObjects;
    public GameObject[] PlayerOutCarObjects => _playerOutCarObjects;
    public GameObject[] PlayerInCarObjects => _playerInCarObjects;
    public GameObject? ScopeButton => _scopeButton;
    public bool IsAutoShoot => _isAutoShoot;

    private PlayerVehicleAbility? _vehicles;

    protected override void SetupInput()
    {
        ShowOutCarUI();
        _isAutoShoot = App.AutoFire;
        _vehicles = GameObject.FindWithTag("Player")?.GetComponent<PlayerVehicleAbility>();
        if (_vehicles != null)
        {
            _vehicles.OnPlayerGetInCarEvent += ShowCarUI;
            _vehicles.OnPlayerGetOutCarEvent += ShowOutCarUI;
        }
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_vehicles))
        {
            _vehicles!.OnPlayerGetInCarEvent -= ShowCarUI;
            _vehicles.OnPlayerGetOutCarEvent -= ShowOutCarUI;
        }
    }

    public void ShowCarUI()
    {
        SetActive(_playerInCarObjects, true);
        SetActive(_playerOutCarObjects, false);
    }

    public void ShowOutCarUI()
    {
        SetActive(_playerInCarObjects, false);
        SetActive(_playerOutCarObjects, true);
    }

    public static void SetActive(GameObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i]?.SetActive(active);
        }
    }

    protected override void UpdateInputVariables()
    {
        base.UpdateInputVariables();
        if (_touchpads.Length > 0)
        {
            var look = FirstPressed();
            VerticalRotationVar = look?.VertivalValue ?? 0f;
            HorizontalRotationVar = look?.HorizontalValue ?? 0f;
        }

        if (_joystick != null)
        {
            HorizontalMovementVar = _joystick.HorizontalValue;
            VerticalMovementVar = _joystick.VerticalValue;
            IsRun = _joystick.IsRun;
        }
    }

    private Touchpad? FirstPressed()
    {
        for (var i = 0; i < _touchpads.Length; i++)
        {
            if (_touchpads[i].IsPressed)
            {
                return _touchpads[i];
            }
        }

        return null;
    }

    // The buttons act between frames; the flags they set are cleared by the next update, after every reader saw them.
    public void StopGamePressed() => IsGameStoppedPressed = true;
    public void CarFwdActivate() => VerticalCarMovementVar = 1f;
    public void CarFwdDeactivate() => VerticalCarMovementVar = 0f;
    public void CarBwdActivate() => VerticalCarMovementVar = -1f;
    public void CarBwdDeactivate() => VerticalCarMovementVar = 0f;
    public void CarRightActivate() => HorizontalCarMovementVar = 1f;
    public void CarRightDeactivate() => HorizontalCarMovementVar = 0f;
    public void CarLeftActivate() => HorizontalCarMovementVar = -1f;
    public void CarLeftDeactivate() => HorizontalCarMovementVar = 0f;
    public void BrakePressed() => IsBrakePressed = true;
    public void BrakeDontPressed() => IsBrakePressed = false;

    public void ScopePressed()
    {
        IsScopeActivatedPressed = true;
        IsScopeDeactivatedPressed = true;
    }

    public void Crouch() => IsCrouchPressed = true;
    public void GrenadeStart() => IsGrenadeThrowingStart = true;
    public void GrenadeThrow() => IsGrenadeThrow = true;
    public void Jump() => IsJumpPressed = true;
    public void Reload() => IsReloadPressed = true;
    public void Use() => IsUsePressed = true;
    public void FirePressedTrue() => IsFirePressed = true;
    public void FirePressedFalse() => IsFirePressed = false;

    public void NextWeaponIndex()
    {
        WeaponIndex++;
        IsChangeWeaponPressed = true;
    }

    public void PreviousWeaponIndex()
    {
        WeaponIndex--;
        IsChangeWeaponPressed = true;
    }
}
