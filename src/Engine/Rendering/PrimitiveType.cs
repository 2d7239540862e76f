namespace Engine.Rendering;

/// <summary>The shared unit meshes every backend provides.</summary>
public enum PrimitiveType
{
    /// <summary>Not a primitive: the mesh carries its own vertices.</summary>
    None,

    /// <summary>1×1×1, centred.</summary>
    Cube,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>Diameter 1, height 2 along Y, centred.</summary>
    Capsule,

    /// <summary>Diameter 1, height 2 along Y, centred.</summary>
    Cylinder,

    /// <summary>10×10 in XZ facing +Y.</summary>
    Plane,

    /// <summary>1×1 in XY facing −Z (toward a camera looking along +Z).</summary>
    Quad,
}
