namespace Engine.Audio.Synthesis;

/// <summary>
/// A tiny step sequencer for music loops. Each track is a pattern of steps, one token a step,
/// separated by spaces: a note name ("C4", "F#3", "Bb2") or a MIDI number starts a note, "x" starts
/// the track's default note (drums), "-" holds the previous note one step longer, "." is a rest.
/// Velocity can follow a note after a colon ("C4:0.6"). Patterns shorter than the loop repeat.
/// </summary>
public sealed class StepSequencer
{
    private readonly List<Track> _tracks = new();

    public StepSequencer(float bpm, int stepsPerBeat = 4, int steps = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsPerBeat);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        Bpm = bpm;
        StepsPerBeat = stepsPerBeat;
        Steps = steps;
    }

    public float Bpm { get; }

    public int StepsPerBeat { get; }

    /// <summary>Steps in one loop.</summary>
    public int Steps { get; }

    public float StepSeconds => 60f / (Bpm * StepsPerBeat);

    /// <summary>Seconds of one loop.</summary>
    public float LoopSeconds => StepSeconds * Steps;

    /// <summary>
    /// Adds a track. <paramref name="swing"/> (0..0.5) delays every second step by that part of a step.
    /// </summary>
    public StepSequencer AddTrack(string pattern, IInstrument instrument, float gain = 1f, int defaultMidi = 60, float swing = 0f)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(instrument);
        _tracks.Add(new Track(ParsePattern(pattern, defaultMidi), instrument, gain, Math.Clamp(swing, 0f, 0.5f)));
        return this;
    }

    /// <summary>Frames of <paramref name="loops"/> loops.</summary>
    public int Frames(int loops = 1) => (int)MathF.Round(StepSeconds * SoundBuffer.SampleRate * (Steps * loops));

    /// <summary>
    /// Renders <paramref name="loops"/> loops. With <paramref name="seamless"/>, what rings past the end
    /// (releases, echoes) is folded back onto the start, so the result loops without a seam.
    /// </summary>
    public SoundBuffer Render(int loops = 1, bool seamless = true, float tailSeconds = 3f)
    {
        var stream = Stream(loops, seamless, tailSeconds);
        var result = SoundBuffer.Rent(stream.Length);
        stream.Read(result.Samples);
        return result;
    }

    /// <summary>As <see cref="Render"/>, but piece by piece as it is read: no buffer of the whole loop is needed.</summary>
    public SequencerStream Stream(int loops = 1, bool seamless = true, float tailSeconds = 3f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loops);
        var stepFrames = StepSeconds * SoundBuffer.SampleRate;
        var totalSteps = Steps * loops;
        var tracks = new SequencedNote[_tracks.Count][];
        for (var t = 0; t < tracks.Length; t++)
        {
            var track = _tracks[t];
            var steps = track.Steps;
            var notes = new List<SequencedNote>();
            for (var step = 0; step < totalSteps; step++)
            {
                var cell = steps[step % steps.Length];
                if (cell.Midi < 0)
                {
                    continue;
                }

                var holdSteps = 1;
                while (holdSteps < totalSteps - step && steps[(step + holdSteps) % steps.Length].Holds)
                {
                    holdSteps++;
                }

                var delay = (step & 1) == 1 ? track.Swing : 0f;
                var start = (int)MathF.Round((step + delay) * stepFrames);
                var note = new NoteEvent(cell.Midi, holdSteps * StepSeconds, cell.Velocity * track.Gain);
                notes.Add(new SequencedNote(start, track.Instrument.Frames(note), note, track.Instrument));
            }

            tracks[t] = notes.ToArray();
        }

        return new SequencerStream(tracks, Frames(loops), seamless ? SoundBuffer.FramesOf(tailSeconds) : 0);
    }

    private static Cell[] ParsePattern(string pattern, int defaultMidi)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (tokens.Length == 0)
        {
            throw new FormatException("A pattern needs at least one step.");
        }

        var cells = new Cell[tokens.Length];
        for (var i = 0; i < tokens.Length; i++)
        {
            cells[i] = ParseCell(tokens[i], defaultMidi);
        }

        return cells;
    }

    private static Cell ParseCell(string token, int defaultMidi)
    {
        if (token == ".")
        {
            return new Cell(-1, 0f, false);
        }

        if (token == "-")
        {
            return new Cell(-1, 0f, true);
        }

        var velocity = 1f;
        var colon = token.IndexOf(':');
        if (colon >= 0)
        {
            if (!float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out velocity))
            {
                throw new FormatException($"\"{token}\": the velocity after ':' is not a number.");
            }

            velocity = Math.Clamp(velocity, 0f, 1f);
            token = token[..colon];
        }

        if (token is "x" or "X")
        {
            return new Cell(defaultMidi, velocity, false);
        }

        if (int.TryParse(token, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var midi) && midi <= 127)
        {
            return new Cell(midi, velocity, false);
        }

        if (Note.TryParse(token, out midi))
        {
            return new Cell(midi, velocity, false);
        }

        throw new FormatException($"\"{token}\" is not a step: use a note (C4, F#3), a MIDI number, x, - or '.'.");
    }

    private readonly record struct Cell(int Midi, float Velocity, bool Holds);

    private sealed record Track(Cell[] Steps, IInstrument Instrument, float Gain, float Swing);
}
