using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>
/// The state-machine soldier: patrols its waypoints, notices the player by noise or by sight, searches
/// where it last knew the player to be, and shoots from within its radius, optionally strafing. Its body
/// moves by the locomotion animation; the path agent only plans.
/// </summary>
public sealed class EnemyBehaviour : Behaviour
{
    public const string EnemyBaseLayerName = "EnemyBase";
    public const string CarTag = "Car";

    private const float WaypointReach = 1.5f;
    private const float SightRaise = 1f;
    private const float AimRaise = 1.5f;

    /// <summary>Metres a chased goal moves at least before the way to it is planned again.</summary>
    private const float RepathMove = 0.5f;

    /// <summary>The share of the way left that a chased goal moves before the way to it is planned again.</summary>
    private const float RepathShare = 0.2f;

    public EnemyAnimationParameters _animationParameters = new();
    public EnemyVisionSettings _visionSettings = new();
    public EnemyPatrollingSettings _patrollingSettings = new();
    public EnemyWeaponSettings _weaponSettings = new();
    public EnemyDeathSettings _deathSettings = new();
    public EnemyAIBehaviour _aiBehaviour = new();
    public float _shootRadius = 40f;
    public ParticleSystem? _bloodEffect;
    public EnemyState _state = EnemyState.Patrol;
    public float _HP = 100f;
    public float _fieldOfView = 80f;
    public float _gravity = 9.8f;

    /// <summary>Degrees a round may stray at close range against a still player, before the level's skill.</summary>
    public float _spread = 1.6f;

    /// <summary>Seconds the player must stay in sight before the first shot, before the level's skill.</summary>
    public float _reactionTime = 0.5f;

    private readonly List<Rigidbody> _bodies = new();
    private bool _isAlive = true;
    private float _forward;
    private float _strafe;
    private Vector3 _previousPlayerPosition;
    private int _waypointIndex;
    private float _currentWaitTime;
    private bool _canMoveLeft = true;
    private float _shootingStrafeTime;
    private float _timeLeft;
    private Vector3 _previousFirePlayerPosition;
    private bool _canLookAtPlayer = true;
    private float _cantLookAtPlayerTime = float.PositiveInfinity;
    private float _vSpeed;
    private Vector3 _moveDirection;
    private CapsuleCollider? _capsule;
    private CharacterController? _controller;
    private Animator? _animator;
    private NavMeshAgent? _agent;
    private GameObject? _player;
    private PlayerBehaviour? _playerBehaviour;
    private bool _seesPlayer;
    private bool _sawPlayer;
    private float _seenSince;
    private float _skill = 1f;
    private Vector3 _playerVelocity;
    private Vector3 _playerPrevious;
    private float _lastKnownTime = float.NegativeInfinity;

    public event EnemyDied? DiedEvent;

    /// <summary>The soldiers of the running level, for the trace.</summary>
    internal static List<EnemyBehaviour> Live => HostStatic<List<EnemyBehaviour>>.Get();

    /// <summary>Whether the last frame's sight ray reached the player.</summary>
    public bool SeesPlayer => _seesPlayer;

    /// <summary>Seconds since the last known position was stored; infinite before it ever was.</summary>
    public float LastKnownAge => float.IsNegativeInfinity(_lastKnownTime) ? float.PositiveInfinity : Time.ScaledTime - _lastKnownTime;

    public bool IsLiving => _isAlive;

    public EnemyState State => _state;

    public int WaypointIndex => _waypointIndex;

    public Vector3 PreviousPlayerPosition => _previousPlayerPosition;

    /// <summary>The point the next shot goes to (before it is raised to the player's chest).</summary>
    public Vector3 AimPoint => _previousFirePlayerPosition;

    public float Forward => _forward;

    public float Strafe => _strafe;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (_agent != null)
        {
            _agent.Speed = 0f;
            _agent.Acceleration = 0f;
            if (_agent.StoppingDistance == 0f)
            {
                _agent.StoppingDistance = 1.3f;
            }
        }

        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].IsKinematic = true;
        }

        _player = GameObject.FindWithTag(PlayerBehaviour.PlayerTag);
        if (_player == null)
        {
            Log.Error("EnemyBehaviour: no Player found in the game.");
        }
        else
        {
            _playerBehaviour = _player.GetComponent<PlayerBehaviour>();
        }

        _animator = GetComponent<Animator>();
        _controller = GetComponent<CharacterController>();

        // The body walks inside its own damage zones; without this it would push itself away from them.
        Physics.IgnoreLayerCollision(LayerMask.EnemyBase, LayerMask.EnemyDamagable);
        _capsule = GetComponent<CapsuleCollider>();
        if (_capsule != null)
        {
            _capsule.IsTrigger = true;
        }

        if (GameManager.Instance is { } session)
        {
            _skill = session.EnemySkill;
        }

        _playerPrevious = _player?.Transform.Position ?? Vector3.Zero;
        Validate();
    }

    private void Validate()
    {
        var frequency = _weaponSettings.weapon?.ShootFrequency ?? 0f;
        if (_weaponSettings.timeBeforeShot > frequency || _weaponSettings.timeBeforeShot < 0f)
        {
            Log.Error("EnemyBehaviour: WeaponSettings.timeBeforeShot has to be more or equal 0 and less than EnemyWeapon.shootFrequency");
        }

        if (_patrollingSettings.waypoints.Length is 1 or 2)
        {
            Log.Error("EnemyBehaviour: PatrollingSettings amount of waypoints has to be more than 2 or equal 0");
        }

        if (!GameObject.Tag.Contains("Enemy", StringComparison.Ordinal))
        {
            Log.Error("EnemyBehaviour: the tag of " + Name + " has to start with \"Enemy\".");
        }

        if (LayerMask.LayerToName(GameObject.Layer) != EnemyBaseLayerName)
        {
            Log.Error("EnemyBehaviour: " + Name + " has to be on the layer \"EnemyBase\".");
        }
    }

    protected override void Update()
    {
        if (!_isAlive)
        {
            return;
        }

        if (Time.ScaledTime >= _cantLookAtPlayerTime)
        {
            _cantLookAtPlayerTime = float.PositiveInfinity;
            CantLookAtPlayer();
        }

        Think();
        _animator?.SetFloat(_animationParameters.forwardHash, _forward);
        _animator?.SetFloat(_animationParameters.strafeHash, _strafe);
        Gravity();
    }

    private void Think()
    {
        _sawPlayer = _seesPlayer;
        _seesPlayer = false;
        TrackPlayer();
        Perceive();
    }

    private void Sighted()
    {
        _seesPlayer = true;
        if (!_sawPlayer)
        {
            _seenSince = Time.ScaledTime;
        }
    }

    private void TrackPlayer()
    {
        if (_player == null || Time.DeltaTime <= 0f)
        {
            return;
        }

        var position = _player.Transform.Position;
        _playerVelocity = Vector3.Lerp(_playerVelocity, (position - _playerPrevious) / Time.DeltaTime, Math.Min(1f, 5f * Time.DeltaTime));
        _playerPrevious = position;
    }

    private void Perceive()
    {
        if (_player == null || !PlayerBehaviour.Lives(_playerBehaviour) || GameManager.Instance is { HoldsFire: true })
        {
            Patrol();
            return;
        }

        if (PlayerNoiseNotice())
        {
            _previousPlayerPosition = _player.Transform.Position;
            _lastKnownTime = Time.ScaledTime;
            if (PlayerRayNotice())
            {
                Sighted();
                Engage();
                return;
            }

            _state = EnemyState.Search;
            Search();
            return;
        }

        if (PlayerVisionNotice() && PlayerRayNotice())
        {
            Sighted();
            _previousPlayerPosition = _player.Transform.Position;
            _lastKnownTime = Time.ScaledTime;
            Engage();
            return;
        }

        if (_state == EnemyState.Patrol)
        {
            Patrol();
            return;
        }

        _state = EnemyState.Search;
        Search();
    }

    private void Engage()
    {
        // No further than the player can see: the fog must not hide who shoots.
        if (DistaceToPlayer() < Math.Min(_shootRadius, EnemyAim.VisibleRange(Camera.Main)))
        {
            _state = EnemyState.Attack;
            if (_aiBehaviour.attackMotion == AttackMotion.Strafe)
            {
                StrafeStep();
            }
            else
            {
                _forward = 0f;
                _strafe = 0f;
            }

            Shoot();
            return;
        }

        _state = EnemyState.Search;
        Search();
    }

    private void Search()
    {
        if (_aiBehaviour.searchSettings == SearchSettings.Search)
        {
            MoveToPosition(_previousPlayerPosition);
        }
        else
        {
            _forward = 0f;
            _strafe = 0f;
        }
    }

    public bool PlayerNoiseNotice() => _playerBehaviour != null && _playerBehaviour.Noise > DistaceToPlayer();

    public bool PlayerVisionNotice()
    {
        if (_player == null)
        {
            return false;
        }

        var toPlayer = _player.Transform.Position - Transform.Position;
        return toPlayer.LengthSquared() < 1e-8f || VectorEx.Angle(Transform.Forward, toPlayer) <= _fieldOfView;
    }

    public bool PlayerRayNotice()
    {
        var eye = _visionSettings.visionPosition;
        if (_player == null || eye == null)
        {
            return false;
        }

        eye.LookAt(_player.Transform.Position + new Vector3(0f, SightRaise, 0f));
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, float.PositiveInfinity, _visionSettings.visionLayers, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        var struck = hit.Collider.GameObject;
        return struck.CompareTag(_player.Tag) || (struck.CompareTag(CarTag) && _playerBehaviour is { IsDrivingCar: true });
    }

    public float DistaceToPlayer() => _player == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, _player.Transform.Position);

    private void Patrol()
    {
        var waypoints = _patrollingSettings.waypoints;
        if (waypoints.Length == 0)
        {
            return;
        }

        _waypointIndex %= waypoints.Length;
        var waypoint = waypoints[_waypointIndex];
        if (waypoint.destination == null)
        {
            return;
        }

        _strafe = 0f;
        var destination = waypoint.destination.Position;
        _agent?.SetDestination(destination);
        TurnTowards(_agent?.SteeringTarget ?? destination);
        if (Vector3.Distance(Transform.Position, destination) <= WaypointReach)
        {
            _forward = Smooth(_forward, 0f);
            _currentWaitTime -= Time.DeltaTime;
            if (_currentWaitTime <= 0f)
            {
                _waypointIndex = (_waypointIndex + 1) % waypoints.Length;
            }
        }
        else
        {
            _forward = Smooth(_forward, 1f);
            _currentWaitTime = waypoint.waitTime;
        }
    }

    private void MoveToPosition(Vector3 position)
    {
        _strafe = 0f;
        if (_agent == null)
        {
            _forward = Smooth(_forward, 0f);
            return;
        }

        // A goal that moves (the player, heard or seen out of range) is planned again once it has moved by a
        // share of the way left: each plan is a search across the grid, and the way's first stretch hardly
        // changes for a goal that moved a little far off.
        var moved = Vector3.Distance(_agent.Destination, position);
        if (moved > 0f && (!_agent.HasPath || moved > Math.Max(RepathMove, RepathShare * _agent.RemainingDistance)))
        {
            _agent.SetDestination(position);
        }

        if (_agent.RemainingDistance > _agent.StoppingDistance)
        {
            TurnTowards(_agent.SteeringTarget);
            _forward = Smooth(_forward, 1f);
        }
        else
        {
            _forward = Smooth(_forward, 0f);
        }
    }

    private void StrafeStep()
    {
        _timeLeft += Time.DeltaTime;
        if (_timeLeft > _shootingStrafeTime)
        {
            _shootingStrafeTime = Engine.Random.Range(0.5f, 1.2f);
            _timeLeft = 0f;
            _canMoveLeft = !_canMoveLeft;
        }

        _forward = 0f;
        _strafe = _canMoveLeft ? 1f : -1f;
    }

    private void Shoot()
    {
        var player = _player!.Transform.Position;
        if (_canLookAtPlayer)
        {
            _previousFirePlayerPosition = player;
        }

        var weapon = _weaponSettings.weapon;
        if (weapon != null && Time.ScaledTime - _seenSince >= EnemyAim.ReactionTime(_reactionTime, _skill) && weapon.CanShoot)
        {
            _cantLookAtPlayerTime = Time.ScaledTime + (weapon.ShootFrequency - _weaponSettings.timeBeforeShot);
            _canLookAtPlayer = true;
            weapon.Fire(Stray(weapon, _previousFirePlayerPosition + new Vector3(0f, AimRaise, 0f)));
        }

        TurnTowards(player);
    }

    /// <summary>The aim point bent by the spread the squad's agents shoot with at this range and speed.</summary>
    private Vector3 Stray(EnemyWeapon weapon, Vector3 point)
    {
        var muzzle = (weapon._bulletPosition ?? weapon.Transform).Position;
        var direction = point - muzzle;
        var length = direction.Length();
        if (length < 1e-3f)
        {
            return point;
        }

        var speed = new Vector2(_playerVelocity.X, _playerVelocity.Z).Length();
        var spread = EnemyAim.Spread(_spread, DistaceToPlayer(), speed, _skill);
        var yaw = (Engine.Random.Value - 0.5f) * 2f * spread;
        var pitch = (Engine.Random.Value - 0.5f) * 2f * spread;
        var rotation = QuaternionEx.LookRotation(direction / length) * QuaternionEx.Euler(pitch, yaw, 0f);
        return muzzle + (Vector3.Transform(Vector3.UnitZ, rotation) * length);
    }

    private void CantLookAtPlayer() => _canLookAtPlayer = false;

    private void TurnTowards(Vector3 point)
    {
        var look = point - Transform.Position;
        if (look.LengthSquared() < 1e-8f)
        {
            return;
        }

        var q = QuaternionEx.LookRotation(look);
        var yawOnly = Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, yawOnly, Math.Clamp(10f * Time.DeltaTime, 0f, 1f));
    }

    private static float Smooth(float value, float goal) => Mathf.Lerp(value, goal, 5f * Time.DeltaTime);

    private void Gravity()
    {
        if (_controller is not { IsActiveAndEnabled: true } controller)
        {
            return;
        }

        _vSpeed = controller.IsGrounded ? -1f : _vSpeed - (_gravity * Time.DeltaTime);
        _moveDirection = new Vector3(0f, _vSpeed - Math.Min(0f, controller.Velocity.Y), 0f);
        controller.Move(_moveDirection * Time.DeltaTime);
    }

    public void ApplyDamage(float damage, Vector3 hitPosition)
    {
        if (!_isAlive)
        {
            return;
        }

        if (_bloodEffect != null)
        {
            _bloodEffect.Transform.Position = hitPosition;
            _bloodEffect.Stop(clear: true);
            _bloodEffect.Play();
        }

        _HP -= damage;
        if (_HP <= 0f)
        {
            EnemyDie();
        }
    }

    /// <summary>The pooled bullet's damage message, for a hit on the body itself rather than one of its zones.</summary>
    public void Damage(float damage) => ApplyDamage(damage, Transform.Position + new Vector3(0f, SightRaise, 0f));

    public void EnemyDie()
    {
        if (!_isAlive)
        {
            return;
        }

        _isAlive = false;
        if (_controller != null)
        {
            _controller.Enabled = false;
        }

        if (_capsule != null)
        {
            _capsule.Enabled = false;
        }

        if (_agent != null)
        {
            _agent.Enabled = false;
        }

        if (_deathSettings.isRagdolled)
        {
            if (_animator != null)
            {
                _animator.Enabled = false;
            }

            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].IsKinematic = false;
            }
        }
        else
        {
            _animator?.SetTrigger(_animationParameters.dieHash);
        }

        var items = _deathSettings.items;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is not { } item)
            {
                continue;
            }

            item.SetParent(null, worldPositionStays: true);
            if (item.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
            }

            Destroy(item.GameObject, _deathSettings.enemyDieTime);
        }

        DiedEvent?.Invoke();
        Destroy(GameObject, _deathSettings.enemyDieTime);
        if (_bloodEffect != null)
        {
            Destroy(_bloodEffect.GameObject, _bloodEffect.Duration);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isAlive && other.CompareTag(CarTag) && _playerBehaviour is { IsDrivingCar: true })
        {
            EnemyDie();
        }
    }
}
