using Engine.Hosting;

namespace Zarnock.Combat;

/// <summary>Whether the levels of the current host are played by <see cref="AutoplayInputController"/>, and where it reports.</summary>
public static class Autoplay
{
    /// <summary>Levels built while this is set get the bot as their input source.</summary>
    public static bool Enabled
    {
        get => HostStatic<Setting>.Get().Enabled;
        set => HostStatic<Setting>.Get().Enabled = value;
    }

    /// <summary>Quit the game once the ending line is written (headless runs).</summary>
    public static bool QuitAtEnd
    {
        get => HostStatic<Setting>.Get().QuitAtEnd;
        set => HostStatic<Setting>.Get().QuitAtEnd = value;
    }

    /// <summary>Levels the campaign bot plays through the menus; 0 when only the level bot plays.</summary>
    public static int Campaign
    {
        get => HostStatic<Setting>.Get().Campaign;
        set => HostStatic<Setting>.Get().Campaign = value;
    }

    /// <summary>The campaign bot has played all its levels.</summary>
    public static bool CampaignFinished
    {
        get => HostStatic<Setting>.Get().CampaignFinished;
        set => HostStatic<Setting>.Get().CampaignFinished = value;
    }

    public static TextWriter Output
    {
        get => HostStatic<Setting>.Get().Output;
        set => HostStatic<Setting>.Get().Output = value;
    }

    private sealed class Setting
    {
        public bool Enabled;
        public bool QuitAtEnd;
        public int Campaign;
        public bool CampaignFinished;
        public TextWriter Output = Console.Out;
    }
}
