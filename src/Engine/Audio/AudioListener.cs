using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene: spatial sources are attenuated and panned relative to this object's
/// position and facing. With several enabled, the one enabled last listens.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of all output, 0..1 (glides over a frame, so it never clicks).</summary>
    public static float Volume
    {
        get => Host.Current.GetSystem<AudioSystem>().Volume;
        set => Host.Current.GetSystem<AudioSystem>().Volume = value;
    }

    /// <summary>Pauses every source at once; their positions and schedules wait, the DSP clock runs on.</summary>
    public static bool Pause
    {
        get => Host.Current.GetSystem<AudioSystem>().Paused;
        set => Host.Current.GetSystem<AudioSystem>().Paused = value;
    }

    protected override void OnEnable() => Host.Current.GetSystem<AudioSystem>().AddListener(this);

    protected override void OnDisable() => Host.Current.GetSystem<AudioSystem>().RemoveListener(this);
}
