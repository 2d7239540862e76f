using Engine.Audio;
using Engine.Audio.Synthesis;
using static Zarnock.Content.Sounds.Patterns;

namespace Zarnock.Content.Sounds;

/// <summary>
/// The menu music: 32 bars in A minor at 120 BPM (64 s). An intro of pads and plucks, the theme, a
/// half-time bridge with a bell line, and the theme again varied, whose last bar turns on E so
/// that the loop falls back into the intro.
/// </summary>
internal static class MenuTheme
{
    private static readonly Chord Am = new(45, 57, 60, 64);
    private static readonly Chord F = new(41, 57, 60, 65);
    private static readonly Chord C = new(48, 55, 60, 64);
    private static readonly Chord G = new(43, 55, 59, 62);
    private static readonly Chord Dm = new(50, 57, 62, 65);
    private static readonly Chord E = new(40, 56, 59, 64);
    private static readonly Chord Em = new(40, 55, 59, 64);
    private static readonly Chord Esus = new(40, 57, 59, 64);

    private static readonly Chord[] s_intro = [Am, F, C, G, Am, F, Dm, E];
    private static readonly Chord[] s_theme = [Am, F, C, G, Am, F, G, Am];
    private static readonly Chord[] s_bridge = [F, G, Em, Am, F, G, Esus, E];
    private static readonly Chord[] s_reprise = [Am, F, C, G, F, G, Am, E];

    public static AudioClip Build(string name)
    {
        var drums = new DrumKit(punch: 0.2f);
        var song = new Song(120f, 32);
        Chord[][] sections = [s_intro, s_theme, s_bridge, s_reprise];

        song.Add(Each(sections, c => Held(c.Low)), Voices.SoftPad, 1f, -0.5f, effect: Room)
            .Add(Each(sections, c => Held(c.Mid)), Voices.SoftPad, 1f, 0f, effect: Room)
            .Add(Each(sections, c => Held(c.High)), Voices.SoftPad, 1f, 0.5f, effect: Room);

        song.Add(
            Join(
                Each(s_intro, c => Rhythm("x-------x-----x-", c.Bass, c.Bass, c.Bass + 7)),
                Each(s_theme, c => Rhythm("x--.x-.xx--.x-x.", c.Bass, c.Bass, c.Bass + 12, c.Bass, c.Bass + 7, c.Bass + 12)),
                Each(s_bridge, c => Rhythm("x-------x---x---", c.Bass, c.Bass + 7, c.Bass + 12)),
                Each(s_reprise, c => Rhythm("x--.x-.xx--.x-x.", c.Bass, c.Bass, c.Bass + 12, c.Bass, c.Bass + 7, c.Bass + 12))),
            Voices.WarmBass,
            0.9f);

        song.Add(
            Join(
                Each(s_intro, c => Rhythm("x-x-x-x-x-x-x-x-", Up(c, 0, 1, 2, 3, 2, 1, 2, 3))),
                Each(s_theme, c => Rhythm("xxxxxxxxxxxxxxxx", Up(c, 0, 2, 1, 3, 2, 4, 3, 5))),
                Each(s_bridge, c => Rhythm("x-x-x-x-x-x-x-x-", Up(c, 3, 2, 1, 0, 1, 2, 3, 4))),
                Each(s_reprise, c => Rhythm("xxxxxxxxxxxxxxxx", Up(c, 0, 2, 1, 3, 2, 4, 3, 5)))),
            Voices.Pluck,
            0.5f,
            0.35f,
            effect: () => new Echo(0.375f, 0.4f, 0.3f));

        song.Add(Join(Repeat(RestBar, 16), Bridge, Repeat(RestBar, 8)), Voices.Bell, 0.9f, -0.25f, effect: Hall)
            .Add(Join(Repeat(RestBar, 8), Theme, Repeat(RestBar, 8), Reprise), Voices.Lead, 0.8f, -0.1f, effect: LeadSpace);

        AddDrums(song, drums);
        return song.ToClip(name);
    }

    private static string Theme => Join(
        "E5 - - - D5 - C5 - B4 - C5 - - - A4 -",
        "A4 - - - - - C5 - F5 - E5 - D5 - C5 -",
        "E5 - - - - - G5 - E5 - D5 - C5 - - -",
        "D5 - - - - - - - B4 - C5 - D5 - G4 -",
        "E5 - - - D5 - C5 - B4 - C5 - E5 - A5 -",
        "A5 - - - G5 - F5 - E5 - F5 - - - C5 -",
        "D5 - - - - - B4 - D5 - G5 - F5 - D5 -",
        "C5 - B4 - A4 - - - - - - - . . . .");

    private static string Bridge => Join(
        "C5 - - - - - - - A4 - - - C5 - - -",
        "D5 - - - - - - - B4 - - - D5 - - -",
        "E5 - - - - - - - G5 - - - B5 - - -",
        "A5 - - - - - - - - - - - E5 - - -",
        "F5 - - - E5 - - - C5 - - - A4 - - -",
        "G5 - - - F5 - - - D5 - - - B4 - - -",
        "A4 - - - - - - - B4 - - - E5 - - -",
        "G#4 - - - - - - - B4 - - - D5 - E5 -");

    private static string Reprise => Join(
        "A5 - - - G5 - E5 - - - D5 E5 C5 - A4 -",
        "C5 - - - F5 - A5 - G5 - F5 - E5 - C5 -",
        "E5 - G5 - C6 - - - B5 - G5 - E5 - G5 -",
        "D5 - - - - - - - . . B4 C5 D5 - G5 -",
        "A5 - - - G5 - F5 - E5 - - - C5 - F5 -",
        "G5 - - - F5 - D5 - B4 - D5 - G5 - B5 -",
        "C6 - - - B5 - A5 - E5 - - - A5 - - -",
        "G#5 - - - - - - - B5 - - - G#5 - E5 -");

    private static void AddDrums(Song song, DrumKit drums)
    {
        var full = "x.......x.x.....";
        song.Add(Join(Repeat(Hits("x.......x......."), 4), Repeat(Hits("x.......x.....o."), 4), Repeat(Hits(full), 8), Repeat(Hits("x.........x....."), 8), Repeat(Hits(full), 7), Hits("x.......x.......")), drums.Kick, 0.9f)
            .Add(Join(Repeat(RestBar, 8), Repeat(Hits("....x.......x..."), 8), Repeat(Hits("........x......."), 8), Repeat(Hits("....x.......x..."), 7), Hits("....x...x.o.xoxx")), drums.Snare, 0.5f, 0.1f)
            .Add(Join(Repeat(Hits("..o...o...o...o."), 4), Repeat(Hits("..x...x...x...x."), 4), Repeat(Hits("x.o.x.o.x.o.x.oo"), 8), Repeat(Hits("o...o...o...o..."), 8), Repeat(Hits("x.o.x.o.x.o.x.oo"), 8)), drums.Hat, 0.3f, 0.3f)
            .Add(Join(Repeat(RestBar, 8), Repeat(Join(Repeat(RestBar, 3), Hits("..............o.")), 2), Repeat(RestBar, 8), Repeat(Join(Repeat(RestBar, 3), Hits("..............o.")), 2)), drums.OpenHat, 0.3f, 0.3f)
            .Add(Join(Repeat(Hits("..g...g...g.g.g."), 8), Repeat(RestBar, 16), Repeat(Hits("..g...g...g.g.g."), 8)), drums.Shaker, 0.35f, -0.4f)
            .Add(Join(Repeat(RestBar, 8), Hits("o..............."), Repeat(RestBar, 7), Hits("g..............."), Repeat(RestBar, 7), Hits("o..............."), Repeat(RestBar, 3), Hits("g..............."), Repeat(RestBar, 3)), drums.Crash, 0.35f, -0.2f);
    }


    /// <summary>Tones of the chord's voicing an octave up, by index (see <see cref="Chord.Tone"/>).</summary>
    private static int[] Up(Chord chord, params int[] tones)
    {
        var notes = new int[tones.Length];
        for (var i = 0; i < tones.Length; i++)
        {
            notes[i] = chord.Tone(tones[i]) + 12;
        }

        return notes;
    }

    private static ISoundEffect Room() => new Reverb(0.75f, 0.5f, 0.3f);

    private static ISoundEffect Hall() => new EffectChain(new Echo(0.5f, 0.3f, 0.25f), new Reverb(0.8f, 0.4f, 0.35f));

    private static ISoundEffect LeadSpace() => new EffectChain(new Echo(0.375f, 0.28f, 0.22f), new Reverb(0.55f, 0.5f, 0.2f));
}
