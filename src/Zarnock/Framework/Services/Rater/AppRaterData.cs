using Engine.Hosting;

namespace KvFramework.Services.Rater;

/// <summary>The packaged rating-prompt settings.</summary>
public sealed class AppRaterData
{
    public AppRater.Config Config = new();

    public static AppRater.Config Packaged => HostStatic<Slot>.Get()._data.Config;

    /// <summary>The settings in effect: the remote "AppRate" entry when there is one, else the packaged record.</summary>
    public static AppRater.Config Current => HostStatic<Slot>.Get()._remote ?? Packaged;

    /// <summary>Stands in for the remote entry of "AppRate".</summary>
    internal static AppRater.Config? Remote
    {
        set => HostStatic<Slot>.Get()._remote = value;
    }

    private sealed class Slot
    {
        public AppRaterData _data = new();
        public AppRater.Config? _remote;
    }
}
