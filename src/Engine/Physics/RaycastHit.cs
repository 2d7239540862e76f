using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at <see cref="Point"/>, pointing away from the collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the query travelled from its origin to the contact.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    public readonly Transform Transform => Collider.Transform;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
