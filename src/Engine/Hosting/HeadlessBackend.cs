namespace Engine.Hosting;

/// <summary>A backend without a window: draws nothing, reports a fixed surface size.</summary>
public sealed class HeadlessBackend(int width = 1920, int height = 1080) : IBackend
{
    public string Name => "headless";

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsFullscreen => false;

    /// <summary>Set to stand for the user closing the window.</summary>
    public bool CloseRequested { get; set; }

    public int FramesRendered { get; private set; }

    public void Start(Host host)
    {
    }

    public void PollEvents(Host host)
    {
    }

    public void Render(Host host) => FramesRendered++;

    public void Dispose()
    {
    }
}
