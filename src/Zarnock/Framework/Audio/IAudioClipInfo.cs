using Engine.Audio;

namespace KvFramework.Audio;

/// <summary>A sound as every part of the game names it: a clip and the volume it plays at.</summary>
public interface IAudioClipInfo
{
    AudioClip? Clip { get; }

    float Volume { get; }
}
