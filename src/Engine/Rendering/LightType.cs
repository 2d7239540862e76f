namespace Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel rays along the light's forward axis.</summary>
    Directional,

    /// <summary>A lamp that lights a sphere of <see cref="Light.Range"/>.</summary>
    Point,
}
