using Engine;

namespace Zarnock.Combat;

/// <summary>Hands a fixed member list to a captain when the squad is created.</summary>
public sealed class SquadMemberSetter : Behaviour
{
    public SquadCaptain? captain;
    public FormationFollower[] squadMembers = [];

    protected override void Awake() => captain?.SetMembers(squadMembers);
}
