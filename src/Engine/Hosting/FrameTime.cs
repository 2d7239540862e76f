namespace Engine.Hosting;

/// <summary>The host's clock state behind <see cref="Time"/>.</summary>
public sealed class FrameTime
{
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public double ScaledTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public double Realtime { get; internal set; }

    public float TimeScale { get; internal set; } = 1f;

    public float FixedDeltaTime { get; internal set; } = 0.02f;

    public double FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal double Accumulator { get; set; }
}
