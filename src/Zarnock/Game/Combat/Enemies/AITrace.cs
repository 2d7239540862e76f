using Engine.Hosting;

namespace Zarnock.Combat;

/// <summary>
/// Where the enemies' behaviour of the current host is recorded (<c>--ai-trace FILE</c>): levels built
/// while a path is set write one CSV row per live enemy every <see cref="AITraceRecorder.Interval"/>
/// seconds of game time.
/// </summary>
public static class AITrace
{
    public static string? Path
    {
        get => HostStatic<Setting>.Get().Path;
        set
        {
            var setting = HostStatic<Setting>.Get();
            setting.Path = value;
            setting.Started = false;
        }
    }

    /// <summary>Whether this run already wrote the header: the next level's rows follow the last one's.</summary>
    internal static bool Started
    {
        get => HostStatic<Setting>.Get().Started;
        set => HostStatic<Setting>.Get().Started = value;
    }

    private sealed class Setting
    {
        public string? Path;
        public bool Started;
    }
}
