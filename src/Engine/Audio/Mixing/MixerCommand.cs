namespace Engine.Audio.Mixing;

/// <summary>One instruction from the main thread to the mixer; which fields count depends on <see cref="Kind"/>.</summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;

    /// <summary>The voice slot addressed.</summary>
    public int Voice;

    /// <summary>The play the command belongs to; set by <see cref="MixerCommandKind.Play"/>.</summary>
    public int Sequence;

    /// <summary>The position version published from now on (play, seek).</summary>
    public int Version;

    public AudioClip? Clip;

    /// <summary>Start (play, set start) or end (set end) on the mixer's frame clock; negative starts at once.</summary>
    public long Frame;

    /// <summary>Frame at which a play ends; <see cref="long.MaxValue"/> for none.</summary>
    public long EndFrame;

    /// <summary>Position in the clip's frames (play, seek).</summary>
    public double Position;

    public float GainLeft;

    public float GainRight;

    public float Pitch;

    /// <summary>Frames over which a gain change glides.</summary>
    public int RampFrames;

    /// <summary>Loop (play, set loop) or paused (master pause).</summary>
    public bool Flag;
}
