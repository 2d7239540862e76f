using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>
/// A looping piece in 16th-note steps, built track by track: each track is sequenced on its own,
/// given its effects without a seam at the loop point, and placed in the stereo field.
/// </summary>
internal sealed class Song
{
    public const int StepsPerBar = 16;

    private readonly SoundBuffer _left;
    private readonly SoundBuffer _right;

    public Song(float bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
        var frames = (int)MathF.Round(new StepSequencer(bpm, 4, bars * StepsPerBar).LoopSeconds * SoundBuffer.SampleRate);
        _left = new SoundBuffer(frames);
        _right = new SoundBuffer(frames);
    }

    public float Bpm { get; }

    public int Bars { get; }

    /// <summary>Sequences <paramref name="pattern"/> (one token a step, see <see cref="StepSequencer"/>) and mixes it at <paramref name="pan"/> (-1 left .. 1 right).</summary>
    public Song Add(string pattern, Instrument instrument, float gain, float pan = 0f, float swing = 0f, Action<SoundBuffer>? effect = null)
    {
        // A pattern a step short would repeat out of time with the others: the arrangement is wrong.
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        if (steps != Bars * StepsPerBar)
        {
            throw new ArgumentException($"A track of this song has {steps} steps instead of {Bars * StepsPerBar}.", nameof(pattern));
        }

        var track = new StepSequencer(Bpm, 4, Bars * StepsPerBar)
            .AddTrack(pattern, instrument, gain, swing: swing)
            .Render();
        if (effect != null)
        {
            var dry = track;
            track = Seamless(dry, effect);
            SoundBuffer.Return(dry);
        }

        // Equal-power pan with the centre at unity, so a sound keeps its loudness wherever it is placed.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        _left.Mix(track, 0f, MathF.Cos(angle) * MathF.Sqrt(2f));
        _right.Mix(track, 0f, MathF.Sin(angle) * MathF.Sqrt(2f));
        SoundBuffer.Return(track);
        return this;
    }

    /// <summary>The mixed song, gently saturated and levelled.</summary>
    public AudioClip ToClip(string name, float peak = 0.85f)
    {
        var left = Seamless(_left, b => b.RemoveDc()).ApplyDistortion(1.1f);
        var right = Seamless(_right, b => b.RemoveDc()).ApplyDistortion(1.1f);
        var loudest = Math.Max(left.Peak(), right.Peak());
        if (loudest > 0f)
        {
            left.ApplyGain(peak / loudest);
            right.ApplyGain(peak / loudest);
        }

        var clip = SoundBuffer.ToStereoClip(name, left, right);
        SoundBuffer.Return(left);
        SoundBuffer.Return(right);
        return clip;
    }

    /// <summary>
    /// Runs an effect with memory (echo, reverb) over the loop played twice and keeps the second pass:
    /// its start already holds the tail of the loop's end, so the loop has no seam.
    /// </summary>
    private static SoundBuffer Seamless(SoundBuffer loop, Action<SoundBuffer> effect)
    {
        var twice = SoundBuffer.Rent(loop.Length * 2);
        twice.MixAt(loop, 0).MixAt(loop, loop.Length);
        effect(twice);
        var result = SoundBuffer.Rent(loop.Length);
        twice.Samples[loop.Length..].CopyTo(result.Samples);
        SoundBuffer.Return(twice);
        return result;
    }
}
