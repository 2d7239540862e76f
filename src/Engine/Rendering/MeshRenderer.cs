namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Whether the renderer is drawn this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled && Mesh != null && Material != null;
}
