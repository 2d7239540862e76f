using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>Short musical cues: kill rewards, the start of a level and its two endings.</summary>
internal static class Stingers
{
    private static readonly SynthVoice s_brass = new()
    {
        Waveform = Waveform.Saw,
        Detune = 9f,
        Envelope = new Envelope(0.02f, 0.3f, 0.7f, 0.4f),
        Cutoff = 1800f,
        CutoffAttack = 2f,
        CutoffDecay = 0.3f,
        Resonance = 0.9f,
        Gain = 0.4f,
    };

    /// <summary>A bright double ding over a thump: the headshot reward.</summary>
    public static AudioClip Headshot(string name)
    {
        var buffer = SoundBuffer.Rent(1f);
        buffer.Play(Voices.Bell, 0, new NoteEvent(Note.Parse("E6"), 0f, 1f));
        buffer.Play(Voices.Bell, SoundBuffer.FramesOf(0.08f), new NoteEvent(Note.Parse("B6"), 0f, 1f));
        buffer.Mix(Thump(90f), 0f, 0.6f)
            .ApplyEcho(0.12f, 0.25f, 0.2f)
            .ApplyFades(0f, 0.1f);
        return buffer.Normalize(0.8f).ToClip(name);
    }

    /// <summary>A distorted power chord hit falling a tone: everything in range of the bomb is down.</summary>
    public static AudioClip BombKill(string name)
    {
        var buffer = SoundBuffer.Rent(1.4f);
        foreach (var note in (ReadOnlySpan<string>)["D3", "A3", "D4"])
        {
            var hz = Note.ToFrequency(note);
            buffer.AddGlide(Waveform.Saw, new Sweep(hz, hz * 0.89f, 1.2f), 0.3f)
                .AddGlide(Waveform.Saw, new Sweep(hz * 1.005f, hz * 0.895f, 1.2f), 0.3f);
        }

        buffer.ApplyFilter(FilterType.LowPass, new Sweep(4000f, 500f, 1.1f))
            .ApplyDistortion(3f)
            .ApplyEnvelope(Envelope.Percussive(0.005f, 1.3f))
            .Mix(Thump(60f), 0f, 1f)
            .ApplyReverb(0.6f, 0.5f, 0.2f);
        return buffer.Normalize(0.85f).ToClip(name);
    }

    /// <summary>A rising arpeggio over a snare roll, landing on a hit.</summary>
    public static AudioClip LevelStart(string name)
    {
        var buffer = SoundBuffer.Rent(2.2f);
        var kit = new DrumKit(0.6f);
        string[] arpeggio = ["A3", "C4", "E4", "A4", "C5", "E5"];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            buffer.Play(Voices.Pluck, SoundBuffer.FramesOf(i * 0.1f), new NoteEvent(Note.Parse(arpeggio[i]), 0.1f, 1f));
        }

        for (var i = 0; i < 12; i++)
        {
            buffer.Play(kit.Snare, SoundBuffer.FramesOf(i * 0.05f), new NoteEvent(60, 0f, 0.15f + (i * 0.04f)));
        }

        var hit = SoundBuffer.FramesOf(0.6f);
        buffer.Play(kit.Kick, hit, new NoteEvent(36, 0f, 1f));
        buffer.Play(kit.Crash, hit, new NoteEvent(60, 0f, 0.5f));
        foreach (var note in (ReadOnlySpan<string>)["A3", "E4", "A4"])
        {
            buffer.Play(s_brass, hit, new NoteEvent(Note.Parse(note), 0.7f, 0.8f));
        }

        return buffer.RemoveDc().ApplyReverb(0.6f, 0.5f, 0.18f).ApplyFades(0f, 0.2f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A major fanfare: a quick climb to a held chord.</summary>
    public static AudioClip Success(string name)
    {
        var buffer = SoundBuffer.Rent(3f);
        string[] climb = ["C5", "E5", "G5"];
        for (var i = 0; i < climb.Length; i++)
        {
            buffer.Play(Voices.Brass, SoundBuffer.FramesOf(i * 0.14f), new NoteEvent(Note.Parse(climb[i]), 0.1f, 0.9f));
        }

        var chord = SoundBuffer.FramesOf(0.42f);
        foreach (var note in (ReadOnlySpan<string>)["C4", "G4", "C5", "E5"])
        {
            buffer.Play(s_brass, chord, new NoteEvent(Note.Parse(note), 1.4f, 0.8f));
        }

        buffer.Play(Voices.Lead, chord, new NoteEvent(Note.Parse("C6"), 1.4f, 0.9f));
        var kit = new DrumKit(0.5f);
        buffer.Play(kit.Kick, chord, new NoteEvent(36, 0f, 1f));
        buffer.Play(kit.Crash, chord, new NoteEvent(60, 0f, 0.5f));
        return buffer.ApplyReverb(0.7f, 0.5f, 0.22f).ApplyFades(0f, 0.3f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A slow fall in C minor to a dark, wavering chord.</summary>
    public static AudioClip Failure(string name)
    {
        var buffer = SoundBuffer.Rent(3.2f);
        string[] fall = ["G4", "F4", "Eb4"];
        for (var i = 0; i < fall.Length; i++)
        {
            buffer.Play(Voices.Brass, SoundBuffer.FramesOf(i * 0.32f), new NoteEvent(Note.Parse(fall[i]), 0.25f, 0.8f));
        }

        var chordStart = 0.96f;
        var chord = SoundBuffer.Rent(2.2f);
        foreach (var note in (ReadOnlySpan<string>)["C3", "G3", "C4", "Eb4"])
        {
            chord.Play(Voices.DarkPad, 0, new NoteEvent(Note.Parse(note), 1.2f, 1.6f));
        }

        chord.ApplyTremolo(5f, 0.35f);
        buffer.Mix(chord, chordStart)
            .Mix(Thump(55f), chordStart, 0.6f);
        return buffer.ApplyReverb(0.8f, 0.5f, 0.25f).ApplyFades(0f, 0.3f).Normalize(0.8f).ToClip(name);
    }

    private static SoundBuffer Thump(float hz)
        => SoundBuffer.Rent(0.5f)
            .AddGlide(Waveform.Sine, new Sweep(hz * 2f, hz, 0.08f))
            .ApplyEnvelope(Envelope.Percussive(0.002f, 0.45f));
}
