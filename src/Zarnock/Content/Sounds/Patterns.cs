using System.Text;

namespace Zarnock.Content.Sounds;

/// <summary>Builds step patterns bar by bar (16 steps a bar), so a whole arrangement reads as sections.</summary>
internal static class Patterns
{
    public const string RestBar = ". . . . . . . . . . . . . . . .";

    public static string Join(params string[] bars) => string.Join(' ', bars);

    public static string Repeat(string bar, int count)
    {
        var result = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            result.Append(i == 0 ? "" : " ").Append(bar);
        }

        return result.ToString();
    }

    /// <summary>One bar per chord, written by <paramref name="bar"/>.</summary>
    public static string Each(IReadOnlyList<Chord> chords, Func<Chord, string> bar)
    {
        var bars = new string[chords.Count];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = bar(chords[i]);
        }

        return string.Join(' ', bars);
    }

    /// <summary>One bar per chord of every section, in order.</summary>
    public static string Each(IReadOnlyList<Chord[]> sections, Func<Chord, string> bar)
    {
        var parts = new string[sections.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = Each(sections[i], bar);
        }

        return string.Join(' ', parts);
    }

    /// <summary>A note held for the whole bar.</summary>
    public static string Held(int midi) => midi + " - - - - - - - - - - - - - - -";

    /// <summary>Drum hits from a rhythm: 'x' full, 'o' soft, 'g' a ghost note, anything else rests.</summary>
    public static string Hits(string rhythm)
    {
        var tokens = new string[rhythm.Length];
        for (var i = 0; i < rhythm.Length; i++)
        {
            tokens[i] = rhythm[i] switch
            {
                'x' => "x",
                'o' => "x:0.55",
                'g' => "x:0.3",
                _ => ".",
            };
        }

        return string.Join(' ', tokens);
    }

    /// <summary>
    /// A bar from a rhythm of 16 characters: 'x' plays the next note of <paramref name="notes"/>
    /// (cycling), '-' holds, '.' rests.
    /// </summary>
    public static string Rhythm(string rhythm, params int[] notes)
    {
        var tokens = new string[rhythm.Length];
        var next = 0;
        for (var i = 0; i < rhythm.Length; i++)
        {
            tokens[i] = rhythm[i] switch
            {
                'x' => notes[next++ % notes.Length].ToString(System.Globalization.CultureInfo.InvariantCulture),
                '-' => "-",
                _ => ".",
            };
        }

        return string.Join(' ', tokens);
    }
}
