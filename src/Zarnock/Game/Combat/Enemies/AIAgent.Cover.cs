using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Zarnock.Combat;

// The fight from cover: where to hide from the last known position, the hide-and-peek cycle, and
// backing off the moment the target comes too close.
public sealed partial class AIAgent
{
    private const float CoverCrowding = 2.5f;
    public const string GoodCover = "good";

    private const float CoverSearchRadius = 20f;
    private const float CoverGap = 0.55f;
    private const float CoverMargin = 0.4f;
    private const float CoverReach = 0.05f;
    private const float CoverSearchInterval = 0.5f;
    private const float PeekTime = 3f;
    private const float BlindPeek = 1.2f;

    /// <summary>Seconds a full cover that gave nothing to shoot at is passed over.</summary>
    private const float FullCoverRest = 6f;

    /// <summary>Seconds after a hit the agent counts as under fire.</summary>
    private const float UnderFire = 3f;

    /// <summary>Searches in a row that found no spot with a line before full cover will do.</summary>
    private const int FruitlessSearches = 6;
    private static readonly float[] s_coverRadii = [3f, 5f, 7f, 10f, 13f];
    private static readonly float[] s_threatRadii = [9f, 13f, 17f];

    // Sized for the most a search meets in the levels (about 50 obstacles and 200 spots), so that the
    // first searches of a fight do not grow them.
    private readonly List<Collider> _nearby = new(64);
    private readonly List<Vector3> _candidates = new(256);

    private Vector3 _cover;
    private Vector3 _coverThreat;
    private bool _hasCover;
    private bool _peeking;
    private bool _backingOff;
    private bool _backOffSearch;
    private Vector3 _backOffFrom;
    private float _phaseEnd;
    private float _nextCoverCheck;
    private float _nextCoverSearch;
    private float _fullCoverUntil;
    private float _hurtAt = float.NegativeInfinity;
    private int _fruitlessSearches;
    private bool _sawThisPeek;
    private int _shotsLeft;

    /// <summary>The cover point the agent holds or runs to, or null while it fights in the open.</summary>
    public Vector3? CoverPoint => _hasCover ? _cover : null;

    /// <summary>Holding the cover point it chose (not on the way to it).</summary>
    public bool InCover => _hasCover && ReachedCover();

    /// <summary>Running from a target that came too close.</summary>
    public bool IsBackingOff => _backingOff;

    /// <summary>
    /// How a spot at the agent's feet serves against a threat at <paramref name="threat"/>: "good" hides a
    /// crouched agent and lets a standing one see, "full" hides both, "exposed" hides neither crouched.
    /// </summary>
    public string CoverQualityAgainst(Vector3 threat) => QualityAt(Transform.Position, threat + new Vector3(0f, _target?._aimHeight ?? 1.3f, 0f));

    private static string QualityAt(Vector3 feet, Vector3 aim)
    {
        if (Clear(feet + new Vector3(0f, CrouchEyeHeight, 0f), aim))
        {
            return "exposed";
        }

        return Clear(feet + new Vector3(0f, StandEyeHeight, 0f), aim) ? GoodCover : "full";
    }

    private void Engage()
    {
        if (_target == null)
        {
            return;
        }

        // Hearing keeps the last known position fresh, but only sight keeps the agent where it is.
        if (!_sees && Unseen > SearchDelay)
        {
            BeginSearch();
            return;
        }

        // Too close: away at once, whatever the cycle was doing.
        if (_sees && !_backingOff && DistanceToTarget < _closeDistance)
        {
            BackOff();
            return;
        }

        if (!_hasCover && !_backingOff)
        {
            if (Time.ScaledTime < _nextCoverSearch || _flankPlan != FlankPlan.None || !SearchCover(CoverGoal.Fight, default, out var found, out var cover))
            {
                // Still weighing the spots near: fight or close in meanwhile.
                FightInTheOpen();
                return;
            }

            if (!found)
            {
                // Nothing near serves: look again in a moment, not every frame.
                _fruitlessSearches++;
                _nextCoverSearch = Time.ScaledTime + CoverSearchInterval;
                FightInTheOpen();
                return;
            }

            TakeCover(cover);
        }

        if (_backingOff && !_hasCover && _backOffSearch && SearchCover(CoverGoal.BackOff, _backOffFrom, out var further, out var spot))
        {
            _backOffSearch = false;
            if (further)
            {
                TakeCover(spot);
            }
        }

        if (!ReachedCover())
        {
            FireWhileMoving();
            if (_hasCover && !_backingOff && Time.ScaledTime >= _nextCoverCheck && Vector3.Distance(_coverThreat, _lastKnown) > 2f)
            {
                // The target moved while the agent ran: a spot that no longer serves is given up on the way.
                _nextCoverCheck = Time.ScaledTime + 0.5f;
                if (QualityAt(_cover, ThreatPoint()) != GoodCover)
                {
                    _hasCover = false;
                }
            }

            return;
        }

        if (_backingOff)
        {
            if (_backOffSearch)
            {
                return;
            }

            _backingOff = false;
            if (!_hasCover)
            {
                return;
            }
        }

        HoldCover();
    }

    /// <summary>
    /// On the cover point itself, not merely near the end of the way there: a spot that hides a crouched
    /// agent and gives it a line standing may do neither a stride short of it. An agent the mesh holds off
    /// the point counts as there once it stops.
    /// </summary>
    private bool ReachedCover() => _nav == null || !_nav.HasPath || _nav.RemainingDistance <= CoverReach
        || (_nav.RemainingDistance <= 0.4f && _nav.Velocity.LengthSquared() < 0.01f);

    private void TakeCover(Vector3 cover)
    {
        _cover = cover;
        _coverThreat = _lastKnown;
        _hasCover = true;
        _fruitlessSearches = 0;
        _peeking = false;
        _phaseEnd = Time.ScaledTime + 0.5f;
        SetCrouch(false);
        GoTo(cover, _runSpeed);
    }

    /// <summary>
    /// Away from the threat at once, into the open if need be, while the search for cover further off
    /// goes on; the agent turns for that cover once it is found.
    /// </summary>
    private void BackOff()
    {
        _flankPlan = FlankPlan.None;
        _backingOff = true;
        _backOffSearch = true;
        _backOffFrom = Transform.Position;
        _hasCover = false;
        SetCrouch(false);
        var away = Transform.Position - _lastKnown;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-4f && NavMesh.SamplePosition(Transform.Position + (Vector3.Normalize(away) * (_closeDistance + 3f)), out var hit, 3f))
        {
            GoTo(hit.Position, _runSpeed);
        }
    }

    private void HoldCover()
    {
        Face(_lastKnown);
        var suppressing = _role == SquadRole.Suppress;
        if (_peeking)
        {
            SetCrouch(false);
            _sawThisPeek |= _sees;
            if (_sees && Time.ScaledTime - _seenSince >= ReactionTime())
            {
                if (TryShoot())
                {
                    _shotsLeft--;
                }
            }
            else if (suppressing && LastKnownAge < SearchDelay && TryShootAtLastKnown())
            {
                _shotsLeft--;
            }

            // A peek that shows nothing is cut short: the agent ducks and thinks again.
            var blind = !_sawThisPeek && !suppressing && Time.ScaledTime >= _phaseEnd - PeekTime + BlindPeek;
            if (_shotsLeft <= 0 || Time.ScaledTime >= _phaseEnd || blind)
            {
                if (!_sawThisPeek && !suppressing && CoverQualityAgainst(_lastKnown) != GoodCover)
                {
                    // A peek from full cover sees nothing: leave it for a spot with a line, or close in.
                    _hasCover = false;
                    _fullCoverUntil = Time.ScaledTime + FullCoverRest;
                    return;
                }

                if (Vector3.Distance(_coverThreat, _lastKnown) > 3f && CoverQualityAgainst(_lastKnown) != GoodCover)
                {
                    // The target has moved on and this spot no longer serves: choose again against where it is now.
                    _hasCover = false;
                    return;
                }

                _peeking = false;
                _phaseEnd = Time.ScaledTime + (suppressing ? 0.5f : Engine.Random.Range(1f, 2.2f) / _skill);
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
                _sawThisPeek = false;
                _shotsLeft = suppressing ? _burst * 2 : _burst;
                _seenSince = Time.ScaledTime;
                _phaseEnd = Time.ScaledTime + PeekTime;
            }
        }
    }

    private void FightInTheOpen()
    {
        SetCrouch(false);
        if (_sees && KnownDistance <= _preferredDistance * 1.5f)
        {
            _nav?.ResetPath();
            Face(_lastKnown);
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

    /// <summary>
    /// Weighs a spot to fight from: it must hide the agent crouched from the last known position, and one
    /// that lets it see that position standing wins; scored by the run to it, its range and its spacing
    /// from the squad. Full cover counts only when no such spot is near and the agent is under fire or has
    /// looked for one in vain a few times: a peek from it sees nothing, so until then the agent fights on
    /// and looks again from where it has got to. Backing off takes only spots further from the threat,
    /// away from it.
    /// </summary>
    private void WeighFightCover(Vector3 p, bool backOff)
    {
        var away = _searchOrigin - _searchKnown;
        away.Y = 0f;
        if (backOff && Vector3.Dot(p - _searchOrigin, away) <= 0f)
        {
            return;
        }

        var range = Vector3.Distance(p, _searchKnown);
        if (range < _closeDistance || (backOff && range < Vector3.Distance(_searchOrigin, _searchKnown) + 3f))
        {
            return;
        }

        // Safe, but a peek from it sees nothing: only if no spot near serves the fight.
        var full = backOff || (Time.ScaledTime >= _fullCoverUntil && (Time.ScaledTime - _hurtAt < UnderFire || _fruitlessSearches >= FruitlessSearches));
        var score = Vector3.Distance(_searchOrigin, p) + (0.5f * MathF.Abs(range - _preferredDistance)) + Spacing(p);
        if (!(score < _searchBest || (full && score < _searchBestFull)) || !HiddenCrouched(p, _searchThreat))
        {
            // A spot no better than the best so far loses whatever its sight lines: they are not cast.
            return;
        }

        if (!Sight(p + new Vector3(0f, StandEyeHeight, 0f), _searchThreat))
        {
            if (full)
            {
                ConsiderFull(p, score);
            }
        }
        else
        {
            Consider(p, score);
        }
    }

    /// <summary>
    /// Gathers, as far as <paramref name="budget"/> allows, the spots on the far side of every obstacle near
    /// the search's origin, as seen from the last known position (where low cover is), plus rings round the
    /// origin (for the corners of walls and anything else) and round the threat at fighting range. True
    /// once all are in.
    /// </summary>
    private bool GatherCoverCandidates(CoverBudget budget)
    {
        var origin = _gatherOrigin;
        if (_gatherPhase == 0)
        {
            if (!Afford(budget, OverlapWork))
            {
                return false;
            }

            budget.Left -= OverlapWork;
            _candidates.Clear();
            Physics.OverlapSphere(origin, CoverSearchRadius, _nearby, SightMask, QueryTriggerInteraction.Ignore);
            _gatherStart = Engine.Random.Range(0, 16);
            _gatherPhase = 1;
            _gatherIndex = 0;
        }

        for (; _gatherPhase == 1 && _gatherIndex < _nearby.Count && budget.Left >= 3; _gatherIndex++)
        {
            var bounds = _nearby[_gatherIndex].Bounds;
            var size = bounds.Size;
            if (size.Y < CrouchEyeHeight || size.X > 30f || size.Z > 30f)
            {
                continue; // the ground, kerbs and the like hide nobody
            }

            var center = bounds.Center;
            var back = center - _searchKnown;
            back.Y = 0f;
            if (back.LengthSquared() < 1e-4f)
            {
                continue;
            }

            back = Vector3.Normalize(back);
            var side = new Vector3(back.Z, 0f, -back.X);
            var extents = bounds.Extents;
            var depth = (MathF.Abs(back.X) * extents.X) + (MathF.Abs(back.Z) * extents.Z) + CoverGap;
            var width = Math.Max(0f, (MathF.Abs(side.X) * extents.X) + (MathF.Abs(side.Z) * extents.Z) - 0.4f);
            var behind = new Vector3(center.X, origin.Y, center.Z) + (back * depth);
            AddCandidate(behind);
            AddCandidate(behind + (side * width));
            AddCandidate(behind - (side * width));
            budget.Left -= 3;
        }

        if (_gatherPhase == 1 && _gatherIndex >= _nearby.Count)
        {
            _gatherPhase = 2;
            _gatherIndex = 0;
        }

        // Then the rings round the origin, and round the threat: where to go when nothing near this agent
        // has a line to it.
        var ringSpots = (s_coverRadii.Length + s_threatRadii.Length) * 16;
        for (; _gatherPhase == 2 && _gatherIndex < ringSpots && budget.Left > 0; _gatherIndex++, budget.Left--)
        {
            var ring = _gatherIndex / 16;
            var angle = (_gatherStart + (_gatherIndex % 16)) * MathF.PI / 8f;
            var round = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            AddCandidate(ring < s_coverRadii.Length
                ? origin + (round * s_coverRadii[ring])
                : _searchKnown + (round * s_threatRadii[ring - s_coverRadii.Length]));
        }

        return _gatherPhase == 2 && _gatherIndex >= ringSpots;
    }

    /// <summary>
    /// Hidden crouched at the spot and a stride either side of it: an agent stops a little short of its
    /// point, and a spot at the very edge of a crate would leave it in the open.
    /// </summary>
    private bool HiddenCrouched(Vector3 feet, Vector3 threat)
    {
        var eye = feet + new Vector3(0f, CrouchEyeHeight, 0f);
        if (Sight(eye, threat))
        {
            return false;
        }

        var look = threat - feet;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-4f)
        {
            return true;
        }

        var side = Vector3.Normalize(new Vector3(look.Z, 0f, -look.X)) * CoverMargin;
        return !Sight(eye + side, threat) && !Sight(eye - side, threat);
    }

    private void AddCandidate(Vector3 point)
    {
        if (NavMesh.SamplePosition(point, out var hit, 0.8f))
        {
            _candidates.Add(hit.Position);
        }
    }

    /// <summary>A penalty for a spot a mate already holds, a small reward for one within support of a mate.</summary>
    private float Spacing(Vector3 p)
    {
        var live = Live;
        var nearest = float.MaxValue;
        var score = 0f;
        for (var i = 0; i < live.Count; i++)
        {
            var other = live[i];
            if (other == this || other._state == AIState.Dead)
            {
                continue;
            }

            var at = other._hasCover ? other._cover : other.Transform.Position;
            var d = Vector3.Distance(p, at);
            if (d < CoverCrowding)
            {
                score += 8f;
            }

            nearest = Math.Min(nearest, d);
        }

        return nearest is >= 3f and <= 12f ? score - 2f : score;
    }
}
