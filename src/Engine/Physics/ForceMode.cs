namespace Engine.Physics;

/// <summary>How a force passed to a <see cref="Rigidbody"/> is interpreted.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, integrated over the next fixed step (uses the mass).</summary>
    Force,

    /// <summary>A continuous acceleration, integrated over the next fixed step (ignores the mass).</summary>
    Acceleration,

    /// <summary>An instant change of momentum (uses the mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores the mass).</summary>
    VelocityChange,
}
