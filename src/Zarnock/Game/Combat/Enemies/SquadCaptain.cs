using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Zarnock.Combat;

/// <summary>
/// Leads a squad: now and then, while some of the squad has the target in sight to keep it busy, sends the
/// member best placed for it round the target's side, across the captain's own line, and gives the
/// others their parts (suppress, hold).
/// </summary>
public sealed class SquadCaptain : Behaviour
{
    public const float SuppressTime = 10f;

    /// <summary>Metres a flanker must go at least (else it is out on the side already) and at most.</summary>
    public const float MinimumFlank = 6f;
    public const float MaximumFlank = 32f;

    public float _flankInterval = 5f;

    /// <summary>How far to the target's side the flank point lies, as a share of the flanker's preferred range.</summary>
    public float _flankRange = 0.8f;

    /// <summary>Seconds to the next look when nobody could be sent.</summary>
    private const float RetryInterval = 1.5f;

    /// <summary>How many of the best placed are asked before the captain gives up for now.</summary>
    private const int OrdersTried = 8;

    /// <summary>Metres of run worth saving to flank square to the captain's line rather than at 60° off it.</summary>
    private const float ShortOfSquare = 8f;

    /// <summary>Where round the target a flank may go, as (share across the captain's line, share back toward the captain, own side or the other).</summary>
    private static readonly (float Square, float Back, float Side)[] s_flankBearings =
    [
        (1f, 0f, 1f), (1f, 0f, -1f), (0.866f, 0.5f, 1f), (0.866f, 0.5f, -1f),
    ];

    private readonly List<FormationFollower> _members = new();
    private readonly List<FlankChoice> _choices = new();
    private AIAgent? _agent;
    private AIAgent? _suppressor;
    private AIAgent? _asked;
    private int _askedIndex;
    private float _nextOrder;

    public IReadOnlyList<FormationFollower> Members => _members;

    /// <summary>Flanks this captain ordered.</summary>
    public int FlanksOrdered { get; private set; }

    public void SetMembers(ReadOnlySpan<FormationFollower> members)
    {
        _members.Clear();
        foreach (var member in members)
        {
            if (member != null)
            {
                member.Captain = this;
                _members.Add(member);
            }
        }
    }

    public void AddMember(FormationFollower member)
    {
        if (!_members.Contains(member))
        {
            member.Captain = this;
            _members.Add(member);
        }
    }

    protected override void Start()
    {
        _agent = GetComponent<AIAgent>();
        _nextOrder = Time.ScaledTime + _flankInterval;
    }

    protected override void Update()
    {
        if (_asked != null)
        {
            FollowOrder(_asked);
            return;
        }

        if (Time.ScaledTime < _nextOrder || _agent is not { State: AIState.Engage or AIState.Search })
        {
            return;
        }

        _nextOrder = Time.ScaledTime + _flankInterval;
        PruneMembers();

        // Without anyone to keep the target's head down, a flanker would only run into its fire.
        var suppressor = _agent is { State: AIState.Engage, SeesTarget: true } ? _agent : null;
        for (var i = 0; i < _members.Count && suppressor == null; i++)
        {
            if (_members[i].Agent is { State: AIState.Engage, SeesTarget: true } seeing)
            {
                suppressor = seeing;
            }
        }

        if (suppressor?.LastKnownPosition is not { } threat)
        {
            return;
        }

        var line = threat - _agent.Transform.Position;
        line.Y = 0f;
        if (line.LengthSquared() < 1e-4f)
        {
            return;
        }

        GatherFlankers(suppressor, threat, Vector3.Normalize(line));
        _suppressor = suppressor;
        Ask(0);
    }

    /// <summary>The best placed few are asked in turn; one that finds no cover there or on the way declines.</summary>
    private void Ask(int first)
    {
        _asked = null;
        for (var i = first; i < _choices.Count && i < OrdersTried; i++)
        {
            if (_choices[i].Agent.OrderFlank(_choices[i].Point))
            {
                _asked = _choices[i].Agent;
                _askedIndex = i;
                return;
            }
        }

        // Nobody could go this time: look again soon, the fight moves.
        _nextOrder = Time.ScaledTime + RetryInterval;
    }

    /// <summary>The member asked has gone (the others get their parts), declined (the next is asked) or is still weighing it.</summary>
    private void FollowOrder(AIAgent asked)
    {
        if (asked.State == AIState.Flank)
        {
            _asked = null;
            FlanksOrdered++;
            _suppressor?.OrderSuppress(SuppressTime);
            _agent?.OrderHold();
            for (var i = 0; i < _members.Count; i++)
            {
                if (_members[i].Agent is { } other && other != asked && other != _suppressor)
                {
                    other.OrderHold();
                }
            }
        }
        else if (!asked.PlansFlank)
        {
            Ask(_askedIndex + 1);
        }
    }

    /// <summary>
    /// Every member free to go, with points on each side of the target that it could run to, square to the
    /// captain's line or a little short of square: best placed first, the shortest way round and better
    /// still if the target cannot see it go. One already out on that side is flanking as it is; one a long
    /// run away would arrive too late.
    /// </summary>
    private void GatherFlankers(AIAgent suppressor, Vector3 threat, Vector3 line)
    {
        _choices.Clear();
        var across = new Vector3(line.Z, 0f, -line.X);
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i].Agent is not { State: AIState.Engage } agent || agent == suppressor || agent.IsBackingOff || agent.JustFlanked)
            {
                continue;
            }

            var own = Vector3.Dot(agent.Transform.Position - threat, across) >= 0f ? 1f : -1f;
            var range = Math.Clamp(Vector3.Distance(agent.Transform.Position, threat), agent._preferredDistance * _flankRange, agent._preferredDistance * 1.3f);
            for (var k = 0; k < s_flankBearings.Length; k++)
            {
                var (square, back, side) = s_flankBearings[k];
                var bearing = (across * (side * own * square)) - (line * back);
                if (!NavMesh.SamplePosition(threat + (bearing * range), out var hit, 3f))
                {
                    continue;
                }

                var way = Vector3.Distance(agent.Transform.Position, hit.Position);
                if (way is >= MinimumFlank and <= MaximumFlank)
                {
                    AddChoice(new FlankChoice(agent, hit.Position, way + (agent.SeesTarget ? 10f : 0f) + (square < 1f ? ShortOfSquare : 0f)));
                }
            }
        }
    }

    private void AddChoice(FlankChoice choice)
    {
        var at = _choices.Count;
        while (at > 0 && _choices[at - 1].Score > choice.Score)
        {
            at--;
        }

        _choices.Insert(at, choice);
    }

    private void PruneMembers()
    {
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            var member = _members[i];
            if (Engine.Object.IsNull(member) || member.Agent is not { } agent || agent.State == AIState.Dead)
            {
                _members.RemoveAt(i);
            }
        }
    }

    private readonly record struct FlankChoice(AIAgent Agent, Vector3 Point, float Score);
}
