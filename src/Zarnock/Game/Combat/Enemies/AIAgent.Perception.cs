using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;

namespace Zarnock.Combat;

// What the agent knows of the target: what it sees and hears, the last known position and its age, the
// alarm it raises for its mates, and the search when the trail goes cold.
public sealed partial class AIAgent
{
    private const float SenseInterval = 0.15f;
    private const float AlarmRadius = 35f;

    /// <summary>Half-angle of the view of an agent that knows it is in a fight and watches for the target.</summary>
    private const float AlertFieldOfView = 110f;

    /// <summary>Seconds without a fresh sighting or sound before the agent goes looking (well inside ten).</summary>
    private const float SearchDelay = 4f;

    private const int SweepSpots = 3;

    private readonly Vector3[] _sweep = new Vector3[SweepSpots];
    private bool _sees;
    private float _seenSince = -1f;
    private float _lastSeen = float.NegativeInfinity;
    private float _nextSense;
    private Vector3 _lastKnown;
    private float _lastKnownTime = float.NegativeInfinity;
    private int _sweepCount;
    private int _sweepNext;
    private float _engagedSince;

    public bool SeesTarget => _sees;

    /// <summary>Where the agent last saw or heard the target, or was told it is; null while it knows nothing.</summary>
    public Vector3? LastKnownPosition => float.IsNegativeInfinity(_lastKnownTime) ? null : _lastKnown;

    /// <summary>Seconds since the last known position was learnt; infinite before it ever was.</summary>
    public float LastKnownAge => float.IsNegativeInfinity(_lastKnownTime) ? float.PositiveInfinity : Time.ScaledTime - _lastKnownTime;

    /// <summary>Seconds since the agent last saw the target; infinite before it ever has.</summary>
    public float LastSeenAge => float.IsNegativeInfinity(_lastSeen) ? float.PositiveInfinity : Time.ScaledTime - _lastSeen;

    /// <summary>Seconds the agent has gone without seeing the target since it last did or joined the fight.</summary>
    private float Unseen => Time.ScaledTime - Math.Max(_engagedSince, _lastSeen);

    private float KnownDistance => Vector3.Distance(Transform.Position, _lastKnown);

    /// <summary>The point to shoot at or hide from: the last known position at the target's chest.</summary>
    private Vector3 ThreatPoint() => _lastKnown + new Vector3(0f, _target?._aimHeight ?? 1.3f, 0f);

    private void Sense()
    {
        // The first seconds of a level belong to the player: nobody sees or hears the target yet.
        if (_target == null || GameManager.Instance is { HoldsFire: true })
        {
            _sees = false;
            return;
        }

        var eye = Eye();
        var aim = _target.AimPoint;
        var toTarget = aim - eye;
        var distance = toTarget.Length();
        var look = toTarget with { Y = 0f };
        var cone = _state is AIState.Patrol or AIState.Search ? _fieldOfView : AlertFieldOfView;
        var inCone = look.LengthSquared() < 1e-4f || VectorEx.Angle(Transform.Forward, look) <= cone;

        // No further than the player can see: the fog must not hide who shoots.
        var sees = distance <= Math.Min(_viewDistance, EnemyAim.VisibleRange(Camera.Main)) && inCone && Clear(eye, aim);
        if (sees && !_sees)
        {
            _seenSince = Time.ScaledTime;
        }

        _sees = sees;
        var position = _target.Transform.Position;
        if (sees)
        {
            _lastSeen = Time.ScaledTime;
            Know(position);
        }

        var heard = _target.Noise > Vector3.Distance(Transform.Position, position);
        if (heard)
        {
            Know(position);
        }

        if (sees ? _state is AIState.Patrol or AIState.Search : heard && _state == AIState.Patrol)
        {
            Alert(position, raiseAlarm: true);
        }
        else if (heard && _state == AIState.Search && _nav != null && Vector3.Distance(_nav.Destination, position) > 3f)
        {
            // Heard, still not seen: the search follows the sound.
            _sweepCount = 0;
            GoTo(position, _runSpeed);
        }
    }

    private void Know(Vector3 position)
    {
        _lastKnown = position;
        _lastKnownTime = Time.ScaledTime;
    }

    /// <summary>Told or found out where the target is: an unaware or searching agent joins the fight.</summary>
    private void Alert(Vector3 where, bool raiseAlarm)
    {
        Know(where);
        if (_state is AIState.Patrol or AIState.Search)
        {
            _state = AIState.Engage;
            _engagedSince = Time.ScaledTime;
            _hasCover = false;
            _nav?.ResetPath();
        }

        if (raiseAlarm)
        {
            RaiseAlarm(where);
        }
    }

    private void RaiseAlarm(Vector3 where)
    {
        var live = Live;
        for (var i = 0; i < live.Count; i++)
        {
            var other = live[i];
            if (other != this && other._state is AIState.Patrol or AIState.Search && Vector3.Distance(other.Transform.Position, Transform.Position) <= AlarmRadius)
            {
                other.Alert(where, raiseAlarm: false);
            }
        }
    }

    private void BeginSearch()
    {
        _state = AIState.Search;
        _role = SquadRole.None;
        _flankPlan = FlankPlan.None;
        _hasCover = false;
        SetCrouch(false);
        PlanSweep();
        _sweepNext = 0;
        GoTo(_lastKnown, _runSpeed);
    }

    /// <summary>
    /// The spots round the last known position that the agent could not see from here: where the target
    /// may have gone to ground. Nearest first.
    /// </summary>
    private void PlanSweep()
    {
        _sweepCount = 0;
        var eye = Eye();
        var start = Engine.Random.Range(0, 12);
        for (var k = 0; k < 12 && _sweepCount < SweepSpots; k++)
        {
            var angle = (start + k) * MathF.PI / 6f;
            var radius = 4f + (2f * (k % 3));
            var candidate = _lastKnown + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius);
            if (NavMesh.SamplePosition(candidate, out var hit, 1.5f) && !Clear(eye, hit.Position + new Vector3(0f, CrouchEyeHeight, 0f)))
            {
                _sweep[_sweepCount++] = hit.Position;
            }
        }
    }

    private void Search()
    {
        if (!Arrived())
        {
            return;
        }

        if (_sweepNext < _sweepCount)
        {
            GoTo(_sweep[_sweepNext++], _walkSpeed * 1.5f);
            return;
        }

        // Nothing found: it guards the place where the target was last known.
        _state = AIState.Patrol;
        _spawn = _lastKnown;
    }
}
