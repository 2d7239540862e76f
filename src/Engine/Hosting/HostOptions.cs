namespace Engine.Hosting;

/// <summary>How a host is set up: folders, identity and the clock.</summary>
public sealed class HostOptions
{
    /// <summary>The writable data folder (saves, preferences, log).</summary>
    public required string DataFolder { get; set; }

    /// <summary>The read-only folder of authored data; by default <c>assets</c> beside the program.</summary>
    public string AssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The game's identity, supplied by the program that hosts it.</summary>
    public string Identifier { get; set; } = "";

    public string ProductName { get; set; } = "";

    public string CompanyName { get; set; } = "";

    public string Version { get; set; } = "1.0.0";

    /// <summary>Forces the system language (tests); null asks the system.</summary>
    public SystemLanguage? SystemLanguage { get; set; }

    /// <summary>Forces internet reachability (tests); null asks the system.</summary>
    public NetworkReachability? Reachability { get; set; }

    /// <summary>Receives links instead of the desktop's handler (tests).</summary>
    public Action<string>? UrlOpener { get; set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Fixed steps at most per frame, so that a stall cannot spiral into ever longer frames.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>A frame longer than this counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Whether log lines also go to <see cref="LogFileName"/> in the data folder.</summary>
    public bool WriteLogFile { get; set; } = true;

    /// <summary>The log file's name in the data folder.</summary>
    public string LogFileName { get; set; } = "log.txt";

    /// <summary>Seed of <see cref="Random"/>; null seeds from the clock.</summary>
    public int? Seed { get; set; }
}
