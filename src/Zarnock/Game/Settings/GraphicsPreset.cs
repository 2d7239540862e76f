using Engine;

namespace Zarnock.Settings;

/// <summary>
/// What one <see cref="GraphicsQuality"/> sets: shadow map size and filter, anti-aliasing and draw
/// distance. Low is for software renderers and old laptops: no multisampling (the largest cost per
/// pixel), single-tap shadows on the small map and a short view closed by the fog. Its fade starts
/// beyond where the fog of every region already hides a figure, so enemies engage as far as on High.
/// </summary>
public readonly record struct GraphicsPreset(ShadowQuality Shadows, bool SoftShadows, bool Antialiasing, float DrawDistance)
{
    public const float LowDrawDistance = 120f;
    public const float MediumDrawDistance = 200f;

    public static GraphicsPreset Of(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new(ShadowQuality.Low, SoftShadows: false, Antialiasing: false, LowDrawDistance),
        GraphicsQuality.Medium => new(ShadowQuality.Low, SoftShadows: true, Antialiasing: false, MediumDrawDistance),
        _ => new(ShadowQuality.High, SoftShadows: true, Antialiasing: true, float.PositiveInfinity),
    };

    /// <summary>Puts the preset into effect on the display.</summary>
    public void ApplyTo(DisplaySettings display)
    {
        display.Shadows = Shadows;
        display.SoftShadows = SoftShadows;
        display.Antialiasing = Antialiasing;
        display.DrawDistance = DrawDistance;
    }
}
