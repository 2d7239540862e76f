using Engine;

namespace Zarnock.Combat;

public sealed class WaypointBase
{
    public Transform? destination;
    public float waitTime;
}
