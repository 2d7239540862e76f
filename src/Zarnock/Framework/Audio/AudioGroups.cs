namespace KvFramework.Audio;

/// <summary>The mixer groups of the game, each with its own volume setting.</summary>
public static class AudioGroups
{
    /// <summary>Every sound that is not music (the default group of a source).</summary>
    public const int Effects = 0;

    public const int Music = 1;
}
