using System.Numerics;
using Engine.Audio.Mixing;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Clip"/>, with <see cref="Play"/> and the scheduled plays)
/// plus any number of overlapping one-shots. Spatial sources are attenuated with distance and panned
/// relative to the <see cref="AudioListener"/>. Main thread only; starts and ends scheduled on the DSP
/// clock are sample-accurate, stops and pauses fade over 5 ms so they never click.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int NoVoice = -1;
    private const float Sqrt2 = 1.41421356f;

    private readonly List<int> _oneShots = new();
    private readonly List<float> _oneShotScales = new();
    private AudioSystem? _system;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _priority = 128;
    private bool _loop;
    private bool _mute;
    private int _group;
    private bool _paused;
    private bool _destroyWhenDone;
    private int _voice = NoVoice;
    private double _startPosition;
    private double _knownPosition;
    private float _sentLeft;
    private float _sentRight;
    private float _sentPitch;

    /// <summary>The clip <see cref="Play"/> plays. Assigning another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            StopMain();
            _clip = value;
            _startPosition = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The group whose volume scales this source (<see cref="AudioSystem.SetGroupVolume"/>), 0..7.</summary>
    public int Group
    {
        get => _group;
        set => _group = Math.Clamp(value, 0, AudioSystem.GroupCount - 1);
    }

    /// <summary>Playback rate, 0..3: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
            {
                return;
            }

            _loop = value;
            if (_voice != NoVoice)
            {
                Send(new MixerCommand { Kind = MixerCommandKind.SetLoop, Voice = _voice, Sequence = SequenceOf(_voice), Flag = value });
            }
        }
    }

    /// <summary>Silences the source; it keeps playing, so its position moves on.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>0 (most important) to 256; when every voice is busy a play takes the voice of the least important sound.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Kept for content: the mix has no effect chain for a source to bypass.</summary>
    public bool BypassEffects { get; set; }

    /// <summary>Kept for content: the mix has no listener effects to bypass.</summary>
    public bool BypassListenerEffects { get; set; }

    /// <summary>Kept for content: the mix has no reverb zones to bypass.</summary>
    public bool BypassReverbZones { get; set; }

    /// <summary>Play <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 = plain stereo (2D), 1 = fully positioned relative to the listener (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Left-right balance of the 2D part, -1..1.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Within this distance (metres) a spatial source plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
            _maxDistance = Math.Max(_maxDistance, _minDistance + 0.01f);
        }
    }

    /// <summary>Beyond this distance a spatial source gets no quieter (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 500f : Math.Max(value, _minDistance + 0.01f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The main clip is playing or scheduled, or a one-shot is playing; false while paused.</summary>
    public bool IsPlaying => !_paused && (_voice != NoVoice || _oneShots.Count > 0);

    /// <summary>Position of the main clip in seconds; setting it seeks (or sets where the next play starts).</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(Position / _clip.Frequency);
        set
        {
            if (_clip != null)
            {
                Seek(value * (double)_clip.Frequency);
            }
        }
    }

    /// <summary>Position of the main clip in the clip's sample frames.</summary>
    public int TimeSamples
    {
        get => (int)Position;
        set => Seek(value);
    }

    private double Position
    {
        get
        {
            if (_voice == NoVoice)
            {
                return _startPosition;
            }

            return System.TryGetPosition(_voice, out var position) ? position : _knownPosition;
        }
    }

    private AudioSystem System => _system ??= Host.Current.GetSystem<AudioSystem>();

    internal int TrackIndex { get; set; } = -1;

    /// <summary>Plays the clip once at a point in the world, on a temporary object that is destroyed when it ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            return;
        }

        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source._clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source._destroyWhenDone = true;
        source.Play();
        if (source._voice == NoVoice)
        {
            Destroy(go);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from where <see cref="Time"/> was set) as soon as possible.</summary>
    public void Play() => StartMain(-1);

    /// <summary>Plays <see cref="Clip"/> <paramref name="delay"/> seconds of DSP time from now.</summary>
    public void PlayDelayed(float delay) => PlayScheduled(System.DspTime + Math.Max(0f, delay));

    /// <summary>Plays <see cref="Clip"/> starting exactly at DSP time <paramref name="time"/> (at once if that has passed).</summary>
    public void PlayScheduled(double time) => StartMain(FrameOf(time));

    /// <summary>Moves the start of a scheduled play that has not begun yet.</summary>
    public void SetScheduledStartTime(double time)
    {
        if (_voice != NoVoice)
        {
            Send(new MixerCommand { Kind = MixerCommandKind.SetStart, Voice = _voice, Sequence = SequenceOf(_voice), Frame = FrameOf(time) });
        }
    }

    /// <summary>Ends the current play exactly at DSP time <paramref name="time"/>.</summary>
    public void SetScheduledEndTime(double time)
    {
        if (_voice != NoVoice)
        {
            Send(new MixerCommand { Kind = MixerCommandKind.SetEnd, Voice = _voice, Sequence = SequenceOf(_voice), Frame = FrameOf(time) });
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource: PlayOneShot on \"{Name}\" was given no clip.");
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        var system = System;
        var voice = system.AllocateVoice(this, _priority);
        if (voice == NoVoice)
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        ComputeGains(system.CurrentPose(), out var left, out var right);
        _oneShots.Add(voice);
        _oneShotScales.Add(scale);
        Send(new MixerCommand
        {
            Kind = MixerCommandKind.Play,
            Voice = voice,
            Sequence = system.SequenceOf(voice),
            Version = system.SequenceOf(voice),
            Clip = clip,
            Frame = -1,
            EndFrame = long.MaxValue,
            GainLeft = left * scale,
            GainRight = right * scale,
            Pitch = _pitch,
        });
        system.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot (with a 5 ms fade); the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        while (_oneShots.Count > 0)
        {
            StopVoice(_oneShots[^1]);
        }

        _paused = false;
        _startPosition = 0;
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        if (_paused || (_voice == NoVoice && _oneShots.Count == 0))
        {
            return;
        }

        _paused = true;
        SendToAll(MixerCommandKind.Pause);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        SendToAll(MixerCommandKind.Resume);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>Stops one of this source's voices and gives it back (also when a more important sound takes it).</summary>
    internal void StopVoice(int voice)
    {
        Send(new MixerCommand { Kind = MixerCommandKind.Stop, Voice = voice, Sequence = SequenceOf(voice) });
        Forget(voice);
    }

    /// <summary>The mixer reports that the voice played to its end.</summary>
    internal void OnVoiceEnded(int voice)
    {
        if (voice == _voice)
        {
            _startPosition = 0;
        }

        Forget(voice);
        if (_destroyWhenDone && _voice == NoVoice && _oneShots.Count == 0)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Sends this frame's gains and pitch where they changed (end of each frame).</summary>
    internal void PublishMix(in ListenerPose pose)
    {
        ComputeGains(pose, out var left, out var right);
        if (left == _sentLeft && right == _sentRight && _pitch == _sentPitch)
        {
            return;
        }

        _sentLeft = left;
        _sentRight = right;
        _sentPitch = _pitch;
        var ramp = System.RampFrames;
        if (_voice != NoVoice)
        {
            SendParameters(_voice, left, right, ramp);
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            SendParameters(_oneShots[i], left * _oneShotScales[i], right * _oneShotScales[i], ramp);
        }
    }

    private static long FrameOf(double time)
        => double.IsNaN(time) ? -1 : (long)Math.Round(Math.Clamp(time, -1.0, 1e9) * AudioSystem.SampleRate);

    private void StartMain(long frame)
    {
        if (_clip == null || !CanPlay())
        {
            return;
        }

        StopMain();
        var system = System;
        var voice = system.AllocateVoice(this, _priority);
        if (voice == NoVoice)
        {
            return;
        }

        if (_paused)
        {
            // A new play ends the pause for the one-shots too, so the source is consistent again.
            _paused = false;
            SendToAll(MixerCommandKind.Resume);
        }

        _voice = voice;
        _knownPosition = _startPosition;
        _startPosition = 0;
        ComputeGains(system.CurrentPose(), out var left, out var right);
        _sentLeft = left;
        _sentRight = right;
        _sentPitch = _pitch;
        Send(new MixerCommand
        {
            Kind = MixerCommandKind.Play,
            Voice = voice,
            Sequence = system.SequenceOf(voice),
            Version = system.SequenceOf(voice),
            Clip = _clip,
            Frame = frame,
            EndFrame = long.MaxValue,
            Position = _knownPosition,
            GainLeft = left,
            GainRight = right,
            Pitch = _pitch,
            Flag = _loop,
        });
        system.Track(this);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"AudioSource: \"{Name}\" cannot play while it is disabled.");
        return false;
    }

    private void StopMain()
    {
        if (_voice != NoVoice)
        {
            StopVoice(_voice);
        }
    }

    private void Seek(double frames)
    {
        if (_clip == null || double.IsNaN(frames))
        {
            return;
        }

        frames = Math.Clamp(frames, 0, _clip.Samples);
        if (_voice == NoVoice)
        {
            _startPosition = frames;
            return;
        }

        _knownPosition = frames;
        var system = System;
        Send(new MixerCommand
        {
            Kind = MixerCommandKind.Seek,
            Voice = _voice,
            Sequence = system.SequenceOf(_voice),
            Version = system.NewVersion(_voice),
            Position = frames,
        });
    }

    private void Forget(int voice)
    {
        if (voice == _voice)
        {
            _voice = NoVoice;
        }
        else
        {
            var index = _oneShots.IndexOf(voice);
            _oneShots.RemoveAt(index);
            _oneShotScales.RemoveAt(index);
        }

        System.ReleaseVoice(voice);
        if (_voice == NoVoice && _oneShots.Count == 0)
        {
            System.Untrack(this);
            _paused = false;
        }
    }

    private void SendToAll(MixerCommandKind kind)
    {
        if (_voice != NoVoice)
        {
            Send(new MixerCommand { Kind = kind, Voice = _voice, Sequence = SequenceOf(_voice) });
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            Send(new MixerCommand { Kind = kind, Voice = _oneShots[i], Sequence = SequenceOf(_oneShots[i]) });
        }
    }

    private void SendParameters(int voice, float left, float right, int ramp)
        => Send(new MixerCommand
        {
            Kind = MixerCommandKind.SetParameters,
            Voice = voice,
            Sequence = SequenceOf(voice),
            GainLeft = left,
            GainRight = right,
            Pitch = _pitch,
            RampFrames = ramp,
        });

    private void ComputeGains(in ListenerPose pose, out float left, out float right)
    {
        var volume = _mute ? 0f : _volume * System.GetGroupVolume(_group);

        // The 2D part is a balance control: the centre keeps both channels at full gain.
        var left2D = _panStereo > 0f ? 1f - _panStereo : 1f;
        var right2D = _panStereo < 0f ? 1f + _panStereo : 1f;
        if (_spatialBlend <= 0f || !pose.Exists)
        {
            left = volume * left2D;
            right = volume * right2D;
            return;
        }

        var offset = Transform.Position - pose.Position;
        var distance = offset.Length();
        var attenuation = Attenuation(distance);

        // Equal-power panning by the side the sound is on, capped so that the centre is at unity;
        // the far ear keeps a little of a hard-panned sound, as a head does.
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset, pose.Right) / distance, -1f, 1f) * 0.85f : 0f;
        var angle = (pan + 1f) * MathF.PI / 4f;
        var left3D = attenuation * MathF.Min(1f, MathF.Cos(angle) * Sqrt2);
        var right3D = attenuation * MathF.Min(1f, MathF.Sin(angle) * Sqrt2);
        left = volume * (left2D + ((left3D - left2D) * _spatialBlend));
        right = volume * (right2D + ((right3D - right2D) * _spatialBlend));
    }

    private float Attenuation(float distance)
    {
        if (distance <= _minDistance)
        {
            return 1f;
        }

        var clamped = Math.Min(distance, _maxDistance);
        return RolloffMode == AudioRolloffMode.Linear
            ? (_maxDistance - clamped) / (_maxDistance - _minDistance)
            : _minDistance / clamped;
    }

    private int SequenceOf(int voice) => System.SequenceOf(voice);

    private void Send(in MixerCommand command) => System.Send(command);
}
