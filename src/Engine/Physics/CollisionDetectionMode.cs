namespace Engine.Physics;

/// <summary>How a body avoids passing through thin geometry when it moves fast.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the poses of each step; cheapest.</summary>
    Discrete,

    /// <summary>Swept contacts against everything (grenades, fast debris).</summary>
    Continuous,

    /// <summary>Swept contacts, also against other continuous bodies.</summary>
    ContinuousDynamic,

    /// <summary>Speculative contacts found ahead of the motion.</summary>
    ContinuousSpeculative,
}
