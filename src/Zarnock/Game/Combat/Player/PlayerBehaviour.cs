using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Pool;
using KvFramework.Audio;

namespace Zarnock.Combat;

/// <summary>The player: turns the input into locomotion, jumps, crouching, shooting, reloading, scoping and weapon changes.</summary>
public sealed partial class PlayerBehaviour : Behaviour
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
    private TemplateReserve? _grenades;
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
    /// <summary>The character's life; unlike the engine's check of the same name it stays true on a destroyed player (use <see cref="Lives"/>).</summary>
    public new bool IsAlive => _isAlive;

    /// <summary>Whether <paramref name="player"/> is there (neither null nor destroyed) and alive.</summary>
    public static bool Lives([NotNullWhen(true)] PlayerBehaviour? player) => !IsNull(player) && player!._isAlive;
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

    // The first grenade (its look, its fuse and its sound) is built with the level, not in the frame it is drawn.
    protected override void Start()
    {
        if (_weaponSettings._grenadePrefab is { } grenade)
        {
            _grenades = new TemplateReserve(grenade);
            _grenades.Fill(1);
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
