namespace Engine.Physics;

/// <summary>A shape that takes part in physics and queries.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps but does not block.</summary>
    public bool IsTrigger { get; set; }
}
