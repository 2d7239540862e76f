using System.Collections;
using Engine;
using Engine.Audio;

namespace KvFramework.Audio;

/// <summary>
/// The music player: one looping track at a time on two alternating sources, so that a new track
/// fades in while the old one fades out. Starts and ends are scheduled on the audio clock; fades are
/// frame-driven, and a new fade on a source takes over from the one running there.
/// </summary>
public sealed class Music : AutoCreateManager<Music>
{
    public static readonly int NumSources = 2;

    /// <summary>Seconds: a start scheduled this far ahead is sample-accurate whatever the frame timing.</summary>
    public static readonly float MinDelay = 0.25f;

    private const float _volumeAdjust = 1.3f;
    private const float Silent = 0.001f;

    private readonly bool[] _runningFade = new bool[NumSources];
    private readonly bool[] _cancelingFade = new bool[NumSources];

    // The level of each source before the master volume, so the master can change without losing it.
    private readonly float[] _levels = new float[NumSources];
    private AudioSource[] _sources = [];
    private float _volume = 1f;
    private int _currentSource;
    private bool _mute;
    private bool _pause;

    /// <summary>Master music volume 0..1; every level is multiplied by it.</summary>
    public static float Volume
    {
        get => Instance?._volume ?? 1f;
        set => Instance?.SetVolume(value);
    }

    public static bool Mute
    {
        get => Instance?._mute ?? false;
        set => Instance?.SetMute(value);
    }

    /// <summary>True pauses the current track where it is; false lets it go on.</summary>
    public static bool Pause
    {
        get => Instance?._pause ?? false;
        set => Instance?.SetPause(value);
    }

    public static void Play(AudioClip? clip) => Play(clip, 1f, 1f, 0f);

    public static void Play(AudioClip? clip, float volume) => Play(clip, volume * _volumeAdjust, 1f, 0f);

    public static void Play(AudioClip? clip, float volume, float duration) => Play(clip, volume * _volumeAdjust, duration, 0f);

    public static void Play(AudioClip? clip, float volume, float fadeDuration, float delay) => Instance?.PlayTrack(clip, volume, fadeDuration, delay);

    public static void Play(IAudioClipInfo? clip)
    {
        if (clip != null)
        {
            Play(clip.Clip, clip.Volume * _volumeAdjust);
        }
    }

    public static void Play(IAudioClipInfo? clip, float duration)
    {
        if (clip != null)
        {
            Play(clip.Clip, clip.Volume * _volumeAdjust, duration);
        }
    }

    public static void Play(IAudioClipInfo? clip, float duration, float delay)
    {
        if (clip != null)
        {
            Play(clip.Clip, clip.Volume * _volumeAdjust, duration, delay);
        }
    }

    /// <summary>Fades every playing track to silence over <paramref name="fade"/> seconds after <paramref name="delay"/>, then stops it; a fade under a millisecond stops at once.</summary>
    public static void Stop(float fade, float delay = 0f) => Instance?.StopTracks(fade, delay);

    /// <summary>Fades every source to <paramref name="volume"/> (0..1) over <paramref name="duration"/> seconds.</summary>
    public static void FadeVolume(float volume, float duration) => Instance?.FadeAll(volume, duration);

    public static void UnPause() => Instance?.UnPauseAll();

    /// <summary>The source of the track started last (tests and tools).</summary>
    internal AudioSource CurrentSource => _sources[_currentSource];

    internal AudioSource GetSource(int index) => _sources[index];

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        _sources = new AudioSource[NumSources];
        for (var i = 0; i < NumSources; i++)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.BypassEffects = true;
            source.BypassListenerEffects = true;
            source.Priority = 0;
            source.Volume = 1f;
            source.Group = AudioGroups.Music;
            source.Loop = true;
            _sources[i] = source;
            _levels[i] = 1f;
        }

        SetMute(false);
    }

    private static double Now => AudioSettings.DspTime;

    private void PlayTrack(AudioClip? clip, float volume, float fade, float delay)
    {
        if (clip == null || _sources.Length == 0)
        {
            return;
        }

        if (!(delay > MinDelay))
        {
            delay = MinDelay;
        }

        var next = (_currentSource + 1) % NumSources;
        var source = _sources[next];
        SetLevel(next, 0f);
        source.Stop();

        // The playing track fades out over the time the new one fades in.
        StopTracks(fade, delay);
        source.Clip = clip;
        source.PlayScheduled(Now + delay);
        if (fade > 0f)
        {
            StartFade(next, volume, fade, delay, stopAtEnd: false);
        }
        else
        {
            SetLevel(next, volume);
        }

        _currentSource = next;
    }

    private void StopTracks(float fade, float delay)
    {
        // Music runs no coroutine but its fades, waiting ones included.
        StopAllCoroutines();
        Array.Clear(_runningFade);
        Array.Clear(_cancelingFade);
        if (!(delay > 0f))
        {
            delay = 0f;
        }

        for (var i = 0; i < _sources.Length; i++)
        {
            if (!IsSounding(i))
            {
                continue;
            }

            var source = _sources[i];
            if (!(Math.Abs(fade) >= Silent))
            {
                source.Stop();
                source.Clip = null;
                continue;
            }

            StartFade(i, 0f, fade, delay, stopAtEnd: true);
            source.SetScheduledEndTime(Now + delay + fade);
        }
    }

    private void FadeAll(float volume, float duration)
    {
        volume = Mathf.Clamp01(float.IsNaN(volume) ? 0f : volume);
        for (var i = 0; i < _sources.Length; i++)
        {
            StartFade(i, volume, duration, 0f, stopAtEnd: false);
        }
    }

    private void StartFade(int index, float target, float duration, float delay, bool stopAtEnd)
        => StartCoroutine(Fade(index, target, duration, delay, stopAtEnd));

    private IEnumerator Fade(int index, float target, float duration, float delay, bool stopAtEnd)
    {
        if (_runningFade[index])
        {
            _runningFade[index] = false;
            _cancelingFade[index] = true;
        }

        while (_cancelingFade[index])
        {
            yield return null;
        }

        _runningFade[index] = true;
        if (delay > 0f)
        {
            var waitFrom = Now;
            while (Now - waitFrom < delay)
            {
                yield return null;
            }
        }

        var start = Now;
        var from = _levels[index];
        while (_runningFade[index])
        {
            var elapsed = (float)(Now - start);
            if (!(elapsed < duration))
            {
                break;
            }

            SetLevel(index, Mathf.Lerp(from, target, elapsed / duration));
            yield return null;
        }

        _runningFade[index] = false;
        if (_cancelingFade[index])
        {
            // A newer fade waits for this one to let go; the level stays where it was.
            _cancelingFade[index] = false;
            yield break;
        }

        SetLevel(index, target);
        if (stopAtEnd || Math.Abs(target) < Silent)
        {
            _sources[index].Stop();
            _sources[index].Clip = null;
        }
    }

    /// <summary>Playing, or holding the paused current track (a paused source does not report itself playing).</summary>
    private bool IsSounding(int index)
    {
        var source = _sources[index];
        return source.IsPlaying || (_pause && index == _currentSource && source.Clip != null);
    }

    private void SetLevel(int index, float level)
    {
        _levels[index] = level;
        _sources[index].Volume = level * _volume;
    }

    private void SetVolume(float value)
    {
        _volume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
        for (var i = 0; i < _sources.Length; i++)
        {
            _sources[i].Volume = _levels[i] * _volume;
        }
    }

    private void SetMute(bool value)
    {
        _mute = value;
        for (var i = 0; i < _sources.Length; i++)
        {
            _sources[i].Mute = value;
        }
    }

    private void SetPause(bool value)
    {
        if (_sources.Length == 0)
        {
            return;
        }

        _pause = value;
        if (value)
        {
            _sources[_currentSource].Pause();
        }
        else
        {
            _sources[_currentSource].UnPause();
        }
    }

    private void UnPauseAll()
    {
        _pause = false;
        for (var i = 0; i < _sources.Length; i++)
        {
            _sources[i].UnPause();
        }
    }
}
