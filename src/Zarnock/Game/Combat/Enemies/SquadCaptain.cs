using Engine;

namespace Zarnock.Combat;

/// <summary>Leads a squad: now and then sends the member best placed for it around the target's flank.</summary>
public sealed class SquadCaptain : Behaviour
{
    public float _flankInterval = 9f;

    private readonly List<FormationFollower> _members = new();
    private AIAgent? _agent;
    private float _nextOrder;

    public IReadOnlyList<FormationFollower> Members => _members;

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
        if (Time.ScaledTime < _nextOrder || _agent == null || _agent.State != AIState.Engage)
        {
            return;
        }

        _nextOrder = Time.ScaledTime + _flankInterval;
        AIAgent? chosen = null;
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            var member = _members[i];
            if (Engine.Object.IsNull(member) || member.Agent is not { } agent || agent.State == AIState.Dead)
            {
                _members.RemoveAt(i);
                continue;
            }

            if (agent.State == AIState.Engage && agent != _agent && (chosen == null || agent.DistanceToTarget < chosen.DistanceToTarget))
            {
                chosen = agent;
            }
        }

        chosen?.OrderFlank();
    }
}
