namespace Engine.Audio;

/// <summary>
/// The 16-bit PCM scale that WAV files are written and read with: one factor both ways, so a sample
/// on the grid survives a file unchanged.
/// </summary>
internal static class Pcm16
{
    private const float Scale = 32768f;

    public static short ToShort(float sample) => (short)Math.Clamp(MathF.Round(sample * Scale), short.MinValue, short.MaxValue);

    public static float FromShort(short value) => value / Scale;
}
