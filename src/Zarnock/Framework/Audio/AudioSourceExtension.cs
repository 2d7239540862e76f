using Engine.Audio;
using Random = Engine.Random;

namespace KvFramework.Audio;

/// <summary>The sound-effects setting for audio sources that belong to scene objects (weapons, footsteps, pain).</summary>
public static class AudioSourceExtension
{
    public static bool AudioEnabled => App.AudioEnabled;

    public static void PlayExt(this AudioSource? source)
    {
        if (AudioEnabled && !Engine.Object.IsNull(source))
        {
            source!.Play();
        }
    }

    public static void PlayOneShotExt(this AudioSource? source, AudioClip? clip)
    {
        if (AudioEnabled && clip != null && !Engine.Object.IsNull(source))
        {
            source!.PlayOneShot(clip);
        }
    }

    public static void PlayOneShot(this AudioSource? source, IAudioClipInfo? info)
    {
        if (info?.Clip != null && AudioEnabled && !Engine.Object.IsNull(source))
        {
            source!.PlayOneShot(info.Clip, info.Volume);
        }
    }

    /// <summary>One of <paramref name="clips"/> at random, then the source's pitch becomes <paramref name="pitch"/>.</summary>
    public static void PlayOneShot(this AudioSource? source, IReadOnlyList<AudioClipInfo>? clips, float pitch)
    {
        if (clips == null || clips.Count == 0 || !AudioEnabled || Engine.Object.IsNull(source))
        {
            return;
        }

        source.PlayOneShot(clips[Random.Range(0, clips.Count)]);
        source!.Pitch = pitch;
    }
}
