using Engine.Hosting;

namespace Engine.Audio;

/// <summary>The audio clock and output format of the current host (main thread).</summary>
public static class AudioSettings
{
    /// <summary>Sample rate of the mixed output in Hz.</summary>
    public static int OutputSampleRate => AudioSystem.SampleRate;

    /// <summary>
    /// Seconds of mixed output played so far: the clock that <see cref="AudioSource.PlayScheduled"/>
    /// and <see cref="AudioSource.SetScheduledEndTime"/> count in. Advances without a device too.
    /// </summary>
    public static double DspTime => Host.Current.GetSystem<AudioSystem>().DspTime;
}
