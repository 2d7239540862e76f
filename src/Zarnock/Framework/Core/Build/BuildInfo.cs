using Engine;
using Engine.Hosting;

namespace KvFramework.Build;

/// <summary>
/// Which build this is and which build ran the time before. Reads the packaged "BuildInfo" text
/// once when created and moves the stored build number on to this build's; made on first use
/// and kept across scene changes.
/// </summary>
public sealed class BuildInfo : Behaviour
{
    public const string BUILDINFODATAFILENAME = "BuildInfo";
    public const string BUILDINFODATAFILEEXT = ".txt";

    private const string LastRunBuildNumberKey = "LastRunBuildNumber";

    /// <summary>The parsed resource; null when it is missing or does not parse.</summary>
    public BuildInfoData? data;

    /// <summary>The build number stored by the previous run; "" when none was stored.</summary>
    public static string LastRunBuildNumber
    {
        get => HostStatic<Slot>.Get()._lastRunBuildNumber;
        set => HostStatic<Slot>.Get()._lastRunBuildNumber = value ?? "";
    }

    public static BuildInfoData? Data => Instance.data;

    /// <summary>The revision when there is one, else the build counter; "" without data.</summary>
    public static string BuildNumber => Data is { } d ? (d.Revision.Length > 0 ? d.Revision : d.BuildNumber) : "";

    public static string AppVersion => Data?.AppVersion ?? "";

    public static bool HasBuildNumberChanged => Data is { } d && d.BuildNumber != LastRunBuildNumber;

    private static BuildInfo Instance
    {
        get
        {
            var slot = HostStatic<Slot>.Get();
            if (Engine.Object.IsNull(slot._instance))
            {
                slot._instance = FindObjectOfType<BuildInfo>() ?? new GameObject(nameof(BuildInfo)).AddComponent<BuildInfo>();
            }

            return slot._instance!;
        }
    }

    protected override void Awake()
    {
        var slot = HostStatic<Slot>.Get();
        if (!Engine.Object.IsNull(slot._instance) && slot._instance != this)
        {
            Log.Error("Duplicated manager");
            return;
        }

        slot._instance = this;
        DontDestroyOnLoad(GameObject);

        var content = Resources.LoadText(BUILDINFODATAFILENAME);
        if (content == null)
        {
            return;
        }

        try
        {
            data = new BuildInfoData(content);
        }
        catch (FormatException e)
        {
            Log.Error("BuildInfo: " + e.Message);
            return;
        }

        Log.Info(data.ToString());
        LastRunBuildNumber = PlayerPrefs.GetString(LastRunBuildNumberKey, "");
        Log.Info("Last run build number: " + LastRunBuildNumber);
        PlayerPrefs.SetString(LastRunBuildNumberKey, data.BuildNumber);
        PlayerPrefs.Save();
    }

    // Per host, so that the many hosts of a test run (each its own "run") never see each other's build state.
    private sealed class Slot
    {
        public BuildInfo? _instance;
        public string _lastRunBuildNumber = "";
    }
}
