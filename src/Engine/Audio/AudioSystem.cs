using Engine.Audio.Mixing;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The host's audio: voice bookkeeping for the sources, the per-frame spatial update, the DSP clock
/// and the software mixer (48 kHz stereo float). Get it with <c>host.GetSystem&lt;AudioSystem&gt;()</c>.
/// </summary>
/// <remarks>
/// Threads: every member is for the main thread. Sources turn their calls into commands that reach the
/// mixer through a lock-free queue; each frame, after everything else, the system publishes the
/// sources' gains and pitch. Without an output device the mixer renders the frame's worth of samples
/// (its unscaled delta) right there on the main thread, so headless runs and tests are exact and
/// repeatable; with no capture recording them either, it only plays the voices on, which every ending
/// and position follows exactly, without making the samples that nobody would hear. With a device
/// (<see cref="AttachOutput"/>) a background mixer thread renders ahead and the device reads on its
/// own thread.
/// </remarks>
public sealed class AudioSystem : HostSystem
{
    /// <summary>Sample rate of the mix in Hz.</summary>
    public const int SampleRate = 48000;

    /// <summary>Voices that can play at once; beyond that, a new play takes the least important one.</summary>
    public const int VoiceCount = 256;

    /// <summary>Groups a source can belong to (<see cref="AudioSource.Group"/>), each with its own volume.</summary>
    public const int GroupCount = 8;

    private readonly AudioMixer _mixer = new(VoiceCount);
    private readonly VoiceSlot[] _slots = new VoiceSlot[VoiceCount];
    private readonly int[] _free = new int[VoiceCount];
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly float[] _scratch = new float[AudioMixer.MaxBlockFrames * 2];
    private readonly float[] _groupVolumes = [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];
    private int _freeCount;
    private int _sequence;
    private long _playOrder;
    private double _framesOwed;
    private int _rampFrames = SampleRate / 60;
    private float _volume = 1f;
    private bool _paused;
    private bool _warnedFull;
    private MixerThread? _thread;
    private AudioOutput? _output;

    public AudioSystem()
    {
        for (var i = 0; i < VoiceCount; i++)
        {
            _slots[i] = new VoiceSlot();
            _free[i] = VoiceCount - 1 - i;
        }

        _freeCount = VoiceCount;
    }

    /// <summary>After the other systems, so the frame's last moves and volume changes are heard.</summary>
    public override int Order => 1000;

    /// <summary>Seconds of output played so far (see <see cref="AudioSettings.DspTime"/>).</summary>
    public double DspTime => DspFrame / (double)SampleRate;

    /// <summary>Frames of output played so far: mixed ones headless, the ones the device took with a device.</summary>
    public long DspFrame => _output?.PlayedFrames ?? _mixer.Clock;

    /// <summary>The attached output device's stream, or null while mixing headless.</summary>
    public AudioOutput? Output => _output;

    /// <summary>The listener that spatial sources are heard from, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Voices in use by sources (playing, paused or scheduled).</summary>
    public int VoicesInUse => VoiceCount - _freeCount;

    /// <summary>Master volume 0..1 (<see cref="AudioListener.Volume"/>).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (value == _volume)
            {
                return;
            }

            _volume = value;
            Send(new MixerCommand { Kind = MixerCommandKind.SetMasterGain, GainLeft = value, RampFrames = _rampFrames });
        }
    }

    /// <summary>The volume 0..1 of a group of sources (music, effects, voices: the game names them); 1 by default.</summary>
    public float GetGroupVolume(int group) => (uint)group < GroupCount ? _groupVolumes[group] : 1f;

    /// <summary>Sets a group's volume; its sources are heard at it from the end of this frame.</summary>
    public void SetGroupVolume(int group, float volume)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)group, (uint)GroupCount, nameof(group));
        _groupVolumes[group] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Pause of every source (<see cref="AudioListener.Pause"/>).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
            {
                return;
            }

            _paused = value;
            Send(new MixerCommand { Kind = MixerCommandKind.SetMasterPause, Flag = value });
        }
    }

    /// <summary>
    /// Mixes <paramref name="frames"/> frames now, after publishing the sources' current state
    /// (tests and tools; only while no device is attached). The DSP clock advances by as much.
    /// </summary>
    public void Render(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        RequireHeadless();
        UpdateSources();
        Mix(frames);
        DrainEnded();
    }

    /// <summary>
    /// Mixes <c>output.Length / 2</c> frames into <paramref name="output"/> as a device would get them,
    /// after publishing the sources' current state (benchmarks; only while no device is attached).
    /// </summary>
    internal void Render(Span<float> output)
    {
        RequireHeadless();
        UpdateSources();
        _mixer.Render(output);
        DrainEnded();
    }

    /// <summary>Starts recording everything mixed from now on (only while no device is attached).</summary>
    public AudioCapture StartCapture()
    {
        RequireHeadless();
        var capture = new AudioCapture(_mixer.Clock);
        _mixer.Capture = capture;
        return capture;
    }

    public void StopCapture() => _mixer.Capture = null;

    /// <summary>
    /// Hands the mix to an output device: a background thread starts rendering ahead, up to
    /// <paramref name="bufferFrames"/> plus 10 ms, and the device reads through the returned stream.
    /// </summary>
    public AudioOutput AttachOutput(int bufferFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 64);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bufferFrames, SampleRate);
        if (_output != null)
        {
            throw new InvalidOperationException("An audio output is already attached.");
        }

        _mixer.Capture = null;
        var ring = new SampleRing((bufferFrames + MixerThread.BlockFrames) * 2);
        var start = _mixer.Clock;
        _thread = new MixerThread(_mixer, ring);
        _output = new AudioOutput(ring, _thread, start);
        return _output;
    }

    /// <summary>Stops the mixer thread; the mixer goes back to rendering on the main thread each frame.</summary>
    public void DetachOutput()
    {
        if (_thread == null)
        {
            return;
        }

        _thread.Dispose();
        _thread = null;
        _output = null;
        _framesOwed = 0;
    }

    protected internal override void BeginFrame() => DrainEnded();

    protected internal override void EndFrame()
    {
        var delta = Host.Clock.UnscaledDeltaTime;

        // Gains glide over one frame, so that a volume changed every frame comes out as a straight line.
        _rampFrames = Math.Clamp((int)(delta * SampleRate), 64, SampleRate / 10);
        UpdateSources();
        if (_output != null)
        {
            return;
        }

        _framesOwed += delta * (double)SampleRate;
        var frames = (long)_framesOwed;
        _framesOwed -= frames;
        Mix(frames);
        DrainEnded();
    }

    protected internal override void Shutdown() => DetachOutput();

    internal ListenerPose CurrentPose()
    {
        var listener = Listener;
        if (listener == null)
        {
            return default;
        }

        var t = listener.Transform;
        return new ListenerPose(true, t.Position, t.Right);
    }

    internal int RampFrames => _rampFrames;

    internal void AddListener(AudioListener listener)
    {
        if (_listeners.Count > 0)
        {
            Log.Warning($"AudioListener: \"{listener.Name}\" replaces \"{_listeners[^1].Name}\"; a scene should have one listener.");
        }

        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>A voice slot for a new play, or -1 when all are taken by more important sounds.</summary>
    internal int AllocateVoice(AudioSource owner, int priority)
    {
        if (_freeCount == 0 && !StealVoice(priority))
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Log.Warning($"AudioSource: all {VoiceCount} voices are busy; \"{owner.Name}\" is not played.");
            }

            return -1;
        }

        var index = _free[--_freeCount];
        var slot = _slots[index];
        slot.Owner = owner;
        slot.Sequence = ++_sequence;
        slot.Version = slot.Sequence;
        slot.Priority = priority;
        slot.Order = ++_playOrder;
        return index;
    }

    internal void ReleaseVoice(int index)
    {
        _slots[index].Owner = null;
        _free[_freeCount++] = index;
    }

    internal int SequenceOf(int index) => _slots[index].Sequence;

    /// <summary>A new position version for a seek, so stale positions of the voice are not read.</summary>
    internal int NewVersion(int index) => _slots[index].Version = ++_sequence;

    internal bool TryGetPosition(int index, out double position) => _mixer.TryGetPosition(index, _slots[index].Version, out position);

    internal void Track(AudioSource source)
    {
        if (source.TrackIndex < 0)
        {
            source.TrackIndex = _sources.Count;
            _sources.Add(source);
        }
    }

    internal void Untrack(AudioSource source)
    {
        var index = source.TrackIndex;
        if (index < 0)
        {
            return;
        }

        var last = _sources[^1];
        _sources[index] = last;
        last.TrackIndex = index;
        _sources.RemoveAt(_sources.Count - 1);
        source.TrackIndex = -1;
    }

    internal void Send(in MixerCommand command)
    {
        if (_mixer.TrySend(command))
        {
            return;
        }

        if (_thread == null)
        {
            // The main thread is the mixer's consumer too: apply what is queued and go on.
            _mixer.ProcessCommands();
            _mixer.TrySend(command);
            return;
        }

        var spin = default(SpinWait);
        while (!_mixer.TrySend(command))
        {
            spin.SpinOnce();
        }
    }

    private bool StealVoice(int priority)
    {
        var victim = -1;
        for (var i = 0; i < VoiceCount; i++)
        {
            var slot = _slots[i];
            if (slot.Priority < priority)
            {
                continue;
            }

            if (victim < 0 || slot.Priority > _slots[victim].Priority
                || (slot.Priority == _slots[victim].Priority && slot.Order < _slots[victim].Order))
            {
                victim = i;
            }
        }

        if (victim < 0)
        {
            return false;
        }

        _slots[victim].Owner!.StopVoice(victim);
        return true;
    }

    private void UpdateSources()
    {
        if (_sources.Count == 0)
        {
            return;
        }

        var pose = CurrentPose();
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].PublishMix(pose);
        }
    }

    private void Mix(long frames)
    {
        // Nobody hears a headless mix: unless a capture records it, the voices are only played on.
        if (_mixer.Capture == null)
        {
            _mixer.Advance(frames);
            return;
        }

        while (frames > 0)
        {
            var n = (int)Math.Min(frames, AudioMixer.MaxBlockFrames);
            _mixer.Render(_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    private void DrainEnded()
    {
        while (_mixer.TryTakeEnded(out var ended))
        {
            var slot = _slots[ended.Voice];
            if (slot.Owner != null && slot.Sequence == ended.Sequence)
            {
                slot.Owner.OnVoiceEnded(ended.Voice);
            }
        }
    }

    private void RequireHeadless()
    {
        if (_output != null)
        {
            throw new InvalidOperationException("The mixer renders on its own thread while an output device is attached.");
        }
    }
}
