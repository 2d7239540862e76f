namespace Engine.Hosting;

/// <summary>
/// A headless host for tests and benchmarks: frames of a fixed length, a fresh data folder that is
/// deleted on dispose, a fixed seed, no log file.
/// </summary>
public sealed class TestHost : Host
{
    public TestHost(float frameDelta = 1f / 60f, Action<HostOptions>? configure = null, IBackend? backend = null)
        : base(MakeOptions(configure), backend)
    {
        FrameDelta = frameDelta;
        Options.UrlOpener ??= OpenedUrls.Add;
    }

    /// <summary>Unscaled seconds of each frame this host steps.</summary>
    public float FrameDelta { get; set; }

    public string DataFolder => Options.DataFolder;

    /// <summary>Links given to <see cref="Application.OpenURL"/>.</summary>
    public List<string> OpenedUrls { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick(FrameDelta);
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameDelta) - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds (tested before each frame); false if it never did within the frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Tick(FrameDelta);
        }

        return condition();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        try
        {
            Directory.Delete(Options.DataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A test that left a file open loses nothing by keeping its temporary folder.
        }
    }

    private static HostOptions MakeOptions(Action<HostOptions>? configure)
    {
        var options = new HostOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N")),
            WriteLogFile = false,
            Seed = 12345,
            SystemLanguage = SystemLanguage.English,
            Reachability = NetworkReachability.NotReachable,
        };
        configure?.Invoke(options);
        return options;
    }
}
