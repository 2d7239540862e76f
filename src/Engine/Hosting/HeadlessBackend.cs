namespace Engine.Hosting;

/// <summary>A backend without a window: draws nothing, reports a fixed surface size.</summary>
public sealed class HeadlessBackend(int width = 1920, int height = 1080) : IBackend
{
    public string Name => "headless";

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsFullscreen => false;

    public bool CloseRequested => false;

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
