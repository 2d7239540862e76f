using System.Runtime.CompilerServices;

namespace Engine.Audio.Mixing;

/// <summary>
/// The software mixer: 48 kHz interleaved stereo float. Commands arrive from the main thread through a
/// lock-free queue and are applied at the start of each <see cref="Render"/>; ends of voices go back
/// through a second queue. <see cref="Render"/> runs on exactly one thread at a time: the mixer thread
/// while an output device is attached, else the main thread at the end of each frame. With nothing to
/// hear or record the samples (no device, no capture), <see cref="Advance"/> plays the voices on without
/// making them: every position, gain, end and the clock move exactly as <see cref="Render"/> moves them.
/// </summary>
internal sealed class AudioMixer
{
    /// <summary>Largest block mixed in one pass; bigger renders are split.</summary>
    public const int MaxBlockFrames = 512;

    /// <summary>Length of the fade that keeps a stop, pause or restart from clicking (5 ms).</summary>
    public const int FadeFrames = AudioSystem.SampleRate / 200;

    private const int TailCount = 64;

    private readonly MixerVoice[] _voices;
    private readonly MixerVoice[] _tails;
    private readonly double[] _publishedPosition;
    private readonly int[] _publishedVersion;
    private readonly SpscRing<MixerCommand> _commands = new(4096);
    private readonly SpscRing<VoiceEnded> _ended = new(2048);
    private long _clock;
    private float _masterGain = 1f;
    private float _masterTarget = 1f;
    private float _masterStep;
    private int _masterRamp;
    private bool _masterPaused;

    public AudioMixer(int voiceCount)
    {
        _voices = new MixerVoice[voiceCount];
        for (var i = 0; i < voiceCount; i++)
        {
            _voices[i] = new MixerVoice();
        }

        _tails = new MixerVoice[TailCount];
        for (var i = 0; i < TailCount; i++)
        {
            _tails[i] = new MixerVoice();
        }

        _publishedPosition = new double[voiceCount];
        _publishedVersion = new int[voiceCount];
    }

    /// <summary>Frames mixed so far: the mixer's sample clock.</summary>
    public long Clock => Volatile.Read(ref _clock);

    /// <summary>Receives a copy of everything mixed (tests); set only while no mixer thread runs.</summary>
    public AudioCapture? Capture { get; set; }

    /// <summary>Main thread: queues a command; false when the queue is full.</summary>
    public bool TrySend(in MixerCommand command) => _commands.TryEnqueue(command);

    /// <summary>Main thread: takes the next report of a voice that ended by itself.</summary>
    public bool TryTakeEnded(out VoiceEnded ended) => _ended.TryDequeue(out ended);

    /// <summary>Main thread: the clip position (in clip frames) last mixed for that version of a voice.</summary>
    public bool TryGetPosition(int voice, int version, out double position)
    {
        // The mixer writes the position before the version, so a matching version read first
        // guarantees the position belongs to it.
        if (Volatile.Read(ref _publishedVersion[voice]) != version)
        {
            position = 0;
            return false;
        }

        position = Volatile.Read(ref _publishedPosition[voice]);
        return true;
    }

    /// <summary>Applies the queued commands, then mixes <c>output.Length / 2</c> frames into <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        ProcessCommands();
        while (output.Length > 0)
        {
            var frames = Math.Min(output.Length / 2, MaxBlockFrames);
            RenderBlock(output[..(frames * 2)], frames);
            output = output[(frames * 2)..];
        }
    }

    /// <summary>Applies the queued commands, then plays <paramref name="frames"/> frames without making their samples.</summary>
    public void Advance(long frames)
    {
        ProcessCommands();
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, MaxBlockFrames);
            RenderBlock(Span<float>.Empty, n);
            frames -= n;
        }
    }

    /// <summary>Applies the queued commands now (the consumer's thread only).</summary>
    public void ProcessCommands()
    {
        while (_commands.TryDequeue(out var command))
        {
            Apply(in command);
        }
    }

    private void Apply(in MixerCommand c)
    {
        if (c.Kind == MixerCommandKind.SetMasterGain)
        {
            GlideMaster(c.GainLeft, c.RampFrames);
            return;
        }

        if (c.Kind == MixerCommandKind.SetMasterPause)
        {
            SetMasterPause(c.Flag);
            return;
        }

        var v = _voices[c.Voice];
        if (c.Kind == MixerCommandKind.Play)
        {
            Start(v, in c);
            return;
        }

        if (v.Sequence != c.Sequence || v.State == VoiceState.Idle)
        {
            return;
        }

        var started = v.StartFrame < _clock;
        switch (c.Kind)
        {
            case MixerCommandKind.Stop:
                if (started && v.State == VoiceState.Playing)
                {
                    SpawnTail(v);
                }

                v.Clear();
                break;
            case MixerCommandKind.Pause:
                if (v.State == VoiceState.Playing)
                {
                    if (started)
                    {
                        SpawnTail(v);
                    }

                    v.State = VoiceState.Paused;
                }

                break;
            case MixerCommandKind.Resume:
                if (v.State == VoiceState.Paused)
                {
                    v.State = VoiceState.Playing;
                    FadeIn(v);
                }

                break;
            case MixerCommandKind.SetParameters:
                v.SetPitch(c.Pitch);
                v.GlideTo(c.GainLeft, c.GainRight, started ? c.RampFrames : 0);
                break;
            case MixerCommandKind.SetLoop:
                v.Loop = c.Flag;
                break;
            case MixerCommandKind.SetStart:
                if (!started)
                {
                    v.StartFrame = c.Frame;
                }

                break;
            case MixerCommandKind.SetEnd:
                v.EndFrame = c.Frame;
                break;
            case MixerCommandKind.Seek:
                v.Version = c.Version;
                MoveTo(v, c.Position);
                break;
        }
    }

    private void Start(MixerVoice v, in MixerCommand c)
    {
        if (v.State == VoiceState.Playing && v.StartFrame < _clock)
        {
            SpawnTail(v);
        }

        var clip = c.Clip!;
        v.Clear();
        v.Sequence = c.Sequence;
        v.Version = c.Version;
        v.Clip = clip;
        v.Data = clip.Data ?? [];
        v.Pcm16 = clip.Pcm16Data;
        v.Frames = clip.Samples;
        v.Channels = clip.Channels;
        v.SetPitch(c.Pitch);
        v.StartFrame = c.Frame;
        v.EndFrame = c.EndFrame;
        v.Loop = c.Flag;
        v.GlideTo(c.GainLeft, c.GainRight, 0);
        v.State = VoiceState.Playing;
        MoveTo(v, c.Position);
    }

    private static void MoveTo(MixerVoice v, double position)
    {
        position = Math.Max(0, position);
        if (v.Loop && v.Frames > 0)
        {
            position %= v.Frames;
        }

        if (position >= v.Frames)
        {
            // Nothing left to play: the next block reports the end.
            v.Position = 0;
            v.EndFrame = long.MinValue;
            return;
        }

        v.Position = position;
    }

    private void SpawnTail(MixerVoice v)
    {
        if (v.GainLeft == 0f && v.GainRight == 0f && v.RampLeft == 0)
        {
            return;
        }

        for (var i = 0; i < _tails.Length; i++)
        {
            var tail = _tails[i];
            if (tail.State != VoiceState.Idle)
            {
                continue;
            }

            tail.CopyPlaybackFrom(v);
            tail.IsTail = true;
            tail.State = VoiceState.Playing;
            tail.GlideTo(0f, 0f, FadeFrames);
            return;
        }

        // More simultaneous stops than tails: the rest are cut, which may click but loses nothing.
    }

    private void FadeIn(MixerVoice v)
    {
        if (v.StartFrame >= _clock)
        {
            return;
        }

        var left = v.TargetLeft;
        var right = v.TargetRight;
        v.GainLeft = 0f;
        v.GainRight = 0f;
        v.GlideTo(left, right, FadeFrames);
    }

    private void SetMasterPause(bool paused)
    {
        if (_masterPaused == paused)
        {
            return;
        }

        _masterPaused = paused;
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.State != VoiceState.Playing || v.StartFrame >= _clock)
            {
                continue;
            }

            if (paused)
            {
                SpawnTail(v);
            }
            else
            {
                FadeIn(v);
            }
        }
    }

    private void GlideMaster(float gain, int frames)
    {
        _masterTarget = gain;
        if (frames <= 0)
        {
            _masterGain = gain;
            _masterRamp = 0;
            return;
        }

        _masterStep = (gain - _masterGain) / frames;
        _masterRamp = frames;
    }

    /// <summary>Mixes one block into <paramref name="mix"/>, or only plays it on when <paramref name="mix"/> is empty.</summary>
    private void RenderBlock(Span<float> mix, int frames)
    {
        mix.Clear();
        var t0 = _clock;
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.State != VoiceState.Idle || v.EndPending)
            {
                RenderVoice(v, i, mix, frames, t0);
            }
        }

        for (var i = 0; i < _tails.Length; i++)
        {
            var tail = _tails[i];
            if (tail.State != VoiceState.Idle)
            {
                RenderVoice(tail, -1, mix, frames, t0);
            }
        }

        ApplyMaster(mix, frames);
        Capture?.Append(mix);
        Volatile.Write(ref _clock, t0 + frames);
    }

    private void RenderVoice(MixerVoice v, int index, Span<float> mix, int frames, long t0)
    {
        if (v.EndPending)
        {
            ReportEnd(v, index);
            return;
        }

        if (v.State == VoiceState.Playing && (!_masterPaused || v.IsTail))
        {
            var from = 0;
            if (v.StartFrame > t0)
            {
                if (v.StartFrame >= t0 + frames)
                {
                    return;
                }

                from = (int)(v.StartFrame - t0);
            }

            var to = frames;
            var cut = false;
            if (v.EndFrame < t0 + frames)
            {
                to = (int)Math.Max(from, v.EndFrame - t0);
                cut = true;
            }

            if (MixVoice(v, mix, from, to) || cut)
            {
                if (v.IsTail)
                {
                    v.Clear();
                }
                else
                {
                    ReportEnd(v, index);
                }

                return;
            }
        }

        if (index >= 0)
        {
            Volatile.Write(ref _publishedPosition[index], v.Position);
            Volatile.Write(ref _publishedVersion[index], v.Version);
        }
    }

    private void ReportEnd(MixerVoice v, int index)
    {
        if (_ended.TryEnqueue(new VoiceEnded(index, v.Sequence)))
        {
            v.Clear();
            return;
        }

        // The main thread has not drained its reports (a long stall): keep the voice silent and
        // try again next block, so that no play is ever left without its end.
        v.State = VoiceState.Idle;
        v.EndPending = true;
    }

    /// <summary>Mixes frames [from, to) of the block; true when the voice has finished.</summary>
    private static bool MixVoice(MixerVoice v, Span<float> mix, int from, int to)
    {
        var i = from;
        while (i < to)
        {
            var count = to - i;
            var stepLeft = 0f;
            var stepRight = 0f;
            var ramping = v.RampLeft > 0;
            if (ramping)
            {
                count = Math.Min(count, v.RampLeft);
                stepLeft = v.StepLeft;
                stepRight = v.StepRight;
            }

            int mixed;
            bool finished;
            if (mix.IsEmpty)
            {
                finished = PlayOn(v, count, stepLeft, stepRight, out mixed);
            }
            else
            {
                var block = mix.Slice(i * 2, count * 2);
                finished = (v.Channels, v.Pcm16) switch
                {
                    (1, null) => MixMono(new FloatSamples(v.Data), v, block, stepLeft, stepRight, out mixed),
                    (1, { } pcm) => MixMono(new Pcm16Samples(pcm), v, block, stepLeft, stepRight, out mixed),
                    (_, null) => MixStereo(new FloatSamples(v.Data), v, block, stepLeft, stepRight, out mixed),
                    (_, { } pcm) => MixStereo(new Pcm16Samples(pcm), v, block, stepLeft, stepRight, out mixed),
                };
            }
            if (ramping)
            {
                v.RampLeft -= mixed;
                if (v.RampLeft == 0)
                {
                    v.GainLeft = v.TargetLeft;
                    v.GainRight = v.TargetRight;
                    if (v.IsTail)
                    {
                        return true;
                    }
                }
            }

            i += mixed;
            if (finished)
            {
                return true;
            }
        }

        return false;
    }

    private static bool MixMono<TSamples>(TSamples data, MixerVoice v, Span<float> mix, float stepLeft, float stepRight, out int mixed)
        where TSamples : struct, IClipSamples
    {
        var frames = v.Frames;
        var loop = v.Loop;
        var position = v.Position;
        var step = v.Step;
        var left = v.GainLeft;
        var right = v.GainRight;
        var count = mix.Length / 2;
        var finished = false;
        var k = 0;
        while (k < count)
        {
            var index = (int)position;
            var s0 = data[index];
            var next = index + 1;
            var s1 = next < frames ? data[next] : loop ? data[0] : s0;
            var s = s0 + ((s1 - s0) * (float)(position - index));
            mix[2 * k] += s * left;
            mix[(2 * k) + 1] += s * right;
            left += stepLeft;
            right += stepRight;
            k++;
            if (StepOn(ref position, step, frames, loop))
            {
                finished = true;
                break;
            }
        }

        v.Position = position;
        v.GainLeft = left;
        v.GainRight = right;
        mixed = k;
        return finished;
    }

    private static bool MixStereo<TSamples>(TSamples data, MixerVoice v, Span<float> mix, float stepLeft, float stepRight, out int mixed)
        where TSamples : struct, IClipSamples
    {
        var frames = v.Frames;
        var loop = v.Loop;
        var position = v.Position;
        var step = v.Step;
        var left = v.GainLeft;
        var right = v.GainRight;
        var count = mix.Length / 2;
        var finished = false;
        var k = 0;
        while (k < count)
        {
            var index = (int)position;
            var frac = (float)(position - index);
            var next = index + 1;
            next = next < frames ? next : loop ? 0 : index;
            var l0 = data[2 * index];
            var r0 = data[(2 * index) + 1];
            var l = l0 + ((data[2 * next] - l0) * frac);
            var r = r0 + ((data[(2 * next) + 1] - r0) * frac);
            mix[2 * k] += l * left;
            mix[(2 * k) + 1] += r * right;
            left += stepLeft;
            right += stepRight;
            k++;
            if (StepOn(ref position, step, frames, loop))
            {
                finished = true;
                break;
            }
        }

        v.Position = position;
        v.GainLeft = left;
        v.GainRight = right;
        mixed = k;
        return finished;
    }

    /// <summary>
    /// The stepping of <see cref="MixMono{TSamples}"/> and <see cref="MixStereo{TSamples}"/> without the
    /// samples: the same additions in the same order, so the voice ends on the same frame and a later mix
    /// goes on from the same position and gains.
    /// </summary>
    private static bool PlayOn(MixerVoice v, int count, float stepLeft, float stepRight, out int mixed)
    {
        var frames = v.Frames;
        var loop = v.Loop;
        var position = v.Position;
        var step = v.Step;
        var left = v.GainLeft;
        var right = v.GainRight;
        var finished = false;
        var k = 0;
        while (k < count)
        {
            left += stepLeft;
            right += stepRight;
            k++;
            if (StepOn(ref position, step, frames, loop))
            {
                finished = true;
                break;
            }
        }

        v.Position = position;
        v.GainLeft = left;
        v.GainRight = right;
        mixed = k;
        return finished;
    }

    /// <summary>One frame on from <paramref name="position"/>; true when a clip that does not loop has run out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool StepOn(ref double position, double step, int frames, bool loop)
    {
        position += step;
        if (position >= frames)
        {
            if (!loop)
            {
                return true;
            }

            position = WrapLoop(position, frames);
        }

        return false;
    }

    /// <summary>
    /// A looping position past the clip's end brought back into it. One step seldom passes more than one
    /// length, and then the subtraction is exact (both lie within a factor of two), the same value the
    /// remainder gives at a fraction of its cost: a short loop wraps many times a block.
    /// </summary>
    private static double WrapLoop(double position, int frames) => position < 2.0 * frames ? position - frames : position % frames;

    private void ApplyMaster(Span<float> mix, int frames)
    {
        if (_masterRamp == 0 && (_masterGain == 1f || mix.IsEmpty))
        {
            return;
        }

        var gain = _masterGain;
        for (var k = 0; k < frames; k++)
        {
            if (_masterRamp > 0)
            {
                gain += _masterStep;
                if (--_masterRamp == 0)
                {
                    gain = _masterTarget;
                }
            }

            if (!mix.IsEmpty)
            {
                mix[2 * k] *= gain;
                mix[(2 * k) + 1] *= gain;
            }
        }

        _masterGain = gain;
    }
}
