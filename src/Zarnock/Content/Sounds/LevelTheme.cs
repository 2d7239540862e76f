using Engine.Audio;
using Engine.Audio.Synthesis;
using static Zarnock.Content.Sounds.Patterns;

namespace Zarnock.Content.Sounds;

/// <summary>
/// The level music: 32 bars in D minor at 128 BPM (60 s). A galloping bass under a dark drone, then
/// brass over off-beat stabs, a half-time breakdown with toms and echoing plucks, and the brass
/// again an octave up. The last bar sits on A, the dominant, and pulls the loop back to D.
/// </summary>
internal static class LevelTheme
{
    private static readonly Chord Dm = new(38, 57, 62, 65);
    private static readonly Chord Bb = new(34, 58, 62, 65);
    private static readonly Chord Gm = new(43, 58, 62, 67);
    private static readonly Chord A = new(33, 57, 61, 64);
    private static readonly Chord C = new(36, 55, 60, 64);
    private static readonly Chord Asus = new(33, 57, 62, 64);

    private static readonly Chord[] s_intro = [Dm, Dm, Bb, A, Dm, Dm, Gm, A];
    private static readonly Chord[] s_attack = [Dm, Bb, Gm, A, Dm, Bb, C, A];
    private static readonly Chord[] s_breakdown = [Bb, C, Dm, Dm, Gm, A, Bb, A];
    private static readonly Chord[] s_final = [Dm, Bb, Gm, A, Dm, Bb, Asus, A];

    public static AudioClip Build(string name)
    {
        var drums = new DrumKit(punch: 0.8f);
        var song = new Song(128f, 32);
        Chord[][] sections = [s_intro, s_attack, s_breakdown, s_final];

        song.Add(Each(sections, c => Held(c.Low)), Voices.DarkPad, 1f, -0.6f, effect: Room)
            .Add(Each(sections, c => Held(c.Mid)), Voices.DarkPad, 1f, 0.6f, effect: Room);

        var gallop = "x.xxx.xxx.xxx.xx";
        song.Add(
            Join(
                Each(s_intro, c => Rhythm(gallop, c.Bass, c.Bass, c.Bass, c.Bass + 12)),
                Each(s_attack, c => Rhythm(gallop, c.Bass, c.Bass, c.Bass, c.Bass + 12)),
                Each(s_breakdown, c => Rhythm("x-----x-----x---", c.Bass, c.Bass, c.Bass + 7)),
                Each(s_final, c => Rhythm(gallop, c.Bass, c.Bass + 12, c.Bass, c.Bass + 10))),
            Voices.DrivingBass,
            0.9f);

        var stabs = "x..x..x.....x...";
        for (var tone = 0; tone < 3; tone++)
        {
            var t = tone;
            song.Add(
                Join(
                    Repeat(RestBar, 8),
                    Each(s_attack, c => Rhythm(stabs, c.Tone(t))),
                    Repeat(RestBar, 8),
                    Each(s_final, c => Rhythm(stabs, c.Tone(t)))),
                Voices.Stab,
                0.7f,
                (tone - 1) * 0.4f);
        }

        song.Add(
            Join(Repeat(RestBar, 16), Each(s_breakdown, c => Rhythm("x.xx.xx.x.xx.xx.", c.Tone(3), c.Tone(4), c.Tone(5), c.Tone(4))), Repeat(RestBar, 8)),
            Voices.Pluck,
            0.45f,
            0.4f,
            effect: () => new Echo(0.3516f, 0.45f, 0.35f));

        song.Add(Join(Repeat(RestBar, 8), Attack, Repeat(RestBar, 8), Final), Voices.Brass, 0.75f, -0.15f, effect: LeadSpace);
        AddDrums(song, drums);
        return song.ToClip(name);
    }

    private static string Attack => Join(
        "D5 . D5 . F5 . E5 D5 A4 - - - . . . .",
        "D5 . D5 . F5 . G5 F5 D5 - - - . . . .",
        "G5 . F5 . D5 . Bb4 - - - . . D5 . C5 .",
        "C#5 - - - - - - - E5 - - - A4 - - -",
        "D5 . D5 . F5 . A5 G5 F5 - E5 - D5 - . .",
        "F5 . F5 . Bb5 . A5 G5 F5 - - - D5 - . .",
        "E5 . G5 . C6 - - - Bb5 - A5 - G5 - E5 -",
        "A5 - - - - - - - G5 - F5 - E5 - C#5 -");

    private static string Final => Join(
        "A5 - . A5 - . F5 - D5 - . D5 E5 F5 E5 D5",
        "F5 - . F5 - . D5 - Bb4 - . Bb4 C5 D5 C5 Bb4",
        "G5 - . G5 - . Bb5 - A5 - G5 - F5 - D5 -",
        "E5 - - - C#5 - - - E5 - A5 - - - - -",
        "D6 - - - C6 - A5 - - - F5 - A5 - D6 -",
        "D6 - - - C6 - Bb5 - - - F5 - G5 - A5 -",
        "A5 - - - - - - - G5 - F5 - E5 - D5 -",
        "C#5 - - - - - - - E5 - - - A4 - - -");

    private static void AddDrums(Song song, DrumKit drums)
    {
        var four = "x...x...x...x...";
        var drive = "x...x...x...x.x.";
        song.Add(Join(Repeat(Hits(four), 8), Repeat(Hits(drive), 8), Repeat(Hits("x.........x....."), 8), Repeat(Hits(drive), 7), Hits("x...x...x.......")), drums.Kick, 1f)
            .Add(Join(Repeat(RestBar, 4), Repeat(Hits("....g.......g..."), 4), Repeat(Hits("....x.......x..."), 8), Repeat(Hits("........x......."), 8), Repeat(Hits("....x.......x..."), 7), Hits("x.x.x.x.oooooxxx")), drums.Snare, 0.45f, 0.1f)
            .Add(Join(Repeat(RestBar, 8), Repeat(Hits("....x.......x..."), 8), Repeat(RestBar, 8), Repeat(Hits("....x.......x..."), 8)), drums.Clap, 0.35f, -0.1f)
            .Add(Join(Repeat(Hits("gogogogogogogogo"), 8), Repeat(Hits("xoxoxoxoxoxoxoxo"), 8), Repeat(Hits("o.o.o.o.o.o.o.o."), 8), Repeat(Hits("xoxoxoxoxoxoxoxo"), 8)), drums.Hat, 0.28f, 0.35f)
            .Add(Join(Repeat(RestBar, 16), Repeat(Join(Repeat(RestBar, 3), Rhythm("..x...x...x.x.xx", 50, 47, 45, 43, 40)), 2), Repeat(RestBar, 8)), drums.Tom, 0.7f, -0.3f)
            .Add(Join(Repeat(RestBar, 8), Hits("x..............."), Repeat(RestBar, 7), Hits("o..............."), Repeat(RestBar, 7), Hits("x..............."), Repeat(RestBar, 3), Hits("o..............."), Repeat(RestBar, 3)), drums.Crash, 0.35f, 0.2f);
    }


    private static ISoundEffect Room() => new Reverb(0.8f, 0.6f, 0.3f);

    private static ISoundEffect LeadSpace() => new EffectChain(new Echo(0.3516f, 0.25f, 0.2f), new Reverb(0.5f, 0.5f, 0.18f));
}
