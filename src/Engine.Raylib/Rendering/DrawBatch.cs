using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Every opaque renderer of one mesh and material this frame, drawn in one instanced call (in the
/// shadow pass, of one mesh whatever the material: depth has no colour).
/// </summary>
internal sealed class DrawBatch(Mesh mesh, Material? material)
{
    public Mesh Mesh { get; } = mesh;

    public Material? Material { get; } = material;

    /// <summary>Raylib-ready (mirrored, transposed) transforms; the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

    public int Count { get; private set; }

    public int LastFrame { get; private set; } = -1;

    /// <summary>Empties the batch for <paramref name="frame"/>; false when it was already in use this frame.</summary>
    public bool BeginFrame(int frame)
    {
        if (LastFrame == frame)
        {
            return false;
        }

        LastFrame = frame;
        Count = 0;
        return true;
    }

    public void Add(in Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Count * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = transform;
    }
}
