namespace Engine.Audio.Mixing;

/// <summary>The mixer thread's state of one playing clip. Only the mixer touches it.</summary>
internal sealed class MixerVoice
{
    public VoiceState State;
    public int Sequence;

    /// <summary>Changes with each jump of the position, so the main thread can tell a stale position.</summary>
    public int Version;
    public AudioClip? Clip;
    public float[] Data = [];

    /// <summary>The clip's samples when it is held as 16-bit PCM (then <see cref="Data"/> is empty).</summary>
    public short[]? Pcm16;
    public int Frames;
    public int Channels;
    public double Position;
    public float Pitch;
    public double Step;
    public long StartFrame;
    public long EndFrame;
    public bool Loop;
    public float GainLeft;
    public float GainRight;
    public float TargetLeft;
    public float TargetRight;
    public float StepLeft;
    public float StepRight;
    public int RampLeft;

    /// <summary>A copy fading out after a stop or pause; it ends when its ramp does.</summary>
    public bool IsTail;

    /// <summary>The end could not be reported yet (event queue full); retried next block.</summary>
    public bool EndPending;

    public void SetPitch(float pitch)
    {
        Pitch = pitch;
        Step = Clip == null ? 0 : pitch * (double)Clip.Frequency / AudioSystem.SampleRate;
    }

    public void GlideTo(float left, float right, int frames)
    {
        TargetLeft = left;
        TargetRight = right;
        if (frames <= 0)
        {
            GainLeft = left;
            GainRight = right;
            RampLeft = 0;
            return;
        }

        StepLeft = (left - GainLeft) / frames;
        StepRight = (right - GainRight) / frames;
        RampLeft = frames;
    }

    public void CopyPlaybackFrom(MixerVoice other)
    {
        Clip = other.Clip;
        Data = other.Data;
        Pcm16 = other.Pcm16;
        Frames = other.Frames;
        Channels = other.Channels;
        Position = other.Position;
        Pitch = other.Pitch;
        Step = other.Step;
        Loop = other.Loop;
        GainLeft = other.GainLeft;
        GainRight = other.GainRight;
        StartFrame = long.MinValue;
        EndFrame = other.EndFrame;
    }

    public void Clear()
    {
        State = VoiceState.Idle;
        Clip = null;
        Data = [];
        Pcm16 = null;
        Frames = 0;
        RampLeft = 0;
        IsTail = false;
        EndPending = false;
    }
}
