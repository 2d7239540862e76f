using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Pool;

namespace KvFramework.Audio;

/// <summary>
/// Plays the sound effects that belong to no scene object, each on its own pooled copy of a template
/// source, and owns the menu music and the interface sounds. Placed in the scenes that use it; the
/// first one survives scene changes.
/// </summary>
public sealed class SoundManager : Manager<SoundManager>
{
    private const float StopMusicFade = 2f;
    private const float StopMusicImmediatelyFade = 0.5f;
    private const float MenuMusicRise = 2f;
    private const string SourceName = "SoundSource";

    private AudioClipInfo? _musicClip;
    private AudioClipInfo? _clickClip;
    private AudioClipInfo? _popupShowClip;
    private AudioClipInfo? _popupCloseClip;
    private AudioSource? _soundSource;
    private AudioClipInfo? _currentAudio;
    private Template? _sourceTemplate;

    // The menu asked for its music before the clip was made; it starts as soon as the clip arrives.
    private bool _musicPending;

    /// <summary>The music started last.</summary>
    public AudioClipInfo? CurrentAudio => _currentAudio;

    /// <summary>The pool's template of effect sources (made from <c>_soundSource</c>).</summary>
    internal Template SourceTemplate => _sourceTemplate ??= new Template(SourceName, BuildSourceCopy);

    public static void PlayClip(AudioClipInfo? clip) => Registered?.Play(clip);

    /// <summary>Plays the clip once at a world position through the host's positional one-shots.</summary>
    public static void PlayClipAt(AudioClipInfo? clip, Vector3 position)
    {
        if (clip != null)
        {
            PlayClipAt(clip.Clip, position, clip.Volume);
        }
    }

    public static void PlayClipAt(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip == null || !(volume > 0f) || !App.AudioEnabled)
        {
            return;
        }

        AudioSource.PlayClipAtPoint(clip, position, volume);
    }

    public static void PlayClickClip() => Registered?.Play(Registered._clickClip);

    public static void PlayDialogOpenClip() => Registered?.Play(Registered._popupShowClip);

    public static void PlayDialogCloseClip() => Registered?.Play(Registered._popupCloseClip);

    /// <summary>Starts the menu music; only in the menus.</summary>
    public static void PlayMusic()
    {
        var manager = Registered;
        if (manager != null && App.State == AppState.Menus)
        {
            manager.PlayMenuMusic();
        }
    }

    public static void StopMusic() => StopMusic(StopMusicFade);

    public static void StopMusicImmediately() => StopMusic(StopMusicImmediatelyFade);

    /// <summary>The authored values of the scene.</summary>
    internal void Author(AudioClipInfo? musicClip, AudioClipInfo? clickClip, AudioClipInfo? popupShowClip, AudioClipInfo? popupCloseClip, AudioSource? soundSource = null)
    {
        _musicClip = musicClip;
        _clickClip = clickClip;
        _popupShowClip = popupShowClip;
        _popupCloseClip = popupCloseClip;
        _soundSource = soundSource;
    }

    protected override void Start() => EnsureSoundSource();

    protected override void Update()
    {
        if (_musicPending && _musicClip?.Clip != null && App.State == AppState.Menus)
        {
            PlayMenuMusic();
        }
    }

    private static void StopMusic(float fade)
    {
        if (Registered is { } manager)
        {
            manager._musicPending = false;
        }

        if (Music.IsVaild)
        {
            Music.Stop(fade);
        }
    }

    private void PlayMenuMusic()
    {
        var info = _musicClip;
        _musicPending = info != null && info.Clip == null;
        if (info?.Clip == null)
        {
            return;
        }

        Music.Stop(0f);
        _currentAudio = info;
        Music.Play((IAudioClipInfo)info);
        Music.UnPause();

        // Takes over from the track's own fade-in: the music rises from silence over two seconds.
        Music.FadeVolume(info.Volume, MenuMusicRise);
    }

    private void Play(AudioClipInfo? info)
    {
        if (info?.Clip == null || !(info.Volume > 0f) || !App.AudioEnabled)
        {
            return;
        }

        EnsureSoundSource();
        var copy = PoolManager.Spawn(SourceTemplate, Transform);
        var source = copy.GetComponent<AudioSource>()!;
        source.Loop = false;
        source.Clip = info.Clip;
        source.Volume = info.Volume;
        source.Play();
    }

    private void EnsureSoundSource()
    {
        if (!IsNull(_soundSource))
        {
            return;
        }

        var template = new GameObject(SourceName);
        template.Transform.SetParent(Transform, worldPositionStays: false);
        _soundSource = template.AddComponent<AudioSource>();
        _soundSource.PlayOnAwake = false;
        template.AddComponent<PooledAudioSource>();
    }

    /// <summary>A copy of the template source's settings on a fresh object, ready for the pool.</summary>
    private void BuildSourceCopy(GameObject root)
    {
        var copy = root.AddComponent<AudioSource>();
        copy.PlayOnAwake = false;
        if (!IsNull(_soundSource))
        {
            var template = _soundSource!;
            copy.Volume = template.Volume;
            copy.Pitch = template.Pitch;
            copy.Priority = template.Priority;
            copy.Mute = template.Mute;
            copy.SpatialBlend = template.SpatialBlend;
            copy.PanStereo = template.PanStereo;
            copy.MinDistance = template.MinDistance;
            copy.MaxDistance = template.MaxDistance;
            copy.RolloffMode = template.RolloffMode;
            copy.BypassEffects = template.BypassEffects;
            copy.BypassListenerEffects = template.BypassListenerEffects;
            copy.BypassReverbZones = template.BypassReverbZones;
        }

        root.AddComponent<PooledAudioSource>();
    }
}
