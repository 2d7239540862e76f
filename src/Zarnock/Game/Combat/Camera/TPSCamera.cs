using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Settings;
using Random = Engine.Random;

namespace Zarnock.Combat;

/// <summary>The third-person camera: orbit, wall avoidance, scope zoom, crouch pivot, firing kick and the vehicle follow.</summary>
// After the player has moved and before the input casts its aim ray through the final view.
[ExecutionOrder(900)]
public sealed class TPSCamera : Behaviour
{
    private const float OrbitRate = 14f;
    private const float WallProbeRadius = 0.1f;
    private const float WallReturnRate = 100f;
    private const float ScopeMoveRate = 20f;

    public Transform? _target;
    public Transform? _pivot;
    public Transform? _cameraContainer;
    public Transform? _cameraTransform;
    public Transform? _pivotWall;
    public int _desiredFrameRate = 60;
    public float _rotationDamping = 20f;
    public float _pivotUpdatePositionSpeed = 0.1f;
    public float _shakeSpeedBack = 3f;
    public float _cameraLocalRotationZ;
    public PlayerCameraSettings _playerCameraSettings = new();
    public CarCameraSettings _carCameraSettings = new();

    private InputController? _inputController;
    private PlayerBehaviour? _player;
    private bool _isScopeActivated;
    private Vector3 _startPivotLocalPosition;
    private Vector3 _startCamContainterLocalPosition;
    private bool _playerWasSitInCar;
    private float _newX;
    private float _newY;
    private Vector3 _currentPivotRotationEuler;
    private Transform? _carTransform;
    private float _lastTouchDuration;
    private float _lastCarRotation;
    private float _carNewX;
    private float _carNewY;
    private bool _carInputNotTouched;
    private Vector3 _desiredPivotPosition;
    private Camera? _camera;
    private Coroutine? _pivotMove;
    private bool _rollingBack;

    public float NewX => _newX;
    public float NewY => _newY;
    public bool IsScopeActivated => _isScopeActivated;

    protected override void Start()
    {
        Application.TargetFrameRate = _desiredFrameRate;
        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
        if (_inputController == null)
        {
            Log.Error("TPSCameraBehaviour: no inputController found in the game.");
        }

        _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        if (_player == null)
        {
            Log.Error("TPSCameraBehaviour: no playerBehaviour found in the game.");
        }
        else
        {
            _player.OnScopeActivatedEvent += OnScopeActived;
            _player.OnScopeDisactivatedEvent += OnScopeDisactivated;
            _player.OnStandEvent += PlayerStand;
            _player.OnCrouchEvent += PlayerCrouch;
            _player.OnGunFireEvent += Recoil;
        }

        if (_pivot != null)
        {
            _newX = _pivot.EulerAngles.Y;
            _startPivotLocalPosition = _pivot.LocalPosition;
            _desiredPivotPosition = _startPivotLocalPosition;
        }

        if (_cameraContainer != null)
        {
            _startCamContainterLocalPosition = _cameraContainer.LocalPosition;
        }

        _camera = _cameraTransform?.GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_player))
        {
            _player!.OnScopeActivatedEvent -= OnScopeActived;
            _player.OnScopeDisactivatedEvent -= OnScopeDisactivated;
            _player.OnStandEvent -= PlayerStand;
            _player.OnCrouchEvent -= PlayerCrouch;
            _player.OnGunFireEvent -= Recoil;
        }
    }

    public void SetCarTransform(Transform carTransform) => _carTransform = carTransform;

    protected override void LateUpdate()
    {
        if (!PlayerBehaviour.Lives(_player) || _inputController == null || _pivot == null || _cameraContainer == null)
        {
            return;
        }

        if (_player.IsDrivingCar && _carTransform != null)
        {
            VehicleCamera(_inputController, _carTransform);
        }
        else
        {
            OnFootCamera(_inputController);
        }

        AdjustFieldOfView();
        if (_rollingBack && _cameraTransform != null)
        {
            RollBack();
        }
    }

    private void OnFootCamera(InputController input)
    {
        if (_target != null)
        {
            Transform.Position = _target.Position;
        }

        Orbit(input);
        if (_target != null)
        {
            var euler = _target.EulerAngles;
            _target.Rotation = QuaternionEx.Euler(euler.X, _pivot!.EulerAngles.Y, euler.Z);
        }

        if (!_isScopeActivated)
        {
            WallTest(_playerCameraSettings.WallLayers);
        }
    }

    private void Orbit(InputController input)
    {
        var pivot = _pivot!;
        if (_playerWasSitInCar)
        {
            _newX = pivot.EulerAngles.Y;
            _playerWasSitInCar = false;
            pivot.LocalPosition = _startPivotLocalPosition;
        }

        _newX += input.HorizontalRotationVar;
        _newY -= input.VerticalRotationVar;
        _newY = _player!.IsCrouching
            ? Mathf.Clamp(_newY, _playerCameraSettings.CrouchMinAngle, _playerCameraSettings.CrouchMaxAngle)
            : Mathf.Clamp(_newY, _playerCameraSettings.StandMinAngle, _playerCameraSettings.StandMaxAngle);

        var goal = new Vector3(_newY, _newX, 0f);
        var t = OrbitRate * Time.DeltaTime;
        _currentPivotRotationEuler = Vector3.Lerp(_currentPivotRotationEuler, goal, Mathf.Clamp01(t));
        if (_isScopeActivated)
        {
            pivot.EulerAngles = _currentPivotRotationEuler;
        }
        else
        {
            pivot.Rotation = QuaternionEx.Slerp(pivot.Rotation, QuaternionEx.Euler(_newY, _newX, 0f), t);
        }
    }

    /// <summary>Pulls the camera in front of whatever stands between it and the pivot.</summary>
    public void WallTest(LayerMask layers)
    {
        var container = _cameraContainer!;
        var from = (_pivotWall ?? _pivot!).Position;
        var direction = (container.Position - from).Normalized();
        var distance = MathF.Abs(_startCamContainterLocalPosition.Z);
        if (direction != Vector3.Zero && Physics.SphereCast(from, WallProbeRadius, direction, out var hit, distance, layers, QueryTriggerInteraction.Ignore))
        {
            container.Position = from + direction * hit.Distance;
        }
        else
        {
            container.LocalPosition = Vector3.Lerp(container.LocalPosition, _startCamContainterLocalPosition, Mathf.Clamp01(WallReturnRate * Time.DeltaTime));
        }
    }

    private void AdjustFieldOfView()
    {
        if (_camera == null)
        {
            return;
        }

        var scope = _player!.CurrentWeaponBehaviour?.ScopeSettings;
        var goal = _isScopeActivated && scope != null ? scope.FieldOfView : _playerCameraSettings.NormalFieldOfView + DesktopSettings.FieldOfView - DesktopSettings.DefaultFieldOfView;
        var rate = _isScopeActivated ? _playerCameraSettings.ZoomSpeedIn : _playerCameraSettings.ZoomSpeedOut;
        _camera.FieldOfView = Mathf.Lerp(_camera.FieldOfView, goal, rate * Time.DeltaTime);
    }

    public void OnScopeActived()
    {
        if (_player?.CurrentWeaponBehaviour?.ScopeSettings is not { IsScopeAvailable: true } scope)
        {
            return;
        }

        _isScopeActivated = true;
        if (scope.cameraPosition is { } pose && _cameraContainer != null)
        {
            _cameraContainer.LocalRotation = pose.LocalRotation;
            StartCoroutine(MoveToScopePose(pose.LocalPosition));
        }
    }

    private IEnumerator MoveToScopePose(Vector3 goal)
    {
        var container = _cameraContainer!;
        while (Vector3.Distance(container.LocalPosition, goal) > 0.01f)
        {
            container.LocalPosition = Vector3.Lerp(container.LocalPosition, goal, Mathf.Clamp01(ScopeMoveRate * Time.DeltaTime));
            yield return null;
        }

        container.LocalPosition = goal;
    }

    public void OnScopeDisactivated()
    {
        if (_player?.CurrentWeaponBehaviour?.ScopeSettings is not { IsScopeAvailable: true } || _cameraContainer == null)
        {
            return;
        }

        _isScopeActivated = false;
        _cameraContainer.LocalPosition = _startCamContainterLocalPosition;
        _cameraContainer.LocalRotation = Quaternion.Identity;
    }

    public void PlayerCrouch() => UpdatePivotLocalPosition(_startPivotLocalPosition + _playerCameraSettings.CrouchPivotPositionOffset);

    public void PlayerStand() => UpdatePivotLocalPosition(_startPivotLocalPosition);

    public void UpdatePivotLocalPosition(Vector3 newPosition)
    {
        _desiredPivotPosition = newPosition;
        if (_pivotMove != null)
        {
            StopCoroutine(_pivotMove);
        }

        _pivotMove = StartCoroutine(MovePivot());
    }

    private IEnumerator MovePivot()
    {
        var pivot = _pivot!;
        while (Vector3.Distance(pivot.LocalPosition, _desiredPivotPosition) > 0.001f)
        {
            pivot.LocalPosition = Vector3.Lerp(pivot.LocalPosition, _desiredPivotPosition, _pivotUpdatePositionSpeed);
            yield return null;
        }

        pivot.LocalPosition = _desiredPivotPosition;
        _pivotMove = null;
    }

    public void Recoil()
    {
        if (_player?.CurrentWeaponBehaviour is not { } weapon)
        {
            return;
        }

        _newY -= Random.Range(weapon.MinDeviationAlongY, weapon.MaxDeviationAlongY);
        _newX += Random.Range(-weapon.DeviationAlongX, weapon.DeviationAlongX);
        if (_cameraTransform == null)
        {
            return;
        }

        var euler = _cameraTransform.LocalEulerAngles;
        var roll = Random.Range(0, 10) > 5 ? _cameraLocalRotationZ + weapon.ShakeForce : _cameraLocalRotationZ - weapon.ShakeForce;
        _cameraTransform.LocalEulerAngles = new Vector3(euler.X, euler.Y, roll);
        _rollingBack = true;
    }

    // The roll-back runs in the frame step rather than as a sequence per shot, so that firing allocates nothing;
    // every shot's sequence aimed at the same rest roll, so one running at a time is what the view shows.
    private void RollBack()
    {
        var camera = _cameraTransform!;
        var euler = camera.LocalEulerAngles;
        if (MathF.Abs(Mathf.DeltaAngle(euler.Z, _cameraLocalRotationZ)) >= 0.005f)
        {
            camera.LocalRotation = QuaternionEx.Slerp(camera.LocalRotation, QuaternionEx.Euler(euler.X, euler.Y, _cameraLocalRotationZ), _shakeSpeedBack * Time.DeltaTime);
            return;
        }

        camera.LocalEulerAngles = new Vector3(euler.X, euler.Y, _cameraLocalRotationZ);
        _rollingBack = false;
    }

    private void VehicleCamera(InputController input, Transform car)
    {
        VehicleOrbit(input, car);
        _pivot!.Position = car.Position - _pivot.Forward * _carCameraSettings.DistanceToCar;
        WallTest(_carCameraSettings.WallLayers);
    }

    private void VehicleOrbit(InputController input, Transform car)
    {
        if (!_playerWasSitInCar)
        {
            _playerWasSitInCar = true;
            _carInputNotTouched = false;
            _lastTouchDuration = 2f * _carCameraSettings.MinTouchTime;
            _carNewX = _newX;
            _carNewY = _newY;
        }

        if (input.HorizontalRotationVar != 0f || input.VerticalRotationVar != 0f)
        {
            _carNewX += input.HorizontalRotationVar;
            _carNewY = Mathf.Clamp(_carNewY - input.VerticalRotationVar, _carCameraSettings.CarPitchMinMax.X, _carCameraSettings.CarPitchMinMax.Y);
            _lastTouchDuration = 0f;
            _carInputNotTouched = false;
        }

        float rate;
        var carYaw = car.EulerAngles.Y;
        if (_lastTouchDuration > _carCameraSettings.MinTouchTime)
        {
            _carNewX = carYaw;
            _carNewY = _carCameraSettings.NormalCarPitch;
            _carInputNotTouched = true;
            rate = _rotationDamping / 5f;
        }
        else
        {
            _carNewX += carYaw - _lastCarRotation;
            _lastCarRotation = carYaw;
            _lastTouchDuration += Time.DeltaTime;
            rate = _carInputNotTouched ? _rotationDamping / 5f : _rotationDamping;
        }

        _pivot!.Rotation = QuaternionEx.Slerp(_pivot.Rotation, QuaternionEx.Euler(_carNewY, _carNewX, 0f), rate * Time.DeltaTime);
    }
}
