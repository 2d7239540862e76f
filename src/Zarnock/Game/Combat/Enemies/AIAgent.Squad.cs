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
    private const float FlankRest = 10f;
    private const float LongDash = 7f;

    /// <summary>Metres of open ground at most between one bound and the next.</summary>
    private const float MaximumDash = 9f;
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
    private float _flankArrived = float.NegativeInfinity;
    private FlankPlan _flankPlan;
    private bool _planReady;
    private bool _planFound;
    private Vector3 _planBound;

    private enum FlankPlan
    {
        None,

        /// <summary>Looking for cover at the captain's point, then for the first bound.</summary>
        Point,

        /// <summary>Looking for the next bound.</summary>
        Bound,
    }

    public SquadRole SquadRole => _role;

    /// <summary>Weighing a flank it was ordered on: whether there is cover at the point and on the way.</summary>
    public bool PlansFlank => _state == AIState.Engage && _flankPlan != FlankPlan.None;

    /// <summary>The point the agent flanks to, while it flanks.</summary>
    public Vector3? FlankPoint => _state == AIState.Flank ? _flankPoint : null;

    /// <summary>Just arrived at a flank's point: it holds there rather than go round again.</summary>
    public bool JustFlanked => Time.ScaledTime - _flankArrived < FlankRest;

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
    /// Asks the agent to go round to cover near <paramref name="point"/>, from cover to cover. Only an agent
    /// in the fight takes it up; it weighs the flank over the next frames (<see cref="PlansFlank"/>) and
    /// goes only if there is cover at the point and a covered first bound, else it declines and fights on.
    /// </summary>
    public bool OrderFlank(Vector3 point)
    {
        if (_state != AIState.Engage || _target == null || _backingOff)
        {
            return false;
        }

        _flankGoal = point;
        _flankPlan = FlankPlan.Point;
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
            // A suppressor that has since lost the fight (searching, patrolling) has no part left to hold.
            _role = _state == AIState.Engage ? SquadRole.Hold : SquadRole.None;
            _roleEnd = float.PositiveInfinity;
        }
    }

    /// <summary>While the agent weighs an ordered flank: a flank through the open is a run into the target's fire.</summary>
    private void PlanFlank()
    {
        if (AdvanceFlankPlan() && _planFound)
        {
            _state = AIState.Flank;
            _role = SquadRole.Flank;
            _roleEnd = float.PositiveInfinity;
            _flankEnd = Time.ScaledTime + FlankTimeout;
            RunToBound(_planBound);
        }
    }

    /// <summary>
    /// Carries the flank's search on: cover at the captain's point (kept as it was if none is found on
    /// the way), then the next bound toward it. True once the bound search is over.
    /// </summary>
    private bool AdvanceFlankPlan()
    {
        bool found;
        if (_flankPlan == FlankPlan.Point)
        {
            if (!SearchCover(CoverGoal.FlankPoint, _flankGoal, out found, out var spot))
            {
                return false;
            }

            if (found)
            {
                _flankPoint = spot;
            }
            else if (_state != AIState.Flank)
            {
                _flankPlan = FlankPlan.None;
                _planFound = false;
                return true;
            }

            _flankPlan = FlankPlan.Bound;
        }

        if (_flankPlan != FlankPlan.Bound || !SearchCover(CoverGoal.Bound, _flankPoint, out found, out _planBound))
        {
            return false;
        }

        _flankPlan = FlankPlan.None;
        _planFound = found;
        return true;
    }

    private void Flank()
    {
        if ((_sees && DistanceToTarget < _closeDistance) || Time.ScaledTime >= _flankEnd)
        {
            EndFlank(arrived: false);
            return;
        }

        var planned = _flankPlan != FlankPlan.None && AdvanceFlankPlan();
        if (!Arrived())
        {
            FireWhileMoving();
            if (planned && _planFound)
            {
                RunToBound(_planBound);
            }
            else if (_flankPlan == FlankPlan.None && Time.ScaledTime >= _nextCoverCheck && Vector3.Distance(_coverThreat, _lastKnown) > 3f)
            {
                // The target moved while the agent ran: the point and the bound are chosen again against where it is now.
                _nextCoverCheck = Time.ScaledTime + 1f;
                _flankPlan = FlankPlan.Point;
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

        if (_boundPauseEnd <= 0f)
        {
            // In a bound: a moment low in it, looking for the next, before the next dash. A bound that the
            // target can see into is no place to wait.
            _planReady = false;
            if (_flankPlan == FlankPlan.None)
            {
                _flankPlan = FlankPlan.Bound;
            }

            _boundPauseEnd = Time.ScaledTime;
            if (HiddenCrouched(Transform.Position, ThreatPoint()))
            {
                _boundPauseEnd += BoundPause;
                SetCrouch(true);
            }
        }

        _planReady |= planned;

        // Seen crouched (once its eyes have caught up with the crouch): this bound does not hide it after all.
        var seenLow = _crouched && _sees && Time.ScaledTime > _boundPauseEnd - BoundPause + SenseInterval;
        if ((Time.ScaledTime < _boundPauseEnd && !seenLow) || !_planReady)
        {
            Face(_lastKnown);
            return;
        }

        if (_planFound)
        {
            RunToBound(_planBound);
        }
        else
        {
            // No cover left on the way: hold here rather than cross the open.
            EndFlank(arrived: false);
        }
    }

    private void EndFlank(bool arrived)
    {
        _state = AIState.Engage;
        _role = arrived ? SquadRole.Hold : SquadRole.None;
        _flankPlan = FlankPlan.None;

        // It went round out of the target's sight on purpose: it looks from here before it goes searching.
        _engagedSince = Time.ScaledTime;
        SetCrouch(false);
        _hasCover = arrived;
        if (arrived)
        {
            // The point is cover chosen against the target: the agent fights from it.
            FlanksCompleted++;
            _flankArrived = Time.ScaledTime;
            _cover = _flankPoint;
            _coverThreat = _lastKnown;
            _peeking = false;
            _phaseEnd = Time.ScaledTime + 0.3f;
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
        _backingOff = false;
        _backOffSearch = false;
        GoTo(bound, _runSpeed);
    }

    /// <summary>
    /// Weighs a spot on the way to the flank point: it must hide the agent crouched from the last known
    /// position, bring it closer and keep its distance from the threat.
    /// </summary>
    private void WeighBound(Vector3 p)
    {
        var remaining = Vector3.Distance(_searchOrigin, _flankPoint);
        var left = Vector3.Distance(p, _flankPoint);
        var dash = Vector3.Distance(_searchOrigin, p);
        if (left > remaining - 2.5f || dash > MaximumDash || Vector3.Distance(p, _lastKnown) < Math.Max(_closeDistance, 0.6f * Vector3.Distance(_searchOrigin, _lastKnown)))
        {
            return;
        }

        // Long dashes are long in the open: the route goes by the covers between, and better by a dash
        // that keeps low cover between it and the target halfway too. A spot no better than the best so
        // far loses whatever its sight lines: they are not cast.
        var score = left + (0.3f * dash) + (3f * Math.Max(0f, dash - LongDash));
        if (!(score < _searchBest) || !HiddenCrouched(p, _searchThreat))
        {
            return;
        }

        if (Sight(((_searchOrigin + p) * 0.5f) + new Vector3(0f, CrouchEyeHeight, 0f), _searchThreat))
        {
            score += ExposedDash;
        }

        Consider(p, score);
    }

    /// <summary>
    /// Weighs cover near the captain's point: hidden crouched from the last known position, at fighting
    /// range from it; one with a line to it standing wins over one without.
    /// </summary>
    private void WeighFlankCover(Vector3 p)
    {
        var off = Vector3.Distance(p, _searchAround);
        if (off > FlankCoverRadius || Vector3.Distance(p, _lastKnown) < _closeDistance)
        {
            return;
        }

        // The penalty only adds: a spot no better than the best so far without it loses, and its sight lines are not cast.
        var score = off + Spacing(p);
        if (score < _searchBest && HiddenCrouched(p, _searchThreat))
        {
            Consider(p, score + (Sight(p + new Vector3(0f, StandEyeHeight, 0f), _searchThreat) ? 0f : FlankFullCoverPenalty));
        }
    }
}
