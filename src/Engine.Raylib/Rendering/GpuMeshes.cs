using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Meshes on the GPU: the shared primitives for the life of the window, other meshes uploaded on
/// first draw and again whenever their <see cref="Mesh.Version"/> moves on.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Raylib_cs.Mesh[] _primitives;
    private readonly Dictionary<Mesh, Entry> _custom = new();
    private readonly List<Mesh> _stale = new();

    public GpuMeshes()
    {
        var types = Enum.GetValues<PrimitiveType>();
        _primitives = new Raylib_cs.Mesh[types.Length];
        foreach (var type in types)
        {
            if (type != PrimitiveType.None)
            {
                _primitives[(int)type] = Upload(PrimitiveGeometry.Build(type));
            }
        }
    }

    /// <summary>The uploaded mesh; false for a mesh without triangles.</summary>
    public bool TryGet(Mesh mesh, int frame, out Raylib_cs.Mesh gpu)
    {
        if (mesh.Primitive != PrimitiveType.None)
        {
            gpu = _primitives[(int)mesh.Primitive];
            return true;
        }

        if (!_custom.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version - 1 };
            _custom.Add(mesh, entry);
        }

        if (entry.Version != mesh.Version)
        {
            if (entry.Uploaded)
            {
                RL.UnloadMesh(entry.Gpu);
            }

            entry.Version = mesh.Version;
            entry.Uploaded = mesh.Indices!.Length > 0;
            entry.Gpu = entry.Uploaded ? Upload(mesh) : default;
        }

        entry.LastFrame = frame;
        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    /// <summary>Frees meshes not drawn since <paramref name="oldestKept"/>.</summary>
    public void Prune(int oldestKept)
    {
        foreach (var (mesh, entry) in _custom)
        {
            if (entry.LastFrame < oldestKept)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            Release(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _custom.Values)
        {
            if (entry.Uploaded)
            {
                RL.UnloadMesh(entry.Gpu);
            }
        }

        _custom.Clear();
        for (var i = 1; i < _primitives.Length; i++)
        {
            RL.UnloadMesh(_primitives[i]);
        }
    }

    private void Release(Mesh mesh)
    {
        if (_custom.Remove(mesh, out var entry) && entry.Uploaded)
        {
            RL.UnloadMesh(entry.Gpu);
        }
    }

    /// <summary>
    /// Copies the mesh mirrored into raylib's space and turns every triangle to face along its
    /// vertex normals, so that back-face culling keeps the outside whatever winding the data had.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var vertices = mesh.Vertices!;
        var normals = mesh.Normals!;
        var indices = mesh.Indices!;
        var gpu = new Raylib_cs.Mesh(vertices.Length, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();

        var positions = gpu.VerticesAs<Vector3>();
        var gpuNormals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        for (var i = 0; i < vertices.Length; i++)
        {
            positions[i] = Handedness.ToRaylib(vertices[i]);
            gpuNormals[i] = Handedness.ToRaylib(normals[i]);
            uvs[i] = mesh.Uvs?[i] ?? Vector2.Zero;
        }

        if (mesh.Colors is { } colors)
        {
            gpu.AllocColors();
            var gpuColors = gpu.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                gpuColors[i] = RaylibColors.ToRaylib(colors[i]);
            }
        }

        var triangles = gpu.IndicesAs<ushort>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            ushort a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var outward = gpuNormals[a] + gpuNormals[b] + gpuNormals[c];
            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
            }

            triangles[t] = a;
            triangles[t + 1] = b;
            triangles[t + 2] = c;
        }

        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public int LastFrame;
        public bool Uploaded;
    }
}
