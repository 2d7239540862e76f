namespace Engine.Rendering;

/// <summary>How a surface looks under the lit shader. Shared between renderers; change with care.</summary>
public sealed class Material
{
    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Multiplied with <see cref="Color"/>; null for plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>0 for matte, 1 for a sharp highlight.</summary>
    public float Specular { get; set; } = 0.2f;

    /// <summary>Light the surface gives off itself (muzzle flashes, screens); 0 for none.</summary>
    public float Emission { get; set; }

    /// <summary>Drawn without lighting or fog (overlays, sky elements).</summary>
    public bool Unlit { get; set; }

    /// <summary>Below 1 the surface is drawn blended, after the opaque ones.</summary>
    public bool IsTransparent => Color.A < 0.999f;
}
