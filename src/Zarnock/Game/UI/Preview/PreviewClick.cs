using Engine.Audio;
using KvFramework.Audio;

namespace Zarnock.UI;

/// <summary>The click of the preview menu's controls: the scene's own source when it has one, else the game's click.</summary>
internal static class PreviewClick
{
    public static void Play(AudioSource? source)
    {
        if (source != null && source.Clip != null)
        {
            source.Play();
        }
        else
        {
            SoundManager.PlayClickClip();
        }
    }
}
