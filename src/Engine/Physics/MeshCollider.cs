using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Static level geometry from a mesh's triangles. It never moves with a rigidbody (a triangle soup
/// has no volume to give it mass); a primitive mesh without vertex data gives no triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set => Set(ref _sharedMesh, value);
    }

    internal override bool CanJoinRigidbody => false;

    public override Bounds Bounds
    {
        get
        {
            var vertices = _sharedMesh?.Vertices;
            if (vertices == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var matrix = Transform.LocalToWorldMatrix;
            var first = Vector3.Transform(vertices[0], matrix);
            var bounds = new Bounds(first, Vector3.Zero);
            for (var i = 1; i < vertices.Length; i++)
            {
                bounds.Encapsulate(Vector3.Transform(vertices[i], matrix));
            }

            return bounds;
        }
    }

    /// <summary>The nearest point on the mesh's surface (the mesh need not be closed, so it has no inside).</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        var vertices = _sharedMesh?.Vertices;
        var indices = _sharedMesh?.Indices;
        if (vertices == null || indices == null || indices.Length == 0)
        {
            return Transform.Position;
        }

        var local = Transform.InverseTransformPoint(position);
        var matrix = Transform.LocalToWorldMatrix;
        var best = position;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            // Compare in world space: a non-uniform scale changes which triangle is nearest.
            var candidate = Vector3.Transform(
                Geometry.ClosestPointOnTriangle(local, vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]), matrix);
            var d = Vector3.DistanceSquared(candidate, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }

    internal override void BuildShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation)
    {
        var vertices = _sharedMesh?.Vertices;
        var indices = _sharedMesh?.Indices;
        if (vertices == null || indices == null || indices.Length < 3)
        {
            if (_sharedMesh != null)
            {
                Log.Warning($"MeshCollider on {Name}: mesh {_sharedMesh.Name} has no triangles to collide with.");
            }

            return;
        }

        var scale = Transform.LossyScale;
        var scaled = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            scaled[i] = (position + Vector3.Transform(vertices[i] * scale, rotation)).ToJitter();
        }

        var mesh = new TriangleMesh(scaled, indices, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            output.Add(new ColliderTriangleShape(this, mesh, i));
        }
    }
}
