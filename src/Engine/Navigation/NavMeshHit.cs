using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of a navigation query: a point on the walkable grid.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; internal set; }

    /// <summary>From the query's point to <see cref="Position"/>.</summary>
    public float Distance { get; internal set; }

    /// <summary>For a ray: whether it was stopped; for a sample: whether a point was found.</summary>
    public bool Hit { get; internal set; }

    public Vector3 Normal { get; internal set; }
}
