namespace Engine.Tween;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; Back overshoots).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.SineIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        Ease.SineOut => MathF.Sin(t * MathF.PI * 0.5f),
        Ease.SineInOut => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        Ease.QuadIn => t * t,
        Ease.QuadOut => t * (2f - t),
        Ease.QuadInOut => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        Ease.CubicIn => t * t * t,
        Ease.CubicOut => Cube(t - 1f) + 1f,
        Ease.CubicInOut => t < 0.5f ? 4f * t * t * t : (0.5f * Cube((2f * t) - 2f)) + 1f,
        Ease.BackIn => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
        Ease.BackOut => ((t - 1f) * (t - 1f) * (((BackOvershoot + 1f) * (t - 1f)) + BackOvershoot)) + 1f,
        _ => t,
    };

    private static float Cube(float u) => u * u * u;
}
