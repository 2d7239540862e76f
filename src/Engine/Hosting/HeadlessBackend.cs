namespace Engine.Hosting;

/// <summary>A backend without a window: draws nothing, reports a fixed surface size.</summary>
public sealed class HeadlessBackend(int width = 1920, int height = 1080) : IBackend
{
    public string Name => "headless";

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsFullscreen { get; private set; }

    /// <summary>Set to stand for the user closing the window.</summary>
    public bool CloseRequested { get; set; }

    public int FramesRendered { get; private set; }

    public void Start(Host host)
    {
    }

    /// <summary>Takes the display settings as a window would, without refusing any size.</summary>
    public void PollEvents(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var display = host.FindSystem<DisplaySettings>();
        if (display == null)
        {
            return;
        }

        IsFullscreen = display.Mode == FullScreenMode.Borderless;
        if (!display.WindowSize.IsEmpty && !IsFullscreen)
        {
            Width = display.WindowSize.Width;
            Height = display.WindowSize.Height;
        }
    }

    public void Render(Host host) => FramesRendered++;

    public void Dispose()
    {
    }
}
