using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: a cylinder with round caps, <see cref="Height"/> long from
/// tip to tip along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Tip to tip, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, Math.Max(0f, value));
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule's axis is 0 (X), 1 (Y) or 2 (Z).");
            }

            Set(ref _direction, value);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (a, b, r) = WorldSegment();
            var bounds = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
            bounds.Expand(r * 2f);
            return bounds;
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var (a, b, r) = WorldSegment();
        var onAxis = Geometry.ClosestPointOnSegment(position, a, b);
        var offset = position - onAxis;
        return offset.LengthSquared() <= r * r ? position : onAxis + (Vector3.Normalize(offset) * r);
    }

    internal override void BuildShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation)
    {
        var (radius, halfLength) = ScaledSize();
        var shape = new ColliderCapsuleShape(this, Math.Max(radius, 1e-4f), halfLength * 2f);
        AddPrimitive(output, shape, position + Vector3.Transform(_center * AbsScale, rotation), rotation * AxisRotation);
    }

    /// <summary>Jitter2's capsule lies along local Y.</summary>
    private Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private (float Radius, float HalfLength) ScaledSize()
    {
        var s = AbsScale;
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = _radius * across;
        return (radius, MathF.Max(0f, (_height * along * 0.5f) - radius));
    }

    private (Vector3 A, Vector3 B, float Radius) WorldSegment()
    {
        var (radius, halfLength) = ScaledSize();
        var center = Transform.TransformPoint(_center);
        var axis = Vector3.Transform(Vector3.Transform(Vector3.UnitY, AxisRotation), Transform.Rotation) * halfLength;
        return (center - axis, center + axis, radius);
    }
}
