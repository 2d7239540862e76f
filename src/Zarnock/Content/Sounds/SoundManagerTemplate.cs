using Engine;
using Engine.Hosting;
using KvFramework.Audio;

namespace Zarnock.Content.Sounds;

/// <summary>The "SoundManager" of the scenes: the menu music and interface sounds of the game's set.</summary>
public static class SoundManagerTemplate
{
    public const string Name = nameof(SoundManager);

    public static void Register(Host host) => host.Templates.Register(Name, Build);

    public static void Build(GameObject root)
    {
        var sounds = GameSounds.Current;
        root.AddComponent<SoundManager>().Author(sounds.MenuMusic, sounds.Click, sounds.PopupOpen, sounds.PopupClose);
    }
}
