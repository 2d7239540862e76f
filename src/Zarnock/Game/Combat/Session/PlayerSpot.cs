using Engine;

namespace Zarnock.Combat;

/// <summary>Marks a candidate start pose of the player.</summary>
public sealed class PlayerSpot : Component
{
}
