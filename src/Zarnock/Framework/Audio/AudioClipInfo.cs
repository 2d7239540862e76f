using Engine.Audio;

namespace KvFramework.Audio;

/// <summary>A clip paired with its volume. An info without a clip plays nothing.</summary>
public sealed class AudioClipInfo : IAudioClipInfo
{
    private AudioClip? _clip;
    private float _volume = 1f;

    public AudioClipInfo()
    {
    }

    public AudioClipInfo(AudioClip? clip, float volume = 1f)
    {
        _clip = clip;
        _volume = volume;
    }

    public AudioClip? Clip => _clip;

    public float Volume => _volume;

    /// <summary>Hands over a clip made after the info was given out (sounds synthesised in the background).</summary>
    internal void SetClip(AudioClip? clip) => _clip = clip;

    public override string ToString() => $"{_clip?.Name ?? "(no clip)"} × {_volume}";
}
