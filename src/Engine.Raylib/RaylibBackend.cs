using Engine.Hosting;
using Engine.Raylib.Platform;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable raylib window that draws the main camera's view with the lit
/// shader, the captions and the modules' overlays. F11 or Alt+Enter toggle borderless fullscreen,
/// F12 saves a screenshot to the data folder, Escape is left to the game. Every call comes from the
/// thread that started it.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>Frames per second while the window is minimised: nothing is seen, so spare the machine.</summary>
    private const int MinimisedFrameRate = 30;

    private static readonly Resolution[] s_commonSizes =
    [
        new(1280, 720), new(1280, 800), new(1366, 768), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440),
    ];

    private readonly RaylibBackendOptions _options;
    private readonly IRaylibModule[] _modules;
    private SceneRenderer? _renderer;
    private GpuRenderTargets? _targets;
    private BuiltInCaptureFolder? _builtInCapture;
    private bool _started;
    private bool _windowOpen;
    private bool _screenshotRequested;
    private bool _firstFrameDrawn;
    private bool _resolutionsOffered;
    private int _appliedFrameRate = -1;
    private int _appliedDisplay = -1;
    private bool _vSync;
    private Resolution _pendingSize;
    private Resolution _sizeBefore;

    public RaylibBackend(RaylibBackendOptions options, IReadOnlyList<IRaylibModule> modules)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        ArgumentNullException.ThrowIfNull(modules);
        _modules = [.. modules];
        Width = options.Width;
        Height = options.Height;

        // The window will ask for the display: the answer is found meanwhile.
        DisplayProbe.BeginAsking();
    }

    public string Name => "raylib";

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsFullscreen => _started && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool CloseRequested { get; private set; }

    /// <summary>Where the last screenshot went, or null before the first.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Whether the screenshot asked for by the options was saved.</summary>
    public bool RequestedScreenshotSaved { get; private set; }

    /// <summary>Opaque instanced draw calls of the last frame.</summary>
    public int DrawCalls => _renderer?.DrawCalls ?? 0;

    public void Start(Host host)
    {
        if (_started)
        {
            return;
        }

        if (!_windowOpen)
        {
            OpenWindow(AntialiasingOf(host));
        }

        _builtInCapture = new BuiltInCaptureFolder(host.Options.DataFolder);
        _builtInCapture.Redirect();

        _started = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(RaylibBackendOptions.MinimumWidth, RaylibBackendOptions.MinimumHeight);
        RaylibFonts.Folder = Path.Combine(host.Options.AssetsFolder, "Fonts");
        _renderer = new SceneRenderer();
        _targets = new GpuRenderTargets();
        if (_options.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }

        UpdateSize();
        for (var i = 0; i < _modules.Length; i++)
        {
            _modules[i].Start(host);
        }
    }

    /// <summary>
    /// The modules' work of the first frame that needs no GL context, on the thread that built the first
    /// scene while <see cref="OpenWindow"/> runs on the window thread.
    /// </summary>
    public void PrepareFirstFrame(Host host)
    {
        for (var i = 0; i < _modules.Length; i++)
        {
            _modules[i].PrepareFirstFrame(host);
        }
    }

    /// <summary>Whether the window opens with multisampling: the host's display settings, on when it has none.</summary>
    public static bool AntialiasingOf(Host host) => host.FindSystem<DisplaySettings>()?.Antialiasing ?? true;

    /// <summary>
    /// Opens the window, the part of <see cref="Start"/> that needs no host, so that it may run while
    /// the host's thread builds the first scene (see <see cref="Host.LoadFirstScene(string, Action, Action?)"/>).
    /// The thread that calls it is the one that draws. Once only; <see cref="Start"/> does the rest.
    /// </summary>
    public void OpenWindow(bool antialiasing)
    {
        if (_windowOpen)
        {
            return;
        }

        var flags = ConfigFlags.ResizableWindow;
        if (antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        _vSync = _options.VSync;
        if (_vSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            throw Unavailable(noDisplay);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            throw Unavailable("the display has no OpenGL 3.3");
        }

        _windowOpen = true;
    }

    /// <summary>The reason goes to the log file only: the command line prints its own single line for the player.</summary>
    private static WindowUnavailableException Unavailable(string reason)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Error("Window: cannot open a window: " + reason + ".");
        Log.ConsoleEnabled = console;
        return new WindowUnavailableException(reason);
    }

    public void PollEvents(Host host)
    {
        if (!_started)
        {
            return;
        }

        CloseRequested = RL.WindowShouldClose();
        CheckPendingSize(host);
        ApplyDisplay(host);
        UpdateSize();
        host.SetFocus(RL.IsWindowFocused());
        host.SetPaused(RL.IsWindowMinimized());

        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            RL.ToggleBorderlessWindowed();
            UpdateSize();
        }

        if (RL.IsKeyPressed(KeyboardKey.F12))
        {
            _screenshotRequested = true;
            _builtInCapture?.Empty();
        }

        for (var i = 0; i < _modules.Length; i++)
        {
            _modules[i].Poll(host);
        }
    }

    public void Render(Host host)
    {
        if (!_started)
        {
            return;
        }

        if (_firstFrameDrawn && !_resolutionsOffered)
        {
            // Only the options read them, and asking the monitor takes a while: not before the first picture.
            _resolutionsOffered = true;
            OfferResolutions(host);
        }

        ApplyFrameRate(host);
        RL.BeginDrawing();
        DrawTargetCameras(host);
        var camera = Camera.Main;
        RL.ClearBackground(camera != null ? RaylibColors.ToRaylib(camera.BackgroundColor.WithAlpha(1f)) : Raylib_cs.Color.Black);
        if (camera != null)
        {
            _renderer!.Draw(host, camera, _modules);
            if (!_firstFrameDrawn)
            {
                // The first frame's overlays upload their font atlases, which keeps this thread busy
                // for a while: the world is drawn meanwhile instead of after them, at the swap.
                GlLoaderFunctions.Flush();
            }
        }

        CaptionPainter.Draw(host, Width, Height);
        for (var i = 0; i < _modules.Length; i++)
        {
            _modules[i].DrawOverlay(host);
        }

        TakeScreenshots(host);
        RL.EndDrawing();
        _firstFrameDrawn = true;
    }

    public void Dispose()
    {
        if (!_started)
        {
            // Opened while the first scene was built, which then failed.
            if (_windowOpen)
            {
                _windowOpen = false;
                RL.CloseWindow();
            }

            return;
        }

        _started = false;
        _windowOpen = false;
        for (var i = _modules.Length - 1; i >= 0; i--)
        {
            _modules[i].Dispose();
        }

        _targets?.Dispose();
        _targets = null;
        _renderer?.Dispose();
        _renderer = null;
        RaylibFonts.UnloadAll();
        RL.CloseWindow();
        _builtInCapture?.Remove();
    }

    /// <summary>Every enabled camera with a target texture draws its picture first, without shadows or effects.</summary>
    private void DrawTargetCameras(Host host)
    {
        var cameras = RenderRegistry.Of(host).Cameras;
        var frame = host.Clock.FrameCount;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } target)
            {
                continue;
            }

            RL.BeginTextureMode(_targets!.Get(target, frame));
            RL.ClearBackground(RaylibColors.ToRaylib(camera.BackgroundColor));
            _renderer!.Draw(host, camera, [], shadows: false);
            RL.EndTextureMode();
        }

        if (frame % 120 == 0)
        {
            _targets!.Prune(frame);
        }
    }

    private void UpdateSize()
    {
        Width = Math.Max(1, RL.GetRenderWidth());
        Height = Math.Max(1, RL.GetRenderHeight());
    }

    /// <summary>The usual window sizes that fit the monitor, and the monitor's own.</summary>
    private static void OfferResolutions(Host host)
    {
        var monitor = RL.GetCurrentMonitor();
        var full = new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var sizes = new List<Resolution> { full };
        foreach (var size in s_commonSizes)
        {
            if (full.IsEmpty || (size.Width <= full.Width && size.Height <= full.Height))
            {
                sizes.Add(size);
            }
        }

        host.GetSystem<DisplaySettings>().SetAvailable(sizes);
    }

    /// <summary>Applies what changed in the display settings since the last frame.</summary>
    private void ApplyDisplay(Host host)
    {
        var display = host.FindSystem<DisplaySettings>();
        if (display == null || display.Version == _appliedDisplay)
        {
            return;
        }

        _appliedDisplay = display.Version;
        var borderless = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless != (display.Mode == FullScreenMode.Borderless))
        {
            RL.ToggleBorderlessWindowed();
        }

        if (display.VSync != _vSync)
        {
            _vSync = display.VSync;
            if (_vSync)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        _renderer?.SetShadowQuality(display.Shadows);
        _renderer?.SetPictureLimits(display.SoftShadows, display.DrawDistance);
        var size = display.WindowSize;
        var current = new Resolution(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (display.Mode == FullScreenMode.Windowed && !size.IsEmpty && size != current)
        {
            var monitor = RL.GetCurrentMonitor();
            if (size.Width < RaylibBackendOptions.MinimumWidth || size.Height < RaylibBackendOptions.MinimumHeight
                || size.Width > RL.GetMonitorWidth(monitor) || size.Height > RL.GetMonitorHeight(monitor))
            {
                display.Refuse(size, current);
                _appliedDisplay = display.Version;
                return;
            }

            _sizeBefore = current;
            _pendingSize = size;
            RL.SetWindowSize(size.Width, size.Height);
        }
    }

    /// <summary>A size asked for last frame that the window did not take is refused, and the old one restored.</summary>
    private void CheckPendingSize(Host host)
    {
        if (_pendingSize.IsEmpty)
        {
            return;
        }

        var asked = _pendingSize;
        _pendingSize = default;
        var now = new Resolution(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (now != asked && !_sizeBefore.IsEmpty)
        {
            RL.SetWindowSize(_sizeBefore.Width, _sizeBefore.Height);
            var display = host.GetSystem<DisplaySettings>();
            display.Refuse(asked, _sizeBefore);
            _appliedDisplay = display.Version;
        }
    }

    private void ApplyFrameRate(Host host)
    {
        var rate = host.IsPaused ? MinimisedFrameRate : _vSync ? 0 : Math.Max(host.TargetFrameRate, 0);
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            RL.SetTargetFPS(rate);
        }
    }

    private void TakeScreenshots(Host host)
    {
        var requested = _options.ScreenshotPath != null && host.Clock.FrameCount == _options.ScreenshotFrame;
        if (!_screenshotRequested && !requested)
        {
            return;
        }

        // Flush text and overlays still waiting in raylib's batch so that they are in the picture.
        Rlgl.DrawRenderBatchActive();
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            var folder = Path.Combine(host.Options.DataFolder, "Screenshots");
            var name = host.Options.ProductName.Length > 0 ? host.Options.ProductName.ToLowerInvariant() : "screenshot";
            var path = Path.Combine(folder, $"{name}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            if (Save(folder, path))
            {
                Log.Info($"Screenshot saved to {path}.");
            }
        }

        if (requested)
        {
            // The run ends here whatever becomes of the picture: a path that cannot be written is an error, not a hang.
            host.RequestQuit();
            var path = Path.GetFullPath(_options.ScreenshotPath!);
            var folder = Path.GetDirectoryName(path);
            if (folder == null || Directory.Exists(path))
            {
                Log.Error($"Screenshot: {path} is a folder, not a file name.");
                return;
            }

            RequestedScreenshotSaved = Save(folder, path);
        }
    }

    private bool Save(string folder, string path)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: cannot create {folder}: {e.Message}");
            return false;
        }

        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (!saved)
        {
            Log.Error($"Screenshot: cannot write {path}.");
            return false;
        }

        LastScreenshot = path;
        return true;
    }
}
