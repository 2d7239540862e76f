using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using KvFramework;
using KvFramework.Audio;
using KvFramework.Data;

namespace Zarnock.Combat;

/// <summary>The player: turns the input into locomotion, jumps, crouching, shooting, reloading, scoping and weapon changes.</summary>
public sealed class PlayerBehaviour : Behaviour
{
    public const string PlayerTag = "Player";
    public const string PlayerLayerName = "Player";

    private const float RunThreshold = 0.3f;
    private const float GrenadeForce = 4000f;

    // Casting from inside the player's own capsule would always report ground.
    private const int GroundTestLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player);

    public AnimationParameters _animationParameters = new();
    public PlayerWeaponSettings _weaponSettings = new();
    public PlayerSounds _sounds = new();
    public PlayerCrouchSettings _crouchSettings = new();
    public PlayerIKSettings _ikSettings = new();
    public PlayerMovementSettings _movementSettings = new();
    public float _movementLerpSpeed = 15f;

    private InputController? _inputController;
    private CharacterController? _characterController;
    private Animator? _animator;
    private float _characterControllerInitialHeight;
    private Vector3 _characterControllerInitialCenter;
    private bool _isRunning;
    private bool _isJumping;
    private bool _isGrounded;
    private bool _isCrouching;
    private bool _isAiming;
    private bool _isReloading;
    private bool _isScoping;
    private bool _isThrowingGrenade;
    private bool _isDrivingCar;
    private float _noise;
    private bool _isAlive = true;
    private PlayerWeapon? _currentWeaponBehaviour;
    private int _currentWeaponIndex;
    private float _forward;
    private float _strafe;
    private bool _jumpingTriggered;
    private GameObject? _currentGrenade;
    private bool _resetGravity;
    private float _gravity;
    private float _gravityModifier = 9.81f;
    private float _baseGravity = 50f;
    private float _resetGravityValue = 1.2f;
    private Vector3 _movementControl;
    private int _shownInMag = -1;
    private int _shownAmount = -1;
    private string?[] _ammoTexts = [];
    private int _ammoTextsAmount = -1;

    public event OnScopeActivated? OnScopeActivatedEvent;
    public event OnScopeDisactivated? OnScopeDisactivatedEvent;
    public event OnStand? OnStandEvent;
    public event OnCrouch? OnCrouchEvent;
    public event OnGunFire? OnGunFireEvent;
    public event OnDied? OnDiedEvent;

    public bool IsRunning => _isRunning;
    public bool IsJumping => _isJumping;
    public bool IsCrouching => _isCrouching;
    public bool IsAiming => _isAiming;
    public bool IsReloading => _isReloading;
    public bool IsScoping => _isScoping;
    public bool IsThrowingGrenade => _isThrowingGrenade;
    public bool IsDrivingCar => _isDrivingCar;
    public new bool IsAlive => _isAlive;
    public float Noise => _noise;
    public bool IsGrounded => _isGrounded;
    public float Forward => _forward;
    public float Strafe => _strafe;
    public bool JumpingTriggered => _jumpingTriggered;
    public PlayerWeapon? CurrentWeaponBehaviour => _currentWeaponBehaviour;
    public int CurrentWeaponIndex => _currentWeaponIndex;
    public PlayerWeaponSettings WeaponSettings => _weaponSettings;

    public PlayerWeapon[] AllAvailableWeapons
    {
        get
        {
            if (_weaponSettings._allAvailableWeapon == null)
            {
                var owned = new List<PlayerWeapon>();
                var all = _weaponSettings._allWeapons;
                for (var i = 0; i < all.Length; i++)
                {
                    if (all[i].Owned)
                    {
                        owned.Add(all[i]);
                    }
                }

                // Someone must be in the player's hands: with nothing owned the first model is carried.
                if (owned.Count == 0 && all.Length > 0)
                {
                    owned.Add(all[0]);
                }

                _weaponSettings._allAvailableWeapon = [.. owned];
            }

            return _weaponSettings._allAvailableWeapon;
        }
    }

    protected override void Awake()
    {
        if (!GameObject.CompareTag(PlayerTag))
        {
            Log.Error("PlayerBehaviour: Player has to be tagged as Player.");
        }

        if (LayerMask.LayerToName(GameObject.Layer) != PlayerLayerName)
        {
            Log.Error("PlayerBehaviour: Player has to be layered as Player.");
        }

        var input = GameObject.FindWithTag("Input");
        if (input == null)
        {
            Log.Error("Player: did not find InputController in the game.");
        }

        _inputController = input?.GetComponent<InputController>();
        _characterController = GetComponent<CharacterController>();
        _animator = GetComponent<Animator>();

        var all = _weaponSettings._allWeapons;
        for (var i = 0; i < all.Length; i++)
        {
            all[i].GameObject.SetActive(false);
        }

        if (_characterController != null)
        {
            _characterControllerInitialHeight = _characterController.Height;
            _characterControllerInitialCenter = _characterController.Center;
        }

        if (GetComponent<PlayerVehicleAbility>() is { } vehicles)
        {
            vehicles.OnPlayerGetInCarEvent += GetInCar;
            vehicles.OnPlayerGetOutCarEvent += GetOutCar;
        }
    }

    protected override void Update()
    {
        if (!_isAlive || _isDrivingCar)
        {
            return;
        }

        if (GameManager.Instance is { GameState: GameState.PLAYING } && _inputController != null)
        {
            GroundTest();
            Jump(_inputController);
            AirControl();
            Walk(_inputController);
            Run(_inputController);
            CrouchAction(_inputController);
            Gravity();
            ShootAction(_inputController);
            ReloadAction(_inputController);
            ScopeAction(_inputController);
            ChangeWeaponAction(_inputController);
            GrenadeAction(_inputController);
        }
        else
        {
            _animator?.SetFloat(_animationParameters._verticalMovementFloat, 0f);
            _animator?.SetFloat(_animationParameters._horizontalMovementFloat, 0f);
        }

        UpdateNoise();
    }

    private void GroundTest()
    {
        if (_characterController == null)
        {
            return;
        }

        var origin = Transform.Position + Transform.Up;
        _isGrounded = Physics.SphereCast(origin, _characterController.Radius, -Vector3.UnitY, out _, _characterController.Height / 2f, GroundTestLayers, QueryTriggerInteraction.Ignore);
        _animator?.SetBool(_animationParameters._groundedBool, _isGrounded);
    }

    private void Jump(InputController input)
    {
        if (input.IsJumpPressed)
        {
            if (_isCrouching)
            {
                Stand();
            }
            else
            {
                if (_isScoping)
                {
                    ScopeOff();
                }

                if (!_jumpingTriggered && _isGrounded)
                {
                    PlaySound(_sounds._jumpSound);
                    _jumpingTriggered = true;
                    StartCoroutine(JumpImpulse());
                }
            }
        }

        _animator?.SetBool(_animationParameters._jumpBool, _isJumping);
    }

    private IEnumerator JumpImpulse()
    {
        yield return new WaitForSeconds(_movementSettings._jumpTime);
        _jumpingTriggered = false;
    }

    private void AirControl()
    {
        if (_isGrounded || _isCrouching || _characterController == null)
        {
            return;
        }

        var local = new Vector3(_strafe, _movementControl.Y, _forward);
        _movementControl = Transform.TransformDirection(local) * _movementSettings._airSpeed;
        _characterController.Move(_movementControl * Time.DeltaTime);
    }

    private void Walk(InputController input)
    {
        var t = _movementLerpSpeed * Time.DeltaTime;
        _forward = Mathf.Lerp(_forward, input.VerticalMovementVar, t);
        _strafe = Mathf.Lerp(_strafe, input.HorizontalMovementVar, t);
        _animator?.SetFloat(_animationParameters._verticalMovementFloat, _forward);
        _animator?.SetFloat(_animationParameters._horizontalMovementFloat, _strafe);
    }

    private void Run(InputController input)
    {
        _isRunning = input.IsRun && _forward > RunThreshold && !_isReloading && !_isThrowingGrenade
            && !input.IsFirePressed && !_isJumping && !_isCrouching && !_isScoping;
        _animator?.SetBool(_animationParameters._runBool, _isRunning);
    }

    private void CrouchAction(InputController input)
    {
        if (!input.IsCrouchPressed)
        {
            return;
        }

        if (_isCrouching)
        {
            Stand();
        }
        else
        {
            Crouch();
        }
    }

    public void Crouch()
    {
        _isCrouching = true;
        _animator?.SetBool(_animationParameters._crouchBool, true);
        if (_characterController != null)
        {
            _characterController.Center = _crouchSettings._characterCenterCrouching;
            _characterController.Height = _crouchSettings._characterHeightCrouching;
        }

        OnCrouchEvent?.Invoke();
    }

    public void Stand()
    {
        _isCrouching = false;
        _animator?.SetBool(_animationParameters._crouchBool, false);
        if (_characterController != null)
        {
            _characterController.Center = _characterControllerInitialCenter;
            _characterController.Height = _characterControllerInitialHeight;
        }

        OnStandEvent?.Invoke();
    }

    private void Gravity()
    {
        if (_isGrounded)
        {
            _gravity = _baseGravity;
            _resetGravity = false;
        }
        else
        {
            if (!_resetGravity)
            {
                _gravity = _resetGravityValue;
                _resetGravity = true;
            }

            _gravity += _gravityModifier * Time.DeltaTime;
        }

        var vertical = _jumpingTriggered ? _movementSettings._jumpSpeed : -_gravity;
        _characterController?.Move(new Vector3(0f, vertical, 0f) * Time.DeltaTime);
    }

    private void ShootAction(InputController input)
    {
        if (input.IsFirePressed && !_isThrowingGrenade && _currentWeaponBehaviour is { CanShoot: true })
        {
            Shoot();
        }
    }

    public void TryAutoFire()
    {
        if (App.AutoFire && !_isThrowingGrenade && _currentWeaponBehaviour is { CanShoot: true })
        {
            Shoot();
        }
    }

    private void Shoot()
    {
        var weapon = _currentWeaponBehaviour!;
        if (weapon.BulletsInMag <= 0)
        {
            if (!_isReloading)
            {
                Reload();
            }

            return;
        }

        var target = _inputController?.PositionWhereToFire ?? Vector3.Zero;
        if (target == Vector3.Zero && _ikSettings._lookAt != null)
        {
            target = _ikSettings._lookAt.Position;
        }

        if (weapon.Fire(target))
        {
            RefreshBulletCount();
            OnGunFireEvent?.Invoke();
        }
    }

    private void RefreshBulletCount()
    {
        var text = _weaponSettings._bulletCountText;
        var weapon = _currentWeaponBehaviour;
        if (text == null || weapon == null || (_shownInMag == weapon.BulletsInMag && _shownAmount == weapon.BulletsAmount))
        {
            return;
        }

        _shownInMag = weapon.BulletsInMag;
        _shownAmount = weapon.BulletsAmount;
        text.Value = AmmoText(weapon);
    }

    // The counter's texts for the magazine in hand are made once, so that firing allocates nothing.
    private string AmmoText(PlayerWeapon weapon)
    {
        if (_ammoTextsAmount != weapon.BulletsAmount || _ammoTexts.Length != weapon.MagCapacity + 1)
        {
            _ammoTextsAmount = weapon.BulletsAmount;
            _ammoTexts = new string?[Math.Max(0, weapon.MagCapacity) + 1];
        }

        var inMag = weapon.BulletsInMag;
        if ((uint)inMag >= (uint)_ammoTexts.Length)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", inMag, weapon.BulletsAmount);
        }

        return _ammoTexts[inMag] ??= string.Format(CultureInfo.InvariantCulture, "{0}/{1}", inMag, weapon.BulletsAmount);
    }

    private void ReloadAction(InputController input)
    {
        if (input.IsReloadPressed && !_isReloading && !_isThrowingGrenade && _currentWeaponBehaviour is { CanReload: true } weapon
            && weapon.BulletsInMag < weapon.MagCapacity && weapon.BulletsAmount > 0)
        {
            Reload();
        }
    }

    public void Reload()
    {
        _isReloading = true;
        _animator?.SetTrigger(_animationParameters._reloadTrigger);
        _currentWeaponBehaviour?.Reload();
        if (_isScoping)
        {
            ScopeOff();
        }
    }

    /// <summary>Animation event at the end of the reload clip.</summary>
    public void FinishedReloading()
    {
        _currentWeaponBehaviour?.ReloadFinished();
        _isReloading = false;
        RefreshBulletCount();
    }

    private void ScopeAction(InputController input)
    {
        if (!input.IsScopeActivatedPressed || _currentWeaponBehaviour is not { ScopeSettings.IsScopeAvailable: true } || _isReloading || _isThrowingGrenade)
        {
            return;
        }

        if (_isScoping)
        {
            ScopeOff();
        }
        else
        {
            ScopeOn();
        }
    }

    private void ScopeOn()
    {
        OnScopeActivatedEvent?.Invoke();
        _isScoping = true;
        _currentWeaponBehaviour?.ScopeActive();
        if (_currentWeaponBehaviour is { ScopeSettings.UseCustomHands: true })
        {
            _weaponSettings._skin?.SetActive(false);
        }

        PlaySound(_sounds._zoomInSound);
    }

    private void ScopeOff()
    {
        OnScopeDisactivatedEvent?.Invoke();
        _isScoping = false;
        _currentWeaponBehaviour?.ScopeDisactivate();
        if (_currentWeaponBehaviour is { ScopeSettings.UseCustomHands: true })
        {
            _weaponSettings._skin?.SetActive(true);
        }

        PlaySound(_sounds._zoomOutSound);
    }

    private void ChangeWeaponAction(InputController input)
    {
        if (input.IsChangeWeaponPressed && !_isReloading)
        {
            ChangeWeapon(_currentWeaponIndex + 1);
        }
    }

    public void ChangeWeapon(int index)
    {
        PlaySound(_sounds._changeWeaponSound);
        var n = AllAvailableWeapons.Length;
        var next = n == 0 ? index : index % n;
        if (next == _currentWeaponIndex)
        {
            return;
        }

        _currentWeaponIndex = next;
        if (_isScoping)
        {
            ScopeOff();
        }

        _currentWeaponBehaviour?.GameObject.SetActive(false);
        SetCurrentWeapon(next);
    }

    public void SetCurrentWeapon(int index)
    {
        var available = AllAvailableWeapons;
        if ((uint)index >= (uint)available.Length)
        {
            return;
        }

        _currentWeaponIndex = index;
        _currentWeaponBehaviour = available[index];
        _currentWeaponBehaviour.Setup();
        _currentWeaponBehaviour.GameObject.SetActive(true);
        RefreshBulletCount();
    }

    public void SetCurrentWeapon(WeaponData weapon)
    {
        var available = AllAvailableWeapons;
        var index = 0;
        for (var i = 0; i < available.Length; i++)
        {
            if (ReferenceEquals(available[i].WeaponData, weapon) || Equals(available[i].WeaponData, weapon))
            {
                index = i;
                break;
            }
        }

        _currentWeaponBehaviour?.GameObject.SetActive(false);
        SetCurrentWeapon(index);
    }

    private void GrenadeAction(InputController input)
    {
        if (input.IsGrenadeThrowingStart && !_isThrowingGrenade && !_isReloading)
        {
            StartThrowingGrenade();
        }

        if (input.IsGrenadeThrow && _isThrowingGrenade)
        {
            ThrowGrenade();
        }
    }

    private void StartThrowingGrenade()
    {
        if (_isScoping)
        {
            ScopeOff();
        }

        _animator?.SetTrigger(_animationParameters._standGrenadeTrigger);
        _isThrowingGrenade = true;
        if (_weaponSettings._grenadePrefab is { } template)
        {
            var position = _weaponSettings._grenadePosition?.Position ?? Transform.Position;
            _currentGrenade = Instantiate(template, position, Quaternion.Identity, _weaponSettings._grenadeArmParent);
            _currentGrenade.Transform.Position = position;
            if (_currentGrenade.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
            }
        }
    }

    public void ThrowGrenade() => _animator?.SetTrigger(_animationParameters._standThrowGrenadeTrigger);

    /// <summary>Animation event: the release moment of the throw.</summary>
    public void GrenadeStartFlying()
    {
        if (_currentGrenade == null || !_currentGrenade.IsAlive)
        {
            return;
        }

        _currentGrenade.Transform.SetParent(null, worldPositionStays: true);
        if (_currentGrenade.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            var forward = Camera.Main?.Transform.Forward ?? Transform.Forward;
            body.AddForce(forward * GrenadeForce);
        }

        _currentGrenade = null;
    }

    /// <summary>Animation event: the end of the throw.</summary>
    public void GrenadeThrown() => _isThrowingGrenade = false;

    /// <summary>Animation event: the jump phase begins.</summary>
    public void StartJumping() => _isJumping = true;

    /// <summary>Animation event: the jump phase ends.</summary>
    public void FinishedJumping() => _isJumping = false;

    /// <summary>Animation event: the feet touch the ground.</summary>
    public void LandSound() => PlaySound(_sounds._landSound);

    private void UpdateNoise()
    {
        if (_currentWeaponBehaviour is { CanShoot: false })
        {
            _noise = 30f;
        }
        else if (_animator != null && (_animator.GetFloat(_animationParameters._verticalMovementFloat) != 0f || _animator.GetFloat(_animationParameters._horizontalMovementFloat) != 0f))
        {
            _noise = _isCrouching ? 3f : 5f;
        }
        else
        {
            _noise = _jumpingTriggered ? 7f : 0f;
        }
    }

    protected override void LateUpdate()
    {
        _isAiming = _isAlive && !_isReloading && !_isThrowingGrenade && !_isRunning;
        _animator?.SetBool(_animationParameters._aimingBool, _isAiming);
        if (_isAiming && _ikSettings._spine is { } spine && _ikSettings._lookAt is { } lookAt)
        {
            spine.LookAt(lookAt.Position);
            var offset = _isScoping ? _ikSettings._spineRotationAiming : _ikSettings._spineRotation;
            spine.LocalRotation *= QuaternionEx.Euler(offset.X, offset.Y, offset.Z);
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (_animator == null)
        {
            return;
        }

        if (_isReloading || _isThrowingGrenade || _currentWeaponBehaviour?.LeftHandIk is not { } hand)
        {
            _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
            _animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
            return;
        }

        _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        _animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 1f);
        _animator.SetIKPosition(AvatarIKGoal.LeftHand, hand.Position);
        _animator.SetIKRotation(AvatarIKGoal.LeftHand, hand.Rotation);
    }

    public void Die()
    {
        if (!_isAlive)
        {
            return;
        }

        _isAlive = false;
        if (_characterController != null)
        {
            _characterController.Enabled = false;
        }

        if (!_isDrivingCar)
        {
            _animator?.SetTrigger(_animationParameters._dieTrigger);
        }

        _isAiming = false;
        _animator?.SetBool(_animationParameters._aimingBool, false);
        if (_isScoping)
        {
            ScopeOff();
        }

        OnDiedEvent?.Invoke();
    }

    public void GetInCar()
    {
        _isDrivingCar = true;
        _isAiming = false;
        _animator?.SetBool(_animationParameters._carBool, true);
        if (_isScoping)
        {
            ScopeOff();
        }

        var all = _weaponSettings._allWeapons;
        for (var i = 0; i < all.Length; i++)
        {
            all[i].GameObject.SetActive(false);
        }

        if (_characterController != null)
        {
            _characterController.DetectCollisions = false;
        }
    }

    public void GetOutCar()
    {
        _isDrivingCar = false;
        _animator?.SetBool(_animationParameters._carBool, false);
        _currentWeaponBehaviour?.GameObject.SetActive(true);
        StartCoroutine(EnableCollisionsLater());
    }

    private IEnumerator EnableCollisionsLater()
    {
        var wait = 2f * Time.FixedDeltaTime;
        while (wait > 0f)
        {
            wait -= Time.DeltaTime;
            yield return null;
        }

        if (_characterController != null)
        {
            _characterController.DetectCollisions = true;
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Error("PlayerBehaviour: Sound is not settuped.");
            return;
        }

        if (_sounds._audioSource is { } source)
        {
            source.Clip = clip;
            source.PlayExt();
        }
    }
}
