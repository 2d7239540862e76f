namespace Zarnock.Combat;

public sealed class EnemyPatrollingSettings
{
    /// <summary>None, or three and more.</summary>
    public WaypointBase[] waypoints = [];
}
