namespace Zarnock.Combat;

/// <summary>Whether the level is played by <see cref="AutoplayInputController"/>, and where it reports the ending.</summary>
public static class Autoplay
{
    /// <summary>Levels built while this is set get the bot as their input source.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Quit the game once the ending line is written (headless runs).</summary>
    public static bool QuitAtEnd { get; set; }

    public static TextWriter Output { get; set; } = Console.Out;
}
