using Engine;
using Engine.Audio;
using KvFramework.Audio;

namespace Zarnock.Content.Weapons;

/// <summary>Hands a synthesised clip to its audio source once it has been made; the sound set is built in the background.</summary>
public sealed class AudioClipBinder : Behaviour
{
    public AudioSource? _source;
    public AudioClipInfo? _clip;

    protected override void Update()
    {
        if (_source == null || _clip == null)
        {
            Enabled = false;
            return;
        }

        if (_clip.Clip is { } clip)
        {
            _source.Clip = clip;
            _source.Volume = _clip.Volume;
            Enabled = false;
        }
    }
}
