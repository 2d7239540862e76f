using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Whether the renderer is drawn this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled && Mesh != null && Material != null;

    /// <summary>Position in the host's list of enabled renderers; -1 while not in it.</summary>
    internal int RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => RenderRegistry.Of(Host.Current).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host.Current).Remove(this);
}
