using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Geometry to draw: one of the shared primitives, or vertices of its own (positions, normals,
/// optional UVs and colours, triangle indices; at most 65,535 vertices).
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Cube = new(PrimitiveType.Cube);
    public static readonly Mesh Sphere = new(PrimitiveType.Sphere);
    public static readonly Mesh Capsule = new(PrimitiveType.Capsule);
    public static readonly Mesh Cylinder = new(PrimitiveType.Cylinder);
    public static readonly Mesh Plane = new(PrimitiveType.Plane);
    public static readonly Mesh Quad = new(PrimitiveType.Quad);

    private Mesh(PrimitiveType primitive)
    {
        Primitive = primitive;
        Name = primitive.ToString();
        Bounds = primitive switch
        {
            PrimitiveType.Capsule or PrimitiveType.Cylinder => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
            PrimitiveType.Plane => (new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
            PrimitiveType.Quad => (new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
    }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (vertices.Length == 0 || vertices.Length > ushort.MaxValue)
        {
            throw new ArgumentException($"A mesh holds 1 to {ushort.MaxValue} vertices, not {vertices.Length}.", nameof(vertices));
        }

        if (normals.Length != vertices.Length || (uvs != null && uvs.Length != vertices.Length) || (colors != null && colors.Length != vertices.Length))
        {
            throw new ArgumentException("Normals, UVs and colours need one entry per vertex.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in triangles.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentException($"Index {i} is past the last vertex.", nameof(indices));
            }
        }

        Name = name;
        Primitive = PrimitiveType.None;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = (min, max);
    }

    public string Name { get; }

    public PrimitiveType Primitive { get; }

    public Vector3[]? Vertices { get; }

    public Vector3[]? Normals { get; }

    public ushort[]? Indices { get; }

    public Vector2[]? Uvs { get; }

    public Color[]? Colors { get; }

    /// <summary>Local axis-aligned bounds.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Grows when the vertices change so that the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
