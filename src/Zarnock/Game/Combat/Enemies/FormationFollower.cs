using Engine;

namespace Zarnock.Combat;

/// <summary>A squad member: joins a living captain of the level and takes its orders.</summary>
public sealed class FormationFollower : Behaviour
{
    private const float CaptainSearchInterval = 2f;

    private AIAgent? _agent;
    private float _nextSearch;

    public SquadCaptain? Captain { get; set; }

    public AIAgent? Agent => _agent ??= GetComponent<AIAgent>();

    protected override void Update()
    {
        if (Time.ScaledTime < _nextSearch || (Captain != null && Captain.IsAlive))
        {
            return;
        }

        // Agents arrive a few at a time, so a captain may spawn after its members or die before them.
        _nextSearch = Time.ScaledTime + CaptainSearchInterval;
        if (FindObjectOfType<SquadCaptain>() is { } captain && captain.GetComponent<AIHealth>() is not { IsDead: true })
        {
            captain.AddMember(this);
        }
    }
}
