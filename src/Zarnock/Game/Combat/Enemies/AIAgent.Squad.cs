using System.Numerics;
using Engine;

namespace Zarnock.Combat;

// The agent's part in its squad: holding, suppressing for a flanker, or flanking from cover to cover.
public sealed partial class AIAgent
{
    private const float FlankReach = 3f;
    private const float FlankTimeout = 25f;
    private const float BoundPause = 0.7f;
    private const float FinalDash = 6f;

    private SquadRole _role;
    private float _roleEnd = float.PositiveInfinity;
    private Vector3 _flankPoint;
    private float _flankEnd;
    private float _boundPauseEnd;

    public SquadRole SquadRole => _role;

    /// <summary>The point the agent flanks to, while it flanks.</summary>
    public Vector3? FlankPoint => _state == AIState.Flank ? _flankPoint : null;

    /// <summary>Flanks this agent took all the way to their point.</summary>
    public int FlanksCompleted { get; private set; }

    /// <summary>The part the agent plays in its squad right now, for the trace.</summary>
    public string Role => _role switch
    {
        SquadRole.Hold => "hold",
        SquadRole.Suppress => "suppress",
        SquadRole.Flank => "flank",
        _ => "",
    };

    /// <summary>Sends the agent round to <paramref name="point"/>; only an agent in the fight takes it.</summary>
    public bool OrderFlank(Vector3 point)
    {
        if (_state != AIState.Engage || _target == null || !Reachable(point))
        {
            return false;
        }

        // A flank through the open is a run into the target's fire: only with a covered first bound.
        _flankPoint = point;
        if (!FindBound(out var bound))
        {
            return false;
        }

        _state = AIState.Flank;
        _role = SquadRole.Flank;
        _roleEnd = float.PositiveInfinity;
        _flankPoint = point;
        _flankEnd = Time.ScaledTime + FlankTimeout;
        _hasCover = false;
        _backingOff = false;
        _boundPauseEnd = 0f;
        SetCrouch(false);
        GoTo(bound, _runSpeed);
        return true;
    }

    /// <summary>Keeps the target busy for <paramref name="seconds"/>: longer peeks, fire at the last known position.</summary>
    public void OrderSuppress(float seconds)
    {
        if (_state == AIState.Engage)
        {
            _role = SquadRole.Suppress;
            _roleEnd = Time.ScaledTime + seconds;
            if (_hasCover && !_peeking)
            {
                _phaseEnd = Math.Min(_phaseEnd, Time.ScaledTime + 0.3f);
            }
        }
    }

    public void OrderHold()
    {
        if (_state is AIState.Engage && _role != SquadRole.Suppress)
        {
            _role = SquadRole.Hold;
            _roleEnd = float.PositiveInfinity;
        }
    }

    private void ExpireRole()
    {
        if (Time.ScaledTime >= _roleEnd)
        {
            _role = SquadRole.Hold;
            _roleEnd = float.PositiveInfinity;
        }
    }

    private void Flank()
    {
        if ((_sees && DistanceToTarget < _closeDistance) || Time.ScaledTime >= _flankEnd)
        {
            EndFlank(arrived: false);
            return;
        }

        if (!Arrived())
        {
            FireWhileMoving();
            return;
        }

        if (Vector3.Distance(Transform.Position, _flankPoint) <= FlankReach)
        {
            EndFlank(arrived: true);
            return;
        }

        // A moment low at each bound before the next dash.
        if (_boundPauseEnd <= 0f)
        {
            _boundPauseEnd = Time.ScaledTime + BoundPause;
            SetCrouch(true);
        }

        if (Time.ScaledTime < _boundPauseEnd)
        {
            Face(_lastKnown);
            return;
        }

        NextBound();
    }

    private void EndFlank(bool arrived)
    {
        _state = AIState.Engage;
        _role = arrived ? SquadRole.Hold : SquadRole.None;
        _hasCover = false;
        SetCrouch(false);
        if (arrived)
        {
            FlanksCompleted++;
        }
    }

    private void NextBound()
    {
        SetCrouch(false);
        _boundPauseEnd = 0f;
        if (FindBound(out var bound))
        {
            GoTo(bound, _runSpeed);
        }
        else
        {
            // No cover left on the way: hold here rather than cross the open.
            EndFlank(arrived: false);
        }
    }

    /// <summary>
    /// The next spot on the way to the flank point that hides the agent crouched from the last known
    /// position and keeps its distance from it; the point itself once it is a short dash away.
    /// </summary>
    private bool FindBound(out Vector3 bound)
    {
        var origin = Transform.Position;
        var remaining = Vector3.Distance(origin, _flankPoint);
        var threat = ThreatPoint();
        var keepOff = Math.Max(_closeDistance, 0.6f * KnownDistance);
        var best = float.MaxValue;
        bound = _flankPoint;
        if (remaining <= FinalDash)
        {
            return true;
        }

        GatherCoverCandidates();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            var left = Vector3.Distance(p, _flankPoint);
            // The dash itself should keep low cover between it and the target halfway too.
            if (left > remaining - 2.5f || Vector3.Distance(p, _lastKnown) < keepOff || !HiddenCrouched(p, threat)
                || Clear(((origin + p) * 0.5f) + new Vector3(0f, CrouchEyeHeight, 0f), threat))
            {
                continue;
            }

            var score = left + (0.3f * Vector3.Distance(origin, p));
            if (score < best && Reachable(p))
            {
                best = score;
                bound = p;
            }
        }

        return best < float.MaxValue;
    }
}
