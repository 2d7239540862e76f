using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>A light of the scene. The first enabled directional light is the sun.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    public bool CastShadows { get; set; } = true;

    protected override void OnEnable() => RenderRegistry.Of(Host.Current).Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host.Current).Lights.Remove(this);
}
