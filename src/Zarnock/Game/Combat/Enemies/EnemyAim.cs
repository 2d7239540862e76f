using Engine;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>
/// What every enemy shares about shooting, given the level's skill: how long it takes to react, how far
/// its rounds stray, and how far it may engage (no further than the player can see).
/// </summary>
public static class EnemyAim
{
    /// <summary>The share of a figure's colour the fog may take before the player is held not to see it.</summary>
    public const float FogShare = 0.5f;

    public static float ReactionTime(float baseSeconds, float skill) => baseSeconds / skill;

    /// <summary>Degrees a round may stray: wider with distance and with a target on the move, narrower with skill.</summary>
    public static float Spread(float baseDegrees, float distance, float targetSpeed, float skill)
        => baseDegrees * (1f + (distance / 30f)) * (1f + (0.3f * targetSpeed)) / skill;

    /// <summary>
    /// How far the view of <paramref name="camera"/> shows a figure: its far plane, where fog takes it, or
    /// where the picture's draw distance starts to fade it (so a short one never hides who can shoot).
    /// </summary>
    public static float VisibleRange(Camera? camera)
    {
        if (camera == null)
        {
            return float.PositiveInfinity;
        }

        var fog = camera.FogDensity > 0f ? MathF.Log(1f / (1f - FogShare)) / camera.FogDensity : float.PositiveInfinity;
        return Math.Min(Math.Min(camera.FarClipPlane, fog), DisplaySettings.Current.ClearDistance);
    }
}
