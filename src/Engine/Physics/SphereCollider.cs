using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, Math.Max(0f, value));
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = AbsScale;
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(Transform.TransformPoint(_center), new Vector3(WorldRadius * 2f));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var center = Transform.TransformPoint(_center);
        var offset = position - center;
        var radius = WorldRadius;
        return offset.LengthSquared() <= radius * radius ? position : center + (Vector3.Normalize(offset) * radius);
    }

    internal override void BuildShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation)
    {
        var shape = new ColliderSphereShape(this, Math.Max(WorldRadius, 1e-4f));
        AddPrimitive(output, shape, position + Vector3.Transform(_center * AbsScale, rotation), Quaternion.Identity);
    }
}
