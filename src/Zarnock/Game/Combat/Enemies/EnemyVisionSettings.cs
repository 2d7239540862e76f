using Engine;
using Engine.Physics;

namespace Zarnock.Combat;

public sealed class EnemyVisionSettings
{
    /// <summary>The eye; the sight test turns it toward the player.</summary>
    public Transform? visionPosition;
    public LayerMask visionLayers = Physics.DefaultRaycastLayers;
}
