namespace KvFramework;

/// <summary>The part of the music player the music setting drives.</summary>
public interface IMusicPlayer
{
    bool Mute { get; set; }
}
