using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>
/// A looping piece in 16th-note steps, built track by track: each track is sequenced on its own,
/// given its effects without a seam at the loop point, and placed in the stereo field. Tracks are
/// rendered and mixed a block at a time straight into the finished clip's memory, so a long song
/// needs no buffer per track.
/// </summary>
internal sealed class Song
{
    public const int StepsPerBar = 16;

    private const int BlockFrames = 4096;

    // How far back an effect's state reaches: what its echoes and rooms heard longer ago has died
    // away below the last bit of a float (for these songs a run over the last 16 s already ends in
    // the state a run over the whole loop does, to the bit), so the unheard run starts here.
    private const float EffectMemorySeconds = 24f;

    private readonly List<Track> _tracks = [];
    private readonly int _frames;

    public Song(float bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
        _frames = Sequencer().Frames();
    }

    public float Bpm { get; }

    public int Bars { get; }

    /// <summary>Sequences <paramref name="pattern"/> (one token a step, see <see cref="StepSequencer"/>) and mixes it at <paramref name="pan"/> (-1 left .. 1 right).</summary>
    public Song Add(string pattern, IInstrument instrument, float gain, float pan = 0f, float swing = 0f, Func<ISoundEffect>? effect = null)
    {
        // A pattern a step short would repeat out of time with the others: the arrangement is wrong.
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        if (steps != Bars * StepsPerBar)
        {
            throw new ArgumentException($"A track of this song has {steps} steps instead of {Bars * StepsPerBar}.", nameof(pattern));
        }

        // Equal-power pan with the centre at unity, so a sound keeps its loudness wherever it is placed.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        _tracks.Add(new Track(Sequencer().AddTrack(pattern, instrument, gain, swing: swing), MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f), effect));
        return this;
    }

    /// <summary>The mixed song, gently saturated and levelled.</summary>
    public AudioClip ToClip(string name, float peak = 0.85f)
    {
        var clip = new StereoClipBuilder(_frames);
        var block = SoundBuffer.Rent(BlockFrames);
        foreach (var track in _tracks)
        {
            Mix(track, clip.Left, clip.Right, block.Samples);
        }

        var loudest = Math.Max(Master(clip.Left, block.Samples), Master(clip.Right, block.Samples));
        SoundBuffer.Return(block);
        return clip.ToClip(name, loudest > 0f ? peak / loudest : 1f);
    }

    /// <summary>
    /// Adds a track to the mix. An effect with memory (echo, reverb) first runs unheard over the end
    /// of the loop: its start then already holds the tail of the loop's end, so the loop has no seam.
    /// </summary>
    private static void Mix(Track track, Span<float> left, Span<float> right, Span<float> block)
    {
        var effect = track.Effect?.Invoke();
        if (effect != null)
        {
            var unheard = track.Sequencer.Stream();
            unheard.Skip(Math.Max(0, unheard.Length - SoundBuffer.FramesOf(EffectMemorySeconds)));
            while (unheard.Read(block) is var read and > 0)
            {
                effect.Process(block[..read]);
            }
        }

        var stream = track.Sequencer.Stream();
        for (var at = 0; at < left.Length;)
        {
            var part = block[..stream.Read(block[..Math.Min(block.Length, left.Length - at)])];
            if (part.IsEmpty)
            {
                break;
            }

            effect?.Process(part);
            for (var i = 0; i < part.Length; i++)
            {
                left[at + i] += part[i] * track.LeftGain;
                right[at + i] += part[i] * track.RightGain;
            }

            at += part.Length;
        }
    }

    /// <summary>
    /// Takes the offset out of one channel of the mix, with the filter run over the loop once
    /// before (so it has settled where the loop starts again), and saturates it; returns its loudest sample.
    /// </summary>
    private static float Master(Span<float> channel, Span<float> block)
    {
        var filter = SoundBufferExtensions.DcFilter();
        for (var at = 0; at < channel.Length; at += block.Length)
        {
            var part = block[..Math.Min(block.Length, channel.Length - at)];
            channel.Slice(at, part.Length).CopyTo(part);
            filter.Process(part);
        }

        filter.Process(channel);
        Distortion.SoftClip(channel, 1.1f);
        return SoundBuffer.Peak(channel);
    }

    private StepSequencer Sequencer() => new(Bpm, 4, Bars * StepsPerBar);

    private sealed record Track(StepSequencer Sequencer, float LeftGain, float RightGain, Func<ISoundEffect>? Effect);
}
