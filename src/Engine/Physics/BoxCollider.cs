using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    /// <summary>Full edge lengths before the transform's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, Vector3.Abs(value));
    }

    public override Bounds Bounds
    {
        get
        {
            var rotation = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var half = HalfExtents;

            // The world extent along each axis is the box's half extents projected onto it.
            var extents = new Vector3(
                (MathF.Abs(rotation.M11) * half.X) + (MathF.Abs(rotation.M21) * half.Y) + (MathF.Abs(rotation.M31) * half.Z),
                (MathF.Abs(rotation.M12) * half.X) + (MathF.Abs(rotation.M22) * half.Y) + (MathF.Abs(rotation.M32) * half.Z),
                (MathF.Abs(rotation.M13) * half.X) + (MathF.Abs(rotation.M23) * half.Y) + (MathF.Abs(rotation.M33) * half.Z));
            return new Bounds(Transform.TransformPoint(_center), extents * 2f);
        }
    }

    private Vector3 HalfExtents => _size * AbsScale * 0.5f;

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var rotation = Transform.Rotation;
        var center = Transform.TransformPoint(_center);
        var local = Vector3.Transform(position - center, Quaternion.Inverse(rotation));
        var half = HalfExtents;
        var clamped = Vector3.Clamp(local, -half, half);
        return clamped == local ? position : center + Vector3.Transform(clamped, rotation);
    }

    internal override void BuildShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation)
    {
        var scale = AbsScale;
        var size = Vector3.Max(_size * scale, new Vector3(1e-4f));
        AddPrimitive(output, new ColliderBoxShape(this, size.ToJitter()), position + Vector3.Transform(_center * scale, rotation), rotation);
    }
}
