using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Zarnock.Combat;

/// <summary>
/// Leads a squad: now and then, while some of the squad has the target in sight to keep it busy, sends the
/// member best placed for it round the target's side, square to the captain's own line, and gives the
/// others their parts (suppress, hold).
/// </summary>
public sealed class SquadCaptain : Behaviour
{
    public const float SuppressTime = 10f;

    /// <summary>Metres a flanker must go at least (else it is out on the side already) and at most.</summary>
    public const float MinimumFlank = 6f;
    public const float MaximumFlank = 20f;

    public float _flankInterval = 5f;

    /// <summary>How far to the target's side the flank point lies, as a share of the flanker's preferred range.</summary>
    public float _flankRange = 0.8f;

    private readonly List<FormationFollower> _members = new();
    private AIAgent? _agent;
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
        if (Time.ScaledTime < _nextOrder || _agent is not { State: AIState.Engage, LastKnownPosition: { } threat })
        {
            return;
        }

        _nextOrder = Time.ScaledTime + _flankInterval;
        PruneMembers();
        var suppressor = _agent.SeesTarget ? _agent : null;
        for (var i = 0; i < _members.Count && suppressor == null; i++)
        {
            if (_members[i].Agent is { State: AIState.Engage, SeesTarget: true } seeing)
            {
                suppressor = seeing;
            }
        }

        // Without anyone to keep the target's head down, a flanker would only run into its fire.
        if (suppressor == null)
        {
            return;
        }

        var line = threat - _agent.Transform.Position;
        line.Y = 0f;
        if (line.LengthSquared() < 1e-4f)
        {
            return;
        }

        var across = Vector3.Normalize(new Vector3(line.Z, 0f, -line.X));
        AIAgent? flanker = null;
        var flankPoint = Vector3.Zero;
        var best = float.MaxValue;
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i].Agent is not { State: AIState.Engage } agent || agent == suppressor || agent.IsBackingOff)
            {
                continue;
            }

            if (FlankPointFor(agent, threat, across, out var point))
            {
                // Best placed: the shortest way round, and better still if the target cannot see it go. One
                // already out on that side is flanking as it is; one a long run away would arrive too late.
                var way = Vector3.Distance(agent.Transform.Position, point);
                var score = way + (agent.SeesTarget ? 10f : 0f);
                if (way is >= MinimumFlank and <= MaximumFlank && score < best)
                {
                    best = score;
                    flanker = agent;
                    flankPoint = point;
                }
            }
        }

        if (flanker == null || !flanker.OrderFlank(flankPoint))
        {
            return;
        }

        FlanksOrdered++;
        suppressor.OrderSuppress(SuppressTime);
        _agent.OrderHold();
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i].Agent is { } other && other != flanker && other != suppressor)
            {
                other.OrderHold();
            }
        }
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

    /// <summary>
    /// A point square to the captain's line at the target, on the member's own side if it can get there,
    /// at about the member's own range.
    /// </summary>
    private bool FlankPointFor(AIAgent agent, Vector3 threat, Vector3 across, out Vector3 point)
    {
        var side = Vector3.Dot(agent.Transform.Position - threat, across) >= 0f ? 1f : -1f;
        var range = Math.Clamp(Vector3.Distance(agent.Transform.Position, threat), agent._preferredDistance * _flankRange, agent._preferredDistance * 1.3f);
        for (var attempt = 0; attempt < 2; attempt++, side = -side)
        {
            if (NavMesh.SamplePosition(threat + (across * side * range), out var hit, 3f))
            {
                point = hit.Position;
                return true;
            }
        }

        point = default;
        return false;
    }
}
