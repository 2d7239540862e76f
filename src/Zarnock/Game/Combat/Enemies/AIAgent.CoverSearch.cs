using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Zarnock.Combat;

// Every search for a spot (cover to fight from, cover further off, the next bound of a flank, cover at a
// flank's point) weighs its candidates a few at a time, within an amount of work per frame that the
// level's agents share: a search takes a few frames instead of a spike, and weighs the same candidates
// the same way as one done at once. Each step is charged what it costs, the sight rays a weigh casts
// among it, so no frame runs much more search than its share.
public sealed partial class AIAgent
{
    /// <summary>
    /// Work all agents together may spend on cover searches in one frame, in units of about half a
    /// microsecond: placing a spot on the navigation mesh is one.
    /// </summary>
    internal const int CoverWorkPerFrame = 36;

    /// <summary>Weighing a candidate, besides the sight rays it casts.</summary>
    private const int WeighWork = 1;

    /// <summary>One sight ray.</summary>
    private const int RayWork = 2;

    /// <summary>The room a weigh needs: its own work and the most rays one casts (three crouched, one more).</summary>
    private const int WeighRoom = WeighWork + (4 * RayWork);

    /// <summary>Finding the obstacles round the search's origin.</summary>
    private const int OverlapWork = 16;

    /// <summary>Telling whether a spot can be walked to across the navigation mesh.</summary>
    private const int PathWork = 3;

    /// <summary>Frames a search waits for room in the share before it takes its turn regardless.</summary>
    private const int PatientFrames = 3;

    private CoverGoal _searchGoal;
    private int _searchFrame = -2;
    private int _searchNext;
    private bool _searchGathered;
    private Vector3 _searchOrigin;
    private Vector3 _searchAround;
    private Vector3 _searchThreat;
    private Vector3 _searchKnown;
    private float _searchBest;
    private float _searchBestFull;
    private Vector3 _searchSpot;
    private Vector3 _searchFull;
    private int _gatherPhase;
    private int _gatherIndex;
    private int _gatherStart;
    private Vector3 _gatherOrigin;
    private int _searchWaits;
    private bool _pathPending;
    private Vector3 _pendingSpot;
    private float _pendingScore;
    private bool _pendingFull;

    /// <summary>Sight rays cast by the weigh under way, for charging them to the frame's share.</summary>
    private int _raysCast;

    /// <summary>Work the agents' cover searches have spent so far in the running frame.</summary>
    internal static int CoverWorkSpent => HostStatic<CoverBudget>.Get() is { } budget && budget.Frame == Time.FrameCount ? CoverWorkPerFrame - budget.Left : 0;

    internal enum CoverGoal
    {
        None,

        /// <summary>A spot to fight from: hidden crouched, a line standing; full cover if none.</summary>
        Fight,

        /// <summary>As <see cref="Fight"/>, but only further from the threat and away from it.</summary>
        BackOff,

        /// <summary>The next hidden stop on the way to the flank point.</summary>
        Bound,

        /// <summary>Hidden cover near the point the captain chose for a flank.</summary>
        FlankPoint,
    }

    /// <summary>
    /// Carries the search for <paramref name="goal"/> on as far as this frame's share allows; true once it
    /// is over, with <paramref name="found"/> telling whether it chose a spot. The search weighs spots
    /// round the agent where it began, or for a flank's point round <paramref name="around"/>; a search
    /// left for a frame, asked for another goal or round another point starts again (an agent on the
    /// move keeps its search by passing the same point each frame).
    /// </summary>
    internal bool SearchCover(CoverGoal goal, Vector3 around, out bool found, out Vector3 spot)
    {
        found = false;
        spot = default;
        var frame = Time.FrameCount;
        if (goal != _searchGoal || frame - _searchFrame > 1 || Vector3.DistanceSquared(around, _searchAround) > 0.01f)
        {
            _searchGoal = goal;
            _searchGathered = false;
            _pathPending = false;
            _searchOrigin = Transform.Position;
            _searchKnown = _lastKnown;
            _searchThreat = ThreatPoint();
            _gatherOrigin = goal == CoverGoal.FlankPoint ? around : _searchOrigin;
            _gatherPhase = 0;
            _searchAround = around;
        }

        _searchFrame = frame;
        if (goal == CoverGoal.Bound && Vector3.Distance(Transform.Position, _flankPoint) <= FinalDash)
        {
            // A short dash left: the flank's point itself, which is cover already.
            _searchGoal = CoverGoal.None;
            found = true;
            spot = _flankPoint;
            return true;
        }

        var budget = HostStatic<CoverBudget>.Get();
        if (budget.Frame != frame)
        {
            budget.Frame = frame;
            budget.Left = CoverWorkPerFrame;
            budget.Overdrawn = false;
        }

        if (!_searchGathered)
        {
            if (!GatherCoverCandidates(budget))
            {
                return false;
            }

            if (goal == CoverGoal.Bound)
            {
                // The flank's point is cover too, and the last bound may be one dash from it.
                _candidates.Add(_flankPoint);
            }

            _searchGathered = true;
            _searchNext = 0;
            _searchBest = float.MaxValue;
            _searchBestFull = float.MaxValue;
        }

        while (true)
        {
            if (_pathPending)
            {
                // The way to the best spot so far, before the next candidate is weighed against it.
                if (!Afford(budget, PathWork))
                {
                    return false;
                }

                budget.Left -= PathWork;
                _pathPending = false;
                if (Reachable(_pendingSpot))
                {
                    if (_pendingFull)
                    {
                        _searchBestFull = _pendingScore;
                        _searchFull = _pendingSpot;
                    }
                    else
                    {
                        _searchBest = _pendingScore;
                        _searchSpot = _pendingSpot;
                    }
                }
            }
            else if (_searchNext < _candidates.Count)
            {
                if (!Afford(budget, WeighRoom))
                {
                    return false;
                }

                _raysCast = 0;
                Weigh(goal, _candidates[_searchNext++]);
                budget.Left -= WeighWork + (RayWork * _raysCast);
            }
            else
            {
                break;
            }
        }

        if (_searchNext < _candidates.Count || _pathPending)
        {
            return false;
        }

        _searchGoal = CoverGoal.None;
        if (_searchBest < float.MaxValue)
        {
            found = true;
            spot = _searchSpot;
        }
        else if (_searchBestFull < float.MaxValue)
        {
            found = true;
            spot = _searchFull;
        }

        if (found && (goal is CoverGoal.Fight or CoverGoal.BackOff) && !StillServes(spot, _searchBest < float.MaxValue))
        {
            // The target moved while the spots were weighed: weigh them again against where it is now.
            found = false;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Whether the spot a search chose against the target's place when it began still serves against the
    /// last known position now: hidden crouched, and for a spot with a line, a line standing.
    /// </summary>
    private bool StillServes(Vector3 spot, bool line)
    {
        if (Vector3.DistanceSquared(_searchKnown, _lastKnown) < 1f)
        {
            return true;
        }

        var threat = ThreatPoint();
        return HiddenCrouched(spot, threat) && (!line || Clear(spot + new Vector3(0f, StandEyeHeight, 0f), threat));
    }

    /// <summary>
    /// Whether this frame's share has room for <paramref name="work"/>. A search that has waited its turn
    /// for a few frames goes ahead anyway, one such a frame: the agents earlier in the frame must not starve
    /// it, and a crowd alerted at once must not all go ahead together past the share.
    /// </summary>
    private bool Afford(CoverBudget budget, int work)
    {
        var overdraw = budget.Left < work;
        if (!overdraw || (_searchWaits >= PatientFrames && !budget.Overdrawn))
        {
            budget.Overdrawn |= overdraw;
            _searchWaits = 0;
            return true;
        }

        _searchWaits++;
        return false;
    }

    /// <summary>The whole search at once, whatever this frame's share: for a caller that cannot wait.</summary>
    internal bool FindCoverNow(CoverGoal goal, Vector3 around, out Vector3 spot)
    {
        bool found;
        while (!SearchCover(goal, around, out found, out spot))
        {
            HostStatic<CoverBudget>.Get().Left = CoverWorkPerFrame;
        }

        return found;
    }

    private void Weigh(CoverGoal goal, Vector3 p)
    {
        switch (goal)
        {
            case CoverGoal.Fight:
            case CoverGoal.BackOff:
                WeighFightCover(p, goal == CoverGoal.BackOff);
                break;
            case CoverGoal.Bound:
                WeighBound(p);
                break;
            case CoverGoal.FlankPoint:
                WeighFlankCover(p);
                break;
        }
    }

    /// <summary>A sight ray of a weigh: counted, for the frame's share.</summary>
    private bool Sight(Vector3 from, Vector3 to)
    {
        _raysCast++;
        return Clear(from, to);
    }

    /// <summary>A spot better than the best so far: it wins once the way to it is found.</summary>
    private void Consider(Vector3 p, float score) => Propose(p, score, full: false);

    /// <summary>As <see cref="Consider"/>, among the spots that hide the agent standing too.</summary>
    private void ConsiderFull(Vector3 p, float score) => Propose(p, score, full: true);

    private void Propose(Vector3 p, float score, bool full)
    {
        if (score < (full ? _searchBestFull : _searchBest))
        {
            _pathPending = true;
            _pendingSpot = p;
            _pendingScore = score;
            _pendingFull = full;
        }
    }

    private sealed class CoverBudget
    {
        public int Frame = -1;
        public int Left;

        /// <summary>A search that waited its turn went ahead past the share this frame.</summary>
        public bool Overdrawn;
    }
}
