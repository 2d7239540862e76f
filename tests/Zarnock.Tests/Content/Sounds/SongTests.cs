/*
 * Mixes a song a second time by hand, in whole buffers, and demands the same samples that
 * Song.ToClip gives. The steps follow one order: render a track, run its effect seamlessly, pan it
 * into left and right, then clean, distort and level both sides. A change to the order or the
 * constants in Song has to be repeated here, or the comparison fails.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;
using Zarnock.Content.Sounds;
using static Zarnock.Content.Sounds.Patterns;

namespace Zarnock.Tests.Content.Sounds;

public sealed class SongTests
{
    private const float Bpm = 140f;

    // A song is mixed a block at a time in the clip's own memory: it must come out as the same song
    // mixed track by track in whole buffers, its seamless effects and its levelling included. The
    // longer one is longer than the end of the loop its effects are run over unheard.
    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    public void ASongMixedBlockByBlockIsTheSongMixedInWholeBuffers(int bars)
    {
        var drums = new DrumKit(0.5f);
        (string Pattern, IInstrument Instrument, float Gain, float Pan, Func<ISoundEffect>? Effect)[] tracks =
        [
            (Repeat(Join("57 - - - - - - - - - - - - - - -", "53 - - - - - - - 55 - - - - - - -"), bars / 2), Voices.SoftPad, 1f, -0.5f, () => new Reverb(0.9f, 0.3f, 0.3f)),
            (Repeat(Join(Rhythm("x.xx.x.xx.x.x.xx", 69, 72, 76), Rhythm("xx.x.xx.x.xx.x.x", 67, 71, 74)), bars / 2), Voices.Pluck, 0.5f, 0.3f, () => new EffectChain(new Echo(0.5f, 0.5f, 0.3f), new Reverb(0.5f, 0.5f, 0.2f))),
            (Repeat(Hits("x...x...x...x.x."), bars), drums.Kick, 1f, 0f, null),
        ];
        var song = new Song(Bpm, bars);
        foreach (var track in tracks)
        {
            song.Add(track.Pattern, track.Instrument, track.Gain, track.Pan, effect: track.Effect);
        }

        var frames = new StepSequencer(Bpm, 4, bars * Song.StepsPerBar).Frames();
        var left = new SoundBuffer(frames);
        var right = new SoundBuffer(frames);
        foreach (var track in tracks)
        {
            var sound = new StepSequencer(Bpm, 4, bars * Song.StepsPerBar).AddTrack(track.Pattern, track.Instrument, track.Gain).Render();
            if (track.Effect is { } effect)
            {
                // The factory gives a new effect here, so no echo or reverb state is shared with
                // the song under test.
                sound = Seamless(sound, b => effect().Process(b.Samples));
            }

            // Constant-power panning: pan -1 to 1 becomes an angle from 0 to a quarter turn. The
            // centre gives cos(π/4)·√2 = 1 on both sides; pan -0.5 gives about 1.31 left and 0.54
            // right.
            var angle = (track.Pan + 1f) * MathF.PI / 4f;
            left.Mix(sound, 0f, MathF.Cos(angle) * MathF.Sqrt(2f));
            right.Mix(sound, 0f, MathF.Sin(angle) * MathF.Sqrt(2f));
        }

        left = Seamless(left, b => b.RemoveDc()).ApplyDistortion(1.1f);
        right = Seamless(right, b => b.RemoveDc()).ApplyDistortion(1.1f);
        // One peak for both sides keeps their balance: the louder side ends at 0.85 and the other
        // keeps its proportion.
        var loudest = Math.Max(left.Peak(), right.Peak());
        left.ApplyGain(0.85f / loudest);
        right.ApplyGain(0.85f / loudest);

        Assert.Equal(Samples(SoundBuffer.ToStereoClip("expected", left, right)), Samples(song.ToClip("song")));
    }

    private static SoundBuffer Seamless(SoundBuffer loop, Action<SoundBuffer> effect)
    {
        // The effect runs over the loop played twice and only the second pass is kept, so the tail
        // of the loop's end already rings over its beginning.
        var twice = new SoundBuffer(loop.Length * 2).MixAt(loop, 0).MixAt(loop, loop.Length);
        effect(twice);
        var result = new SoundBuffer(loop.Length);
        twice.Samples[loop.Length..].CopyTo(result.Samples);
        return result;
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }
}
