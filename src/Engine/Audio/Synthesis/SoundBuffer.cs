namespace Engine.Audio.Synthesis;

/// <summary>
/// A mono signal at the mix rate that sounds are built in: add tones and noise, shape them with
/// envelopes, filters and effects, layer buffers, and turn the result into an <see cref="AudioClip"/>.
/// Every operation works in place and returns the buffer, so a sound reads as one chain; all of it
/// is deterministic.
/// </summary>
public sealed class SoundBuffer
{
    /// <summary>Sample rate of every buffer: the mixer's, so clips need no resampling.</summary>
    public const int SampleRate = AudioSystem.SampleRate;

    // Scratch buffers of the building thread, passed on from one use to the next (see Rent), and
    // those lent out now.
    [ThreadStatic]
    private static List<SoundBuffer>? t_scratch;

    [ThreadStatic]
    private static List<SoundBuffer>? t_lent;

    private readonly float[] _samples;
    private readonly bool _rented;
    private int _length;

    public SoundBuffer(float seconds)
        : this(FramesOf(seconds))
    {
    }

    public SoundBuffer(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _samples = new float[frames];
        _length = frames;
    }

    private SoundBuffer(float[] storage, int frames)
    {
        _samples = storage;
        _length = frames;
        _rented = true;
    }

    public int Length => _length;

    public float Duration => _length / (float)SampleRate;

    public Span<float> Samples => _samples.AsSpan(0, _length);

    public ref float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_length)
            {
                throw new IndexOutOfRangeException();
            }

            return ref _samples[index];
        }
    }

    /// <summary>
    /// A silent scratch buffer of <paramref name="frames"/> frames over storage that the calling
    /// thread reuses: sounds are built from many intermediate buffers, and renting them keeps a
    /// build's allocations to the few largest. Give it back with <see cref="Return"/> once it is no
    /// longer read, or all at once with <see cref="ReturnAll"/> when a sound is made, and call
    /// <see cref="ReleaseScratch"/> when a build is over.
    /// </summary>
    public static SoundBuffer Rent(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var pool = t_scratch ??= [];
        var best = -1;
        for (var i = 0; i < pool.Count; i++)
        {
            if (pool[i]._samples.Length >= frames && (best < 0 || pool[i]._samples.Length < pool[best]._samples.Length))
            {
                best = i;
            }
        }

        SoundBuffer buffer;
        if (best < 0)
        {
            buffer = new SoundBuffer(new float[frames], frames);
        }
        else
        {
            buffer = pool[best];
            pool.RemoveAt(best);
            buffer._length = frames;
            Array.Clear(buffer._samples, 0, frames);
        }

        (t_lent ??= []).Add(buffer);
        return buffer;
    }

    /// <summary>As <see cref="Rent(int)"/>, <paramref name="seconds"/> long.</summary>
    public static SoundBuffer Rent(float seconds) => Rent(FramesOf(seconds));

    /// <summary>
    /// Hands a buffer from <see cref="Rent(int)"/> back for reuse; it must not be used afterwards. A
    /// buffer not lent by the calling thread (made with <c>new</c>, or returned already) is left alone.
    /// </summary>
    public static void Return(SoundBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer._rented && t_lent != null && t_lent.Remove(buffer))
        {
            t_scratch!.Add(buffer);
        }
    }

    /// <summary>Hands back every buffer the calling thread has rented: none of them may be read afterwards (the sound is made).</summary>
    public static void ReturnAll()
    {
        if (t_lent != null)
        {
            t_scratch!.AddRange(t_lent);
            t_lent.Clear();
        }
    }

    /// <summary>Lets go of the calling thread's scratch storage.</summary>
    public static void ReleaseScratch()
    {
        t_scratch = null;
        t_lent = null;
    }

    /// <summary>Sample frames in <paramref name="seconds"/> at the mix rate.</summary>
    public static int FramesOf(float seconds) => (int)MathF.Round(Math.Max(0f, seconds) * SampleRate);

    /// <summary>
    /// A stereo clip from two buffers (the shorter is padded with silence). Like every clip made here
    /// its samples are held as 16-bit PCM, so a WAV file of it reads back unchanged.
    /// </summary>
    public static AudioClip ToStereoClip(string name, SoundBuffer left, SoundBuffer right)
    {
        var frames = Math.Max(left.Length, right.Length);
        var interleaved = new short[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            interleaved[2 * i] = ToPcm16(i < left.Length ? left._samples[i] : 0f);
            interleaved[(2 * i) + 1] = ToPcm16(i < right.Length ? right._samples[i] : 0f);
        }

        return AudioClip.AdoptPcm16(name, interleaved, 2, SampleRate);
    }

    /// <summary>Adds a tone whose pitch follows <paramref name="frequency"/> (its duration is the tone's), from <paramref name="start"/> seconds.</summary>
    public SoundBuffer AddTone(Waveform waveform, Sweep frequency, float gain = 1f, float start = 0f, float pulseWidth = 0.5f, float vibratoRate = 0f, float vibratoDepth = 0f)
    {
        var oscillator = new Oscillator(waveform, pulseWidth);
        var (from, to) = Range(start, frequency.Duration);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            var hz = frequency.At(t);
            if (vibratoDepth > 0f)
            {
                // Depth in semitones, so the wobble sounds the same at every pitch.
                hz *= MathF.Pow(2f, vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoRate * t) / 12f);
            }

            _samples[i] += oscillator.Next(hz) * gain;
        }

        return this;
    }

    /// <summary>Adds a steady tone of <paramref name="duration"/> seconds.</summary>
    public SoundBuffer AddTone(Waveform waveform, float frequency, float duration, float gain = 1f, float start = 0f, float pulseWidth = 0.5f)
        => AddTone(waveform, Sweep.Constant(frequency, duration), gain, start, pulseWidth);

    /// <summary>Adds noise from <paramref name="start"/> for <paramref name="duration"/> seconds (to the end when negative).</summary>
    public SoundBuffer AddNoise(NoiseColor color, float gain = 1f, uint seed = 1, float start = 0f, float duration = -1f)
    {
        var noise = new NoiseGenerator(color, seed);
        var (from, to) = Range(start, duration < 0f ? Duration : duration);
        for (var i = from; i < to; i++)
        {
            _samples[i] += noise.Next() * gain;
        }

        return this;
    }

    /// <summary>Multiplies by the envelope of a note held <paramref name="hold"/> seconds that begins at <paramref name="start"/>; silence outside it.</summary>
    public SoundBuffer ApplyEnvelope(Envelope envelope, float hold = 0f, float start = 0f)
    {
        var first = FramesOf(start);
        for (var i = 0; i < _length; i++)
        {
            _samples[i] *= envelope.Evaluate((i - first) / (float)SampleRate, hold);
        }

        return this;
    }

    /// <summary>A resonant filter with a fixed cutoff.</summary>
    public SoundBuffer ApplyFilter(FilterType type, float cutoff, float q = 0.7071f)
        => ApplyFilter(type, Sweep.Constant(cutoff, 0f), q);

    /// <summary>A resonant filter whose cutoff follows <paramref name="cutoff"/> from the start of the buffer.</summary>
    public SoundBuffer ApplyFilter(FilterType type, Sweep cutoff, float q = 0.7071f)
    {
        var hz = cutoff.At(0f);
        var filter = new BiquadFilter(type, hz, q);
        for (var i = 0; i < _length; i++)
        {
            // Every 16 samples (a third of a millisecond) is smooth for any sweep a sound needs; once
            // the sweep has settled, the response stays as it is.
            if ((i & 15) == 0 && i > 0 && cutoff.From != cutoff.To && cutoff.At(i / (float)SampleRate) is var now && now != hz)
            {
                hz = now;
                filter.Set(type, hz, q);
            }

            _samples[i] = filter.Process(_samples[i]);
        }

        return this;
    }

    /// <summary>A gentle one-pole low-pass (or high-pass) whose cutoff follows <paramref name="cutoff"/>.</summary>
    public SoundBuffer ApplyOnePole(bool highPass, Sweep cutoff)
    {
        var filter = new OnePoleFilter(highPass, cutoff.At(0f));
        for (var i = 0; i < _length; i++)
        {
            if (cutoff.From != cutoff.To)
            {
                filter.SetCutoff(cutoff.At(i / (float)SampleRate));
            }

            _samples[i] = filter.Process(_samples[i]);
        }

        return this;
    }

    /// <summary>Soft saturation (<see cref="Distortion.SoftClip(float, float)"/>).</summary>
    public SoundBuffer ApplyDistortion(float drive)
    {
        Distortion.SoftClip(Samples, drive);
        return this;
    }

    public SoundBuffer ApplyHardClip(float threshold)
    {
        for (var i = 0; i < _length; i++)
        {
            _samples[i] = Distortion.HardClip(_samples[i], threshold);
        }

        return this;
    }

    public SoundBuffer ApplyFold(float gain)
    {
        for (var i = 0; i < _length; i++)
        {
            _samples[i] = Distortion.Fold(_samples[i], gain);
        }

        return this;
    }

    /// <summary>Fewer bits and, with <paramref name="hold"/> above 1, each sample held that many frames (sample-rate reduction).</summary>
    public SoundBuffer ApplyBitcrush(int bits, int hold = 1)
    {
        var held = 0f;
        for (var i = 0; i < _length; i++)
        {
            if (i % Math.Max(1, hold) == 0)
            {
                held = Distortion.Bitcrush(_samples[i], bits);
            }

            _samples[i] = held;
        }

        return this;
    }

    /// <summary>Feedback echo (<see cref="Echo"/>). The buffer's length is kept: leave room for the repeats.</summary>
    public SoundBuffer ApplyEcho(float delaySeconds, float feedback, float mix)
    {
        new Echo(delaySeconds, feedback, mix).Process(Samples);
        return this;
    }

    /// <summary>A small room (<see cref="Reverb"/>). The buffer's length is kept: leave room for the tail.</summary>
    public SoundBuffer ApplyReverb(float roomSize, float damping, float wet)
    {
        new Reverb(roomSize, damping, wet).Process(Samples);
        return this;
    }

    /// <summary>Tremolo: the level pulses at <paramref name="rate"/> Hz by <paramref name="depth"/> (0..1); rotors, engines, alarms.</summary>
    public SoundBuffer ApplyTremolo(float rate, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (var i = 0; i < _length; i++)
        {
            var wave = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * rate * i / SampleRate));
            _samples[i] *= 1f - (depth * wave);
        }

        return this;
    }

    public SoundBuffer ApplyGain(float gain)
    {
        for (var i = 0; i < _length; i++)
        {
            _samples[i] *= gain;
        }

        return this;
    }

    /// <summary>Straight fades at both ends, in seconds (a few milliseconds take the click off a cut).</summary>
    public SoundBuffer ApplyFades(float fadeIn, float fadeOut)
    {
        var inFrames = Math.Min(FramesOf(fadeIn), _length);
        for (var i = 0; i < inFrames; i++)
        {
            _samples[i] *= i / (float)inFrames;
        }

        var outFrames = Math.Min(FramesOf(fadeOut), _length);
        for (var i = 0; i < outFrames; i++)
        {
            _samples[_length - 1 - i] *= i / (float)outFrames;
        }

        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        var loudest = Peak();
        return loudest > 0f ? ApplyGain(peak / loudest) : this;
    }

    /// <summary>Adds <paramref name="note"/> as <paramref name="instrument"/> plays it, from frame <paramref name="startFrame"/> on (what does not fit is dropped).</summary>
    public SoundBuffer Play(IInstrument instrument, int startFrame, NoteEvent note)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var sound = instrument.Render(note);
        MixAt(sound, startFrame);
        Return(sound);
        return this;
    }

    /// <summary>Adds <paramref name="other"/> × <paramref name="gain"/> from <paramref name="start"/> seconds on (what does not fit is dropped).</summary>
    public SoundBuffer Mix(SoundBuffer other, float start = 0f, float gain = 1f) => MixAt(other, FramesOf(start), gain);

    /// <summary>Adds <paramref name="other"/> × <paramref name="gain"/> from frame <paramref name="offset"/> on.</summary>
    public SoundBuffer MixAt(SoundBuffer other, int offset, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        var from = Math.Max(0, offset);
        var to = Math.Min(_length, offset + other.Length);
        for (var i = from; i < to; i++)
        {
            _samples[i] += other._samples[i - offset] * gain;
        }

        return this;
    }

    public float Peak() => Peak(Samples);

    /// <summary>The loudest sample's size.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }

    public float Rms()
    {
        if (_length == 0)
        {
            return 0f;
        }

        var sum = 0.0;
        for (var i = 0; i < _length; i++)
        {
            sum += _samples[i] * (double)_samples[i];
        }

        return (float)Math.Sqrt(sum / _length);
    }

    /// <summary>A mono clip of the buffer, clamped to -1..1 and held as 16-bit PCM.</summary>
    public AudioClip ToClip(string name)
    {
        var samples = new short[_length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = ToPcm16(_samples[i]);
        }

        return AudioClip.AdoptPcm16(name, samples, 1, SampleRate);
    }

    /// <summary>A sample on the 16-bit scale, clamped to -1..1; what is not a number is silence.</summary>
    internal static short ToPcm16(float x) => float.IsFinite(x) ? Pcm16.ToShort(x) : (short)0;

    private (int From, int To) Range(float start, float duration)
    {
        var from = Math.Min(FramesOf(start), _length);
        var to = Math.Min(from + FramesOf(duration), _length);
        return (from, to);
    }
}
