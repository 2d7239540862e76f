using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The engine's world is left-handed and raylib's is right-handed: everything crosses over mirrored
/// in Z. Meshes are mirrored once when they are uploaded and poses are conjugated by the mirror
/// (S·M·S), which keeps determinants, and so winding and culling, as they were.
/// </summary>
internal static class Handedness
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as raylib wants it for drawing: mirrored on both
    /// sides and transposed into raylib's column-vector layout in the same step.
    /// </summary>
    public static Matrix4x4 ToRaylibTransposed(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);
}
