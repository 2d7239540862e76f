using System.Numerics;
using Engine.Hosting;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics and queries. Without a <see cref="Rigidbody"/> above it the
/// collider is static; colliders under a rigidbody form one compound body with it.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>A trigger reports overlaps through <c>OnTriggerEnter/Exit</c> and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>Sliding friction, 0 (ice) and up; a pair of bodies uses the larger value.</summary>
    public float Friction
    {
        get => _friction;
        set => Set(ref _friction, Math.Max(0f, value));
    }

    /// <summary>Restitution, 0 (no bounce) to 1; a pair of bodies uses the larger value.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => Set(ref _bounciness, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The world-space box around the collider at its transform's current pose.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the collider's volume nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>The shapes now in the world for this collider.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>The Jitter2 body that holds <see cref="Shapes"/>: its own for a static collider, else the rigidbody's.</summary>
    internal RigidBody? Body { get; set; }

    internal PhysicsSystem? System { get; set; }

    /// <summary>Transform version last written to or read from an own body.</summary>
    internal uint SyncedVersion { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>Static geometry and character capsules never join a rigidbody's compound body.</summary>
    internal virtual bool CanJoinRigidbody => true;

    /// <summary>
    /// Adds the collider's shapes in the frame of its body, where the collider's transform sits at
    /// <paramref name="position"/> and <paramref name="rotation"/>.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation);

    protected override void OnEnable() => PhysicsSystem.Of(Host.Current).Add(this);

    protected override void OnDisable() => System?.Remove(this);

    /// <summary>Rebuilds the shapes before the next step or query.</summary>
    protected void Invalidate() => System?.Invalidate(this);

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Invalidate();
        }
    }

    /// <summary>Adds one convex shape, wrapped in an offset shape unless it sits at the body's centre.</summary>
    private protected void AddPrimitive(List<RigidBodyShape> output, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset.LengthSquared() < 1e-12f && QuaternionEx.Angle(rotation, Quaternion.Identity) < 1e-3f)
        {
            output.Add(shape);
        }
        else
        {
            output.Add(new ColliderOffsetShape(this, shape, offset.ToJitter(), rotation.ToJitterMatrix()));
        }
    }

    private protected Vector3 AbsScale => Vector3.Abs(Transform.LossyScale);
}
