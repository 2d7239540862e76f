using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>
/// The squad agent's brain: patrols near its spawn until it sees or hears the target (or a mate raises the
/// alarm), fights from cover chosen against where it last knew the target to be (hide, peek, shoot a
/// burst), backs off when the target closes in, searches when it loses it, and takes the part its
/// captain gives it: hold, suppress or flank.
/// </summary>
public sealed partial class AIAgent : Behaviour
{
    public const int SightMask = ~((1 << GameLayers.Player) | (1 << GameLayers.Enemy) | (1 << GameLayers.EnemyBase) | (1 << GameLayers.HitBox) | (1 << GameLayers.Bullet) | (1 << LayerMask.IgnoreRaycast));

    private const float CrouchEyeHeight = 0.85f;
    private const float StandEyeHeight = 1.55f;

    public float _fieldOfView = 70f;
    public float _viewDistance = 70f;
    public float _walkSpeed = 1.8f;
    public float _runSpeed = 4.2f;
    public float _patrolRadius = 8f;
    public float _reactionTime = 0.5f;
    public float _spread = 3f;
    public float _closeDistance = 7f;
    public float _preferredDistance = 16f;
    public int _burst = 4;

    /// <summary>
    /// Whether the agent arrives told where the target is (from then on it knows only what it sees and hears);
    /// the level can withhold it, and then the agent starts unaware, patrolling.
    /// </summary>
    public bool _huntOnSpawn = true;
    public AIWeapon? _weapon;

    private AIHealth? _health;
    private NavMeshAgent? _nav;
    private Animator? _animator;
    private AITarget? _target;
    private float _nextTargetSearch;
    private AIState _state;
    private Vector3 _spawn;
    private float _nextPatrol;
    private Vector3 _targetVelocity;
    private Vector3 _targetPrevious;
    private float _skill = 1f;
    private bool _crouched;
    private EnemyHealthBar? _healthBar;

    public AIState State => _state;

    public AIHealth? Health => _health;

    public bool IsCrouched => _crouched;

    /// <summary>Distance to the target's true position: for measuring, never for the agent's own decisions.</summary>
    public float DistanceToTarget => _target != null ? Vector3.Distance(Transform.Position, _target.Transform.Position) : float.PositiveInfinity;

    /// <summary>Harder levels react sooner and shoot straighter; 1 is the first level.</summary>
    public float Skill
    {
        get => _skill;
        set => _skill = Math.Max(0.25f, value);
    }

    /// <summary>The agents of the running level: for the alarm, the squad's spacing and the trace.</summary>
    internal static List<AIAgent> Live => HostStatic<List<AIAgent>>.Get();

    protected override void Awake()
    {
        _health = GetComponent<AIHealth>();
        _nav = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _weapon ??= GetComponentInChildren<AIWeapon>();
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void Start()
    {
        _spawn = Transform.Position;
        _nextPatrol = Time.ScaledTime + Engine.Random.Range(0.5f, 2f);
        _healthBar = FindObjectOfType<EnemyHealthBar>();
        if (_health != null)
        {
            _health.Damaged += OnDamaged;
            _health.OnDeath += OnDeath;
        }

        if (GameManager.Instance is { } session)
        {
            Skill = session.EnemySkill;
            _huntOnSpawn &= session.EnemiesHunt;
        }
    }

    protected override void OnDestroy()
    {
        if (_health != null)
        {
            _health.Damaged -= OnDamaged;
            _health.OnDeath -= OnDeath;
        }
    }

    protected override void Update()
    {
        if (_state == AIState.Dead)
        {
            return;
        }

        FindTarget();
        if (_huntOnSpawn && _target != null)
        {
            _huntOnSpawn = false;
            if (_state == AIState.Patrol)
            {
                Alert(_target.Transform.Position, raiseAlarm: false);
            }
        }

        if (Time.ScaledTime >= _nextSense)
        {
            _nextSense = Time.ScaledTime + SenseInterval;
            Sense();
        }

        ExpireRole();
        switch (_state)
        {
            case AIState.Patrol:
                Patrol();
                break;
            case AIState.Engage:
                if (_flankPlan != FlankPlan.None)
                {
                    PlanFlank();
                }

                if (_state == AIState.Engage)
                {
                    Engage();
                }

                break;
            case AIState.Flank:
                Flank();
                break;
            case AIState.Search:
                Search();
                break;
        }

        Animate();
    }

    private void FindTarget()
    {
        if (_target != null && _target.IsAlive)
        {
            var position = _target.Transform.Position;
            var dt = Time.DeltaTime;
            if (dt > 0f)
            {
                _targetVelocity = Vector3.Lerp(_targetVelocity, (position - _targetPrevious) / dt, Math.Min(1f, 5f * dt));
            }

            _targetPrevious = position;
            return;
        }

        _target = null;
        if (Time.ScaledTime >= _nextTargetSearch)
        {
            _nextTargetSearch = Time.ScaledTime + 1f;
            _target = FindObjectOfType<AITarget>();
            if (_target != null)
            {
                _targetPrevious = _target.Transform.Position;
            }
        }

        if (_target == null && _state != AIState.Patrol)
        {
            _state = AIState.Patrol;
            _sees = false;
            _role = SquadRole.None;
            SetCrouch(false);
        }
    }

    private void Patrol()
    {
        if (_nav == null || Time.ScaledTime < _nextPatrol || !Arrived())
        {
            return;
        }

        _nextPatrol = Time.ScaledTime + Engine.Random.Range(2f, 5f);
        var offset = Engine.Random.InsideUnitCircle * _patrolRadius;
        if (NavMesh.SamplePosition(_spawn + new Vector3(offset.X, 0f, offset.Y), out var hit, 2f))
        {
            GoTo(hit.Position, _walkSpeed);
        }
    }

    private void FireWhileMoving()
    {
        if (_sees && _target != null && Time.ScaledTime - _seenSince >= ReactionTime())
        {
            TryShoot(1.6f);
        }
    }

    private bool TryShoot(float spreadFactor = 1f)
    {
        if (_weapon == null || _target == null || !_weapon.CanFire)
        {
            return false;
        }

        var moving = new Vector2(_targetVelocity.X, _targetVelocity.Z).Length();
        var spread = EnemyAim.Spread(_spread * spreadFactor, DistanceToTarget, moving, _skill);
        return _weapon.Fire(_target.AimPoint, spread);
    }

    /// <summary>Fire at where the target was last known, without seeing it: keeps its head down.</summary>
    private bool TryShootAtLastKnown()
    {
        if (_weapon == null || !_weapon.CanFire)
        {
            return false;
        }

        var spread = EnemyAim.Spread(_spread * 2f, KnownDistance, 0f, _skill);
        return _weapon.Fire(ThreatPoint(), spread);
    }

    private float ReactionTime() => EnemyAim.ReactionTime(_reactionTime, _skill);

    private void GoTo(Vector3 point, float speed)
    {
        if (_nav == null)
        {
            return;
        }

        _nav.Speed = speed;
        _nav.IsStopped = false;
        _nav.SetDestination(point);
    }

    private bool Arrived() => _nav == null || !_nav.HasPath || _nav.RemainingDistance <= Math.Max(0.4f, _nav.StoppingDistance);

    private bool Reachable(Vector3 point) => NavMesh.IsReachable(Transform.Position, point);

    private void Face(Vector3 point)
    {
        var direction = point - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, QuaternionEx.LookRotation(Vector3.Normalize(direction)), Math.Min(1f, 10f * Time.DeltaTime));
        }
    }

    private void SetCrouch(bool crouch)
    {
        _crouched = crouch;
        if (crouch)
        {
            _nav?.ResetPath();
        }
    }

    private void Animate()
    {
        if (_animator == null || _nav == null)
        {
            return;
        }

        var local = Transform.InverseTransformDirection(_nav.Velocity);
        _animator.SetFloat("Forward", local.Z / _walkSpeed, 0.1f, Time.DeltaTime);
        _animator.SetFloat("Strafe", local.X / _walkSpeed, 0.1f, Time.DeltaTime);
        _animator.SetBool("Crouch", _crouched);
        _animator.SetBool("Aim", _state is AIState.Engage or AIState.Flank);
        _nav.UpdateRotation = _state is AIState.Patrol or AIState.Search || !_sees;
    }

    private Vector3 Eye() => Transform.Position + new Vector3(0f, _crouched ? CrouchEyeHeight : StandEyeHeight, 0f);

    private static bool Clear(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length < 1e-3f || !Physics.Raycast(from, d / length, length - 0.2f, SightMask, QueryTriggerInteraction.Ignore);
    }

    private void OnDamaged(AIHealth health, float damage)
    {
        _healthBar?.Show(health);
        _hurtAt = Time.ScaledTime;
        if (_state is AIState.Patrol or AIState.Search && _target != null)
        {
            // The round came from somewhere: the agent turns to the shooter.
            Alert(_target.Transform.Position, raiseAlarm: true);
        }
        else if (_hasCover && !_crouched)
        {
            _phaseEnd = Math.Min(_phaseEnd, Time.ScaledTime + 0.3f);
        }
    }

    private void OnDeath(GameObject agent, bool headshot)
    {
        _state = AIState.Dead;
        _sees = false;
        _role = SquadRole.None;
        if (_nav != null)
        {
            _nav.ResetPath();
            _nav.Enabled = false;
        }

        _animator?.SetTrigger("Die");
        Destroy(GameObject, 8f);

        // The shot that killed it was heard by everyone within earshot.
        if (_target != null)
        {
            RaiseAlarm(_target.Transform.Position);
        }
    }
}
