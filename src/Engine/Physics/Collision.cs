using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a contact callback learns about the other collider. The engine reuses one instance: read it
/// during the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The first contact point in world space (zero when the contact ends).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other collider toward the receiver (zero when the contact ends).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The other body's velocity relative to the receiver's.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
