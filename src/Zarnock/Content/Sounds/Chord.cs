namespace Zarnock.Content.Sounds;

/// <summary>A chord as the band plays it: the bass note and a three-note voicing (MIDI numbers).</summary>
internal readonly record struct Chord(int Bass, int Low, int Mid, int High)
{
    /// <summary>Voicing tones upward, repeating an octave higher past the top.</summary>
    public int Tone(int index) => (index % 3) switch
    {
        0 => Low,
        1 => Mid,
        _ => High,
    } + (12 * (index / 3));
}
