namespace Engine.Audio.Synthesis;

/// <summary>Note names and MIDI numbers to frequencies (equal temperament, A4 = MIDI 69 = 440 Hz).</summary>
public static class Note
{
    private static readonly int[] s_semitones = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>The frequency of a MIDI note; fractions are cents (69.5 is a quarter tone above A4).</summary>
    public static float ToFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The frequency of a note name such as "A4", "C#3", "Eb2".</summary>
    public static float ToFrequency(string name) => ToFrequency(Parse(name));

    /// <summary>The MIDI number of a note name: a letter A-G, optional # or b, an octave -1..9 ("C4" = 60).</summary>
    public static int Parse(string name)
        => TryParse(name, out var midi) ? midi : throw new FormatException($"\"{name}\" is not a note name such as C4, F#3 or Bb2.");

    public static bool TryParse(string? name, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(name) || name.Length < 2)
        {
            return false;
        }

        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }

        var semitone = s_semitones[letter - 'A'];
        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)
            || octave is < -1 or > 9)
        {
            return false;
        }

        midi = ((octave + 1) * 12) + semitone;
        return midi is >= 0 and <= 127;
    }
}
