using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Vertex data of the shared primitives in the engine's own space, with the sizes
/// <see cref="PrimitiveType"/> promises. Triangles need no particular winding: the upload orients
/// them by their normals.
/// </summary>
internal static class PrimitiveGeometry
{
    private const int Segments = 32;
    private const int Rings = 16;

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Capsule(0f, "Sphere"),
        PrimitiveType.Capsule => Capsule(0.5f, "Capsule"),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Quad("Plane", 10f, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        PrimitiveType.Quad => Quad("Quad", 1f, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive."),
    };

    private static Mesh Cube()
    {
        var b = new Builder();
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            b.Face(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }

        return b.ToMesh("Cube");
    }

    private static Mesh Quad(string name, float size, Vector3 u, Vector3 v, Vector3 normal)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, u * (size * 0.5f), v * (size * 0.5f), normal);
        return b.ToMesh(name);
    }

    /// <summary>A sphere of diameter 1 split at the equator and pulled apart by twice <paramref name="halfHeight"/>.</summary>
    private static Mesh Capsule(float halfHeight, string name)
    {
        var b = new Builder();
        var rows = Rings + 1 + (halfHeight > 0f ? 1 : 0);
        for (var ring = 0; ring <= Rings; ring++)
        {
            var phi = MathF.PI * ring / Rings;
            var y = MathF.Cos(phi) * 0.5f;
            var r = MathF.Sin(phi) * 0.5f;
            var offset = ring <= Rings / 2 ? halfHeight : -halfHeight;
            AddRing(b, y + offset, r, new Vector2(0f, (float)ring / Rings), (x, z) => Vector3.Normalize(new Vector3(x * r, y, z * r)));
            if (halfHeight > 0f && ring == Rings / 2)
            {
                AddRing(b, y - halfHeight, r, new Vector2(0f, (float)ring / Rings), (x, z) => Vector3.Normalize(new Vector3(x, 0f, z)));
            }
        }

        for (var row = 0; row < rows - 1; row++)
        {
            b.Strip(row * (Segments + 1), (row + 1) * (Segments + 1), Segments);
        }

        return b.ToMesh(name);
    }

    private static Mesh Cylinder()
    {
        var b = new Builder();
        AddRing(b, 1f, 0.5f, Vector2.Zero, (x, z) => Vector3.Normalize(new Vector3(x, 0f, z)));
        AddRing(b, -1f, 0.5f, Vector2.UnitY, (x, z) => Vector3.Normalize(new Vector3(x, 0f, z)));
        b.Strip(0, Segments + 1, Segments);
        foreach (var y in (ReadOnlySpan<float>)[1f, -1f])
        {
            var normal = new Vector3(0f, y, 0f);
            var centre = b.Vertex(normal, normal, new Vector2(0.5f, 0.5f));
            var first = b.Count;
            AddRing(b, y, 0.5f, Vector2.Zero, (_, _) => normal);
            for (var i = 0; i < Segments; i++)
            {
                b.Triangle(centre, first + i, first + i + 1);
            }
        }

        return b.ToMesh("Cylinder");
    }

    private static void AddRing(Builder b, float y, float radius, Vector2 uv, Func<float, float, Vector3> normal)
    {
        for (var s = 0; s <= Segments; s++)
        {
            var theta = 2f * MathF.PI * s / Segments;
            var x = MathF.Sin(theta);
            var z = MathF.Cos(theta);
            b.Vertex(new Vector3(x * radius, y, z * radius), normal(x, z), new Vector2((float)s / Segments, uv.Y));
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>A square face around <paramref name="centre"/> spanned by the half-edges u and v.</summary>
        public void Face(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
        {
            var first = Count;
            Vertex(centre - u - v, normal, new Vector2(0f, 1f));
            Vertex(centre + u - v, normal, new Vector2(1f, 1f));
            Vertex(centre + u + v, normal, new Vector2(1f, 0f));
            Vertex(centre - u + v, normal, new Vector2(0f, 0f));
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>Quads between two rings of <paramref name="segments"/> + 1 vertices.</summary>
        public void Strip(int top, int bottom, int segments)
        {
            for (var i = 0; i < segments; i++)
            {
                Triangle(top + i, bottom + i, bottom + i + 1);
                Triangle(top + i, bottom + i + 1, top + i + 1);
            }
        }

        public Mesh ToMesh(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _uvs.ToArray());
    }
}
