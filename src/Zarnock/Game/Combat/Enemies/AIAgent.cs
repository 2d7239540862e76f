using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>
/// The squad agent's brain: patrols near its spawn, notices the target by sight or noise, fights from
/// cover it finds along navigation paths (hide, peek, shoot a burst), backs off when the target closes
/// in, and flanks when its captain says so.
/// </summary>
public sealed class AIAgent : Behaviour
{
    public const int SightMask = ~((1 << GameLayers.Player) | (1 << GameLayers.Enemy) | (1 << GameLayers.EnemyBase) | (1 << GameLayers.HitBox) | (1 << GameLayers.Bullet) | (1 << LayerMask.IgnoreRaycast));

    private const float SenseInterval = 0.15f;
    private const float AlarmRadius = 35f;
    private const float CrouchEyeHeight = 0.85f;
    private const float StandEyeHeight = 1.55f;
    private static readonly float[] s_coverRadii = [4f, 7f, 11f];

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

    /// <summary>Agents sent in by the session come looking for the target instead of waiting to be found.</summary>
    public bool _huntOnSpawn = true;
    public AIWeapon? _weapon;

    private readonly NavMeshPath _path = new();
    private AIHealth? _health;
    private NavMeshAgent? _nav;
    private Animator? _animator;
    private AITarget? _target;
    private float _nextTargetSearch;
    private AIState _state;
    private Vector3 _spawn;
    private Vector3 _lastKnown;
    private bool _sees;
    private float _seenSince = -1f;
    private float _lastSeen = -100f;
    private float _nextSense;
    private Vector3 _cover;
    private bool _hasCover;
    private bool _crouched;
    private float _phaseEnd;
    private bool _peeking;
    private int _shotsLeft;
    private float _nextPatrol;
    private Vector3 _targetVelocity;
    private Vector3 _targetPrevious;
    private float _skill = 1f;
    private EnemyHealthBar? _healthBar;

    public AIState State => _state;

    public AIHealth? Health => _health;

    public bool SeesTarget => _sees;

    public bool IsCrouched => _crouched;

    /// <summary>The cover point the agent holds or runs to, or null while it fights in the open.</summary>
    public Vector3? CoverPoint => _hasCover ? _cover : null;

    /// <summary>Holding the cover point it chose (not on the way to it).</summary>
    public bool InCover => _hasCover && Arrived();

    /// <summary>Seconds since the agent last saw the target; infinite before it ever has.</summary>
    public float LastKnownAge => _lastSeen < -99f ? float.PositiveInfinity : Time.ScaledTime - _lastSeen;

    /// <summary>The part the agent plays in its squad right now, for the trace.</summary>
    public string Role => _state == AIState.Flank ? "flank" : "";

    /// <summary>
    /// How a spot at the agent's feet serves against a threat at <paramref name="threat"/>: "good" hides a
    /// crouched agent and lets a standing one see, "full" hides both, "exposed" hides neither crouched.
    /// </summary>
    public string CoverQualityAgainst(Vector3 threat)
    {
        var aim = threat + new Vector3(0f, _target?._aimHeight ?? 1.3f, 0f);
        var p = Transform.Position;
        if (Clear(p + new Vector3(0f, CrouchEyeHeight, 0f), aim))
        {
            return "exposed";
        }

        return Clear(p + new Vector3(0f, StandEyeHeight, 0f), aim) ? "good" : "full";
    }

    public float DistanceToTarget => _target != null ? Vector3.Distance(Transform.Position, _target.Transform.Position) : float.PositiveInfinity;

    /// <summary>Harder levels react sooner and shoot straighter; 1 is the first level.</summary>
    public float Skill
    {
        get => _skill;
        set => _skill = Math.Max(0.25f, value);
    }

    public void OrderFlank()
    {
        if (_state == AIState.Engage && _target != null && FindFlank(out var point))
        {
            _state = AIState.Flank;
            GoTo(point, _runSpeed);
        }
    }

    protected override void Awake()
    {
        _health = GetComponent<AIHealth>();
        _nav = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _weapon ??= GetComponentInChildren<AIWeapon>();
    }

    /// <summary>The agents of the running level: for the alarm a death raises and for the trace.</summary>
    internal static List<AIAgent> Live => HostStatic<List<AIAgent>>.Get();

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
            Skill = EnemyAim.SkillForLevel(session.CurrentLevel);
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
                Alert(_target.Transform.Position);
            }
        }

        if (Time.ScaledTime >= _nextSense)
        {
            _nextSense = Time.ScaledTime + SenseInterval;
            Sense();
        }

        switch (_state)
        {
            case AIState.Patrol:
                Patrol();
                break;
            case AIState.Engage:
                Engage();
                break;
            case AIState.Flank:
                if (Arrived())
                {
                    _state = AIState.Engage;
                    _hasCover = false;
                }
                else
                {
                    FireWhileMoving();
                }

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
            SetCrouch(false);
        }
    }

    private void Sense()
    {
        if (_target == null)
        {
            _sees = false;
            return;
        }

        var eye = Eye();
        var aim = _target.AimPoint;
        var toTarget = aim - eye;
        var distance = toTarget.Length();
        var inCone = _state != AIState.Patrol || VectorEx.Angle(Transform.Forward, toTarget) <= _fieldOfView;
        // No further than the player can see: the fog must not hide who shoots.
        var sees = distance <= Math.Min(_viewDistance, EnemyAim.VisibleRange(Camera.Main)) && inCone && Clear(eye, aim);
        if (sees && !_sees)
        {
            _seenSince = Time.ScaledTime;
        }

        _sees = sees;
        if (sees)
        {
            _lastKnown = _target.Transform.Position;
            _lastSeen = Time.ScaledTime;
        }

        if (_state == AIState.Patrol && (sees || _target.Noise > Vector3.Distance(Transform.Position, _target.Transform.Position)))
        {
            Alert(_target.Transform.Position);
        }
    }

    private void Alert(Vector3 where)
    {
        _lastKnown = where;
        _state = AIState.Engage;
        _hasCover = false;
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

    private void Engage()
    {
        if (_target == null)
        {
            return;
        }

        var distance = DistanceToTarget;
        if (!_hasCover || (distance < _closeDistance && Time.ScaledTime >= _phaseEnd - 0.5f))
        {
            if (FindCover(distance < _closeDistance, out var cover))
            {
                _cover = cover;
                _hasCover = true;
                _peeking = false;
                _phaseEnd = Time.ScaledTime + 0.5f;
                SetCrouch(false);
                GoTo(cover, _runSpeed);
            }
            else
            {
                FightInTheOpen(distance);
                return;
            }
        }

        if (!Arrived())
        {
            FireWhileMoving();
            return;
        }

        Face(_target.Transform.Position);
        if (_peeking)
        {
            SetCrouch(false);
            if (_sees && Time.ScaledTime - _seenSince >= ReactionTime() && TryShoot())
            {
                _shotsLeft--;
            }

            if (_shotsLeft <= 0 || Time.ScaledTime >= _phaseEnd)
            {
                if (!_sees && Time.ScaledTime - _lastSeen > 4f)
                {
                    // The target left this cover's field: move up toward where it was last seen.
                    _hasCover = false;
                    return;
                }

                _peeking = false;
                _phaseEnd = Time.ScaledTime + (Engine.Random.Range(1f, 2.2f) / _skill);
                if (_weapon != null && _weapon.Rounds < _burst)
                {
                    _weapon.Reload();
                }
            }
        }
        else
        {
            SetCrouch(true);
            if (Time.ScaledTime >= _phaseEnd && (_weapon == null || !_weapon.IsReloading))
            {
                _peeking = true;
                _shotsLeft = _burst;
                _seenSince = Time.ScaledTime;
                _phaseEnd = Time.ScaledTime + 3f;
            }
        }
    }

    private void FightInTheOpen(float distance)
    {
        SetCrouch(false);
        if (_sees && distance <= _preferredDistance * 1.5f)
        {
            _nav?.ResetPath();
            Face(_target!.Transform.Position);
            if (Time.ScaledTime - _seenSince >= ReactionTime())
            {
                TryShoot();
            }
        }
        else if (_nav != null && Arrived())
        {
            GoTo(_lastKnown, _runSpeed);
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

        var distance = DistanceToTarget;
        var moving = new Vector2(_targetVelocity.X, _targetVelocity.Z).Length();
        var spread = EnemyAim.Spread(_spread * spreadFactor, distance, moving, _skill);
        return _weapon.Fire(_target.AimPoint, spread);
    }

    private float ReactionTime() => EnemyAim.ReactionTime(_reactionTime, _skill);

    private bool FindCover(bool backOff, out Vector3 cover)
    {
        cover = default;
        if (_target == null)
        {
            return false;
        }

        var threat = _target.AimPoint;
        var origin = Transform.Position;
        var best = float.MaxValue;
        var start = Engine.Random.Range(0, 16);
        for (var r = 0; r < s_coverRadii.Length; r++)
        {
            for (var k = 0; k < 16; k++)
            {
                var angle = (start + k) * MathF.PI / 8f;
                var candidate = origin + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * s_coverRadii[r]);
                if (!NavMesh.SamplePosition(candidate, out var hit, 1f))
                {
                    continue;
                }

                var p = hit.Position;
                var range = Vector3.Distance(p, _target.Transform.Position);
                if (range < _closeDistance || (backOff && range < DistanceToTarget))
                {
                    continue;
                }

                if (Clear(p + new Vector3(0f, CrouchEyeHeight, 0f), threat))
                {
                    continue;
                }

                var score = Vector3.Distance(origin, p) + (0.5f * MathF.Abs(range - _preferredDistance));
                if (!Clear(p + new Vector3(0f, StandEyeHeight, 0f), threat))
                {
                    score += 6f; // full cover: safe, but the agent has to step out to shoot
                }

                if (score < best && NavMesh.CalculatePath(origin, p, NavMesh.AllAreas, _path) && _path.Status == NavMeshPathStatus.PathComplete)
                {
                    best = score;
                    cover = p;
                }
            }

            if (best < float.MaxValue)
            {
                return true;
            }
        }

        return false;
    }

    private bool FindFlank(out Vector3 point)
    {
        point = default;
        var target = _target!.Transform.Position;
        var away = Transform.Position - target;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f)
        {
            return false;
        }

        var side = Engine.Random.Value < 0.5f ? -1f : 1f;
        for (var attempt = 0; attempt < 2; attempt++, side = -side)
        {
            var direction = QuaternionEx.Euler(0f, side * 75f, 0f).Rotate(Vector3.Normalize(away));
            if (NavMesh.SamplePosition(target + (direction * _preferredDistance), out var hit, 3f)
                && NavMesh.CalculatePath(Transform.Position, hit.Position, NavMesh.AllAreas, _path)
                && _path.Status == NavMeshPathStatus.PathComplete)
            {
                point = hit.Position;
                return true;
            }
        }

        return false;
    }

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
        _animator.SetBool("Aim", _state != AIState.Patrol);
        _nav.UpdateRotation = _state == AIState.Patrol || !_sees;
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
        if (_state == AIState.Patrol && _target != null)
        {
            Alert(_target.Transform.Position);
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
        if (_nav != null)
        {
            _nav.ResetPath();
            _nav.Enabled = false;
        }

        _animator?.SetTrigger("Die");
        Destroy(GameObject, 8f);

        // A fallen comrade gives the target away to everyone within earshot.
        if (_target != null)
        {
            var active = Live;
            for (var i = 0; i < active.Count; i++)
            {
                var other = active[i];
                if (other._state == AIState.Patrol && Vector3.Distance(other.Transform.Position, Transform.Position) <= AlarmRadius)
                {
                    other.Alert(_target.Transform.Position);
                }
            }
        }
    }
}
