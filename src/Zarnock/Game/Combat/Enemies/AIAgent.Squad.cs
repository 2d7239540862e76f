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
    private const float LongDash = 7f;
    private const float ExposedDash = 4f;

    /// <summary>Metres from the captain's point that the flank's cover may lie.</summary>
    private const float FlankCoverRadius = 7f;

    /// <summary>Metres of detour worth taking for a flank point that lets the agent see the target standing.</summary>
    private const float FlankFullCoverPenalty = 4f;

    private SquadRole _role;
    private float _roleEnd = float.PositiveInfinity;
    private Vector3 _flankGoal;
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

    /// <summary>
    /// Sends the agent round to cover near <paramref name="point"/>, from cover to cover; only an agent in
    /// the fight takes it, and only when there is cover at the point and on the way there.
    /// </summary>
    public bool OrderFlank(Vector3 point)
    {
        if (_state != AIState.Engage || _target == null || !FindFlankCover(point, out var spot))
        {
            return false;
        }

        // A flank through the open is a run into the target's fire: only with a covered first bound.
        _flankGoal = point;
        _flankPoint = spot;
        if (!FindBound(out var bound))
        {
            return false;
        }

        _state = AIState.Flank;
        _role = SquadRole.Flank;
        _roleEnd = float.PositiveInfinity;
        _flankEnd = Time.ScaledTime + FlankTimeout;
        _backingOff = false;
        RunToBound(bound);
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
            if (Time.ScaledTime >= _nextCoverCheck && Vector3.Distance(_coverThreat, _lastKnown) > 3f)
            {
                // The target moved while the agent ran: the point and the bound are chosen again against where it is now.
                _nextCoverCheck = Time.ScaledTime + 1f;
                Replan();
            }

            return;
        }

        if (Vector3.Distance(Transform.Position, _flankPoint) <= FlankReach)
        {
            EndFlank(arrived: true);
            if (Vector3.Distance(Transform.Position, _flankPoint) > 0.6f)
            {
                GoTo(_flankPoint, _runSpeed);
            }

            return;
        }

        // A moment low in each bound before the next dash; a bound that the target can see into is no place to wait.
        if (_boundPauseEnd <= 0f)
        {
            if (!HiddenCrouched(Transform.Position, ThreatPoint()))
            {
                Replan();
                return;
            }

            _boundPauseEnd = Time.ScaledTime + BoundPause;
            SetCrouch(true);
        }

        // Seen crouched (once its eyes have caught up with the crouch): this bound does not hide it after all.
        var seenLow = _sees && Time.ScaledTime > _boundPauseEnd - BoundPause + SenseInterval;
        if (Time.ScaledTime < _boundPauseEnd && !seenLow)
        {
            Face(_lastKnown);
            return;
        }

        NextBound();
    }

    /// <summary>Cover at the captain's point and the next bound, against the last known position as it is now.</summary>
    private void Replan()
    {
        if (Vector3.Distance(_coverThreat, _lastKnown) > 3f && FindFlankCover(_flankGoal, out var spot))
        {
            _flankPoint = spot;
        }

        NextBound();
    }

    private void EndFlank(bool arrived)
    {
        _state = AIState.Engage;
        _role = arrived ? SquadRole.Hold : SquadRole.None;
        SetCrouch(false);
        _hasCover = arrived;
        if (arrived)
        {
            // The point is cover chosen against the target: the agent fights from it.
            FlanksCompleted++;
            _cover = _flankPoint;
            _coverThreat = _lastKnown;
            _peeking = false;
            _phaseEnd = Time.ScaledTime + 0.3f;
        }
    }

    private void NextBound()
    {
        if (FindBound(out var bound))
        {
            RunToBound(bound);
        }
        else
        {
            // No cover left on the way: hold here rather than cross the open.
            EndFlank(arrived: false);
        }
    }

    /// <summary>The bound is the agent's cover while it runs there and pauses in it.</summary>
    private void RunToBound(Vector3 bound)
    {
        SetCrouch(false);
        _boundPauseEnd = 0f;
        _cover = bound;
        _coverThreat = _lastKnown;
        _hasCover = true;
        GoTo(bound, _runSpeed);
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

        GatherCoverCandidates(origin);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            var left = Vector3.Distance(p, _flankPoint);
            if (left > remaining - 2.5f || Vector3.Distance(p, _lastKnown) < keepOff || !HiddenCrouched(p, threat))
            {
                continue;
            }

            // Long dashes are long in the open: the route goes by the covers between, and better by a dash
            // that keeps low cover between it and the target halfway too.
            var dash = Vector3.Distance(origin, p);
            var score = left + (0.3f * dash) + (3f * Math.Max(0f, dash - LongDash));
            if (score < best && Clear(((origin + p) * 0.5f) + new Vector3(0f, CrouchEyeHeight, 0f), threat))
            {
                score += ExposedDash;
            }

            if (score < best && Reachable(p))
            {
                best = score;
                bound = p;
            }
        }

        return best < float.MaxValue;
    }

    /// <summary>
    /// Cover near <paramref name="point"/> that hides the agent crouched from the last known position,
    /// at fighting range from it; one with a line to it standing wins over one without.
    /// </summary>
    private bool FindFlankCover(Vector3 point, out Vector3 spot)
    {
        var threat = ThreatPoint();
        var best = float.MaxValue;
        spot = default;
        GatherCoverCandidates(point);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            var off = Vector3.Distance(p, point);
            if (off > FlankCoverRadius || Vector3.Distance(p, _lastKnown) < _closeDistance || !HiddenCrouched(p, threat))
            {
                continue;
            }

            var score = off + Spacing(p) + (Clear(p + new Vector3(0f, StandEyeHeight, 0f), threat) ? 0f : FlankFullCoverPenalty);
            if (score < best && Reachable(p))
            {
                best = score;
                spot = p;
            }
        }

        return best < float.MaxValue;
    }
}
