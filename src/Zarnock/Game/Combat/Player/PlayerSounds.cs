using Engine.Audio;

namespace Zarnock.Combat;

public sealed class PlayerSounds
{
    public AudioSource? _audioSource;
    public AudioClip? _jumpSound;
    public AudioClip? _landSound;
    public AudioClip? _zoomInSound;
    public AudioClip? _zoomOutSound;
    public AudioClip? _changeWeaponSound;
}
