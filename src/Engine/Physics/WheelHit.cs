using System.Numerics;

namespace Engine.Physics;

/// <summary>The ground contact of a <see cref="WheelCollider"/> in the last fixed step.</summary>
public struct WheelHit
{
    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    /// <summary>The suspension force in newtons (the tyre's load).</summary>
    public float Force { get; internal set; }

    /// <summary>Longitudinal slip: positive while the wheel spins faster than the ground passes.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Lateral slip: the tangent of the slip angle.</summary>
    public float SidewaysSlip { get; internal set; }

    public Collider Collider { get; internal set; }
}
