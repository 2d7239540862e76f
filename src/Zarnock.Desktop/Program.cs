using System.Runtime.InteropServices;
using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Diagnostics;
using Engine.Raylib.Effects;
using Engine.Raylib.Input;
using Engine.Raylib.UI;
using KvFramework;
using KvFramework.Services.Notifications;
using KvFramework.Settings;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Content.Combat;
using Zarnock.Content.Sounds;

namespace Zarnock.Desktop;

/// <summary>The <c>zarnock</c> command: reads the command line, builds the host and runs the game.</summary>
internal static class Program
{
    /// <summary>Frames without a wall clock (headless runs and screenshots) last exactly this long.</summary>
    public const float FixedFrameDelta = 1f / 60f;

    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private static int Main(string[] args)
    {
        LocaleFallback.Apply(Environment.GetEnvironmentVariable);
        StartupWarmUp.Begin();
        return Run(args, Console.Out, Console.Error, GameContent.Register);
    }

    /// <summary>
    /// Runs the command; <paramref name="registerContent"/> gives the host its scenes and templates.
    /// The assets are found beside the program (through any symbolic link to it), never in the working folder.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Action<Host> registerContent, string? assetsFolder = null)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            error.WriteLine($"zarnock: {e.Message}");
            error.WriteLine();
            error.Write(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.Write(CommandLine.Usage);
            return 0;
        }

        var assets = assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var build = ProductVersion.Read(assets);
        if (options.Version)
        {
            output.WriteLine(ProductVersion.Describe(build));
            return 0;
        }

        if (options.DumpSave || options.DumpConfig)
        {
            try
            {
                var folder = GameIdentity.ResolveDataFolder(options.DataDir);
                return options.DumpSave ? Inspector.DumpSave(folder, output, error) : Inspector.DumpConfig(folder, output);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"zarnock: {e.Message}");
                return ExitFailure;
            }
        }

        if (!Directory.Exists(assets))
        {
            error.WriteLine($"zarnock: the game's assets are missing: there is no folder {assets}.");
            return ExitFailure;
        }

        var window = options.Headless ? null : new RaylibBackend(WindowOptions(options, ProductVersion.WindowTitle(build)), Modules());
        ICrashReporter? crashReporter = null;
        try
        {
            var dataFolder = GameIdentity.ResolveDataFolder(options.DataDir);
            using var folderLock = DataFolderLock.TryAcquire(dataFolder);
            if (folderLock == null)
            {
                error.WriteLine($"zarnock: Zarnock is already running with this data folder ({dataFolder}).");
                return ExitFailure;
            }

            using var host = new Host(GameIdentity.Apply(new HostOptions { DataFolder = dataFolder, AssetsFolder = assets, Seed = options.Seed }), (IBackend?)window ?? new HeadlessBackend());

            // Before the window opens: it takes the anti-aliasing of the preset in effect.
            Zarnock.Settings.DesktopSettings.CommandLineQuality = options.Quality;
            Zarnock.Settings.DesktopSettings.ApplyGraphics();
            using var termination = QuitOnSignals(host);
            if (options.StartupTime)
            {
                host.GetSystem<StartupClock>().Output = output;
            }

            var frameStats = host.GetSystem<FrameStatistics>();
            using var printStats = new FrameStatsPrinter(options.FrameStats ? frameStats : null, output);
            InputRig.TouchControls = options.TouchControls;
            Autoplay.Enabled = options.Autoplay;
            Autoplay.QuitAtEnd = options.Autoplay && options.Headless;
            Autoplay.Output = output;
            Autoplay.Campaign = options.Campaign;
            if (options.AITracePath != null)
            {
                // Made now, so that a path that cannot be written stops the run before it starts.
                File.WriteAllText(options.AITracePath, "");
                AITrace.Path = Path.GetFullPath(options.AITracePath);
            }

            // The crash reporter comes first, so that a failure of the content is reported too; the
            // checks come before the first scene, which could otherwise write a save without its key.
            string FirstScene()
            {
                // Before anything asks for the sound set; made here, so that a window opens meanwhile.
                host.GetSystem<GameSoundsLoader>().Silent = options.Headless;
                crashReporter = CrashReporting.Install(host, window != null);
                registerContent(host);
                if (FrameworkSettings.Current.SaveGameKeyError is { } keyError)
                {
                    throw new InvalidOperationException($"{keyError}; not starting, so that no save is written without its key.");
                }

                var scene = options.Scene ?? GameContent.StartScene;
                return host.SceneRegistry.Contains(scene)
                    ? GameContent.FirstScene(scene)
                    : throw new CommandLineException($"there is no scene \"{scene}\"; the scenes are {SceneNames(host)}.");
            }

            if (window != null)
            {
                // Opening the window, and reading the content and building the menu, take about as long
                // each and need nothing of each other: the window opens while the worker does the rest.
                var antialiasing = RaylibBackend.AntialiasingOf(host);
                host.LoadFirstScene(FirstScene, () => window.OpenWindow(antialiasing), () =>
                {
                    window.PrepareFirstFrame(host);
                    DesktopNotifications.Warm();
                });
            }
            else
            {
                host.LoadFirstScene(FirstScene());
            }

            if (options.Campaign > 0)
            {
                CampaignBot.Create(options.Campaign);
            }

            if (options.Headless)
            {
                RunFixed(host, options.Frames);
                if (options.Campaign > 0 && !Autoplay.CampaignFinished)
                {
                    error.WriteLine($"zarnock: the campaign did not finish in {options.Frames} frames.");
                    return ExitFailure;
                }

                return Outcome(host, error, crashReporter);
            }

            if (options.ScreenshotPath != null)
            {
                RunFixed(host, int.MaxValue);
                if (!window!.RequestedScreenshotSaved)
                {
                    error.WriteLine($"zarnock: no screenshot was saved to {options.ScreenshotPath}.");
                    return ExitFailure;
                }

                return Outcome(host, error, crashReporter);
            }

            // Only a player's own window reminds them to come back; test and headless runs leave the desktop alone.
            NotificationManager.Create();
            host.Run();
            return 0;
        }
        catch (CommandLineException e)
        {
            error.WriteLine($"zarnock: {e.Message}");
            error.WriteLine();
            error.Write(CommandLine.Usage);
            return ExitUsage;
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"zarnock: {e.Message}; use --headless --frames N to run without one");
            return ExitFailure;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // No display, an unwritable data folder and the like: the message says it all.
            error.WriteLine($"zarnock: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            var report = crashReporter?.ReportFatal(e);
            error.WriteLine($"zarnock: the game stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            error.WriteLine(report != null ? $"zarnock: a crash report was written to {report}" : $"zarnock: {e}");
            return ExitFailure;
        }
    }

    /// <summary>
    /// SIGTERM, SIGINT and SIGHUP end the run like closing the window, so the game is saved; a second
    /// signal ends the process at once.
    /// </summary>
    private static IDisposable QuitOnSignals(Host host)
    {
        var handlers = new List<PosixSignalRegistration>();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            handlers.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = !host.QuitRequested;
                host.RequestQuit();
            }));
        }

        return new SignalHandlers(handlers);
    }

    /// <summary>The backend's modules, in the order they draw.</summary>
    // Input first so that everything after it reads this frame's state; the UI paints over the world, the F3 statistics over everything.
    private static IRaylibModule[] Modules() => [new RaylibInputModule(), new RaylibAudioModule(), new EffectsModule(), new UiPainterModule(), new FrameStatsOverlayModule()];

    private static RaylibBackendOptions WindowOptions(DesktopOptions options, string title) => new()
    {
        Title = title,
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrame = options.ScreenshotAfter,
    };

    /// <summary>Frames of a fixed length, so that a headless run or a screenshot comes out the same every time.</summary>
    private static void RunFixed(Host host, int frames)
    {
        host.Backend.Start(host);
        for (var i = 0; i < frames && !host.QuitRequested && !host.Backend.CloseRequested; i++)
        {
            host.Backend.PollEvents(host);
            host.Tick(FixedFrameDelta);
        }

        host.FinishQuit();
    }

    /// <summary>0 when no game code failed; else 1, with the last error and a crash report of it.</summary>
    private static int Outcome(Host host, TextWriter error, ICrashReporter? reporter)
    {
        if (host.ExceptionCount == 0)
        {
            return 0;
        }

        error.WriteLine($"zarnock: {host.ExceptionCount} error(s) in {host.Clock.FrameCount} frames; the last one: {host.LastException}");
        if (host.LastException != null && reporter?.ReportFatal(host.LastException) is { } report)
        {
            error.WriteLine($"zarnock: a crash report was written to {report}");
        }

        return ExitFailure;
    }

    private static string SceneNames(Host host)
    {
        var names = new string[host.SceneRegistry.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = $"\"{host.SceneRegistry.NameOf(i)}\"";
        }

        return string.Join(", ", names);
    }
}
