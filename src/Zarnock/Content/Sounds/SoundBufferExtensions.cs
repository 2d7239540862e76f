using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

internal static class SoundBufferExtensions
{
    /// <summary>
    /// A tone whose pitch follows <paramref name="pitch"/> and then holds its end value to the end of
    /// the buffer (a plain swept tone stops when its sweep does, cutting the body off a drum).
    /// </summary>
    public static SoundBuffer AddGlide(this SoundBuffer buffer, Waveform waveform, Sweep pitch, float gain = 1f, float start = 0f)
    {
        var oscillator = new Oscillator(waveform);
        var samples = buffer.Samples;
        for (var i = Math.Min(SoundBuffer.FramesOf(start), samples.Length); i < samples.Length; i++)
        {
            samples[i] += oscillator.Next(pitch.At((i / (float)SoundBuffer.SampleRate) - start)) * gain;
        }

        return buffer;
    }

    private const float DcCutoff = 20f;

    /// <summary>Takes out the offset that pulse waves carry (it would click where a sound starts and stops).</summary>
    public static SoundBuffer RemoveDc(this SoundBuffer buffer) => buffer.ApplyFilter(FilterType.HighPass, DcCutoff);

    /// <summary>The filter of <see cref="RemoveDc"/>, for a signal worked on piece by piece.</summary>
    public static BiquadFilter DcFilter() => new(FilterType.HighPass, DcCutoff);
}
