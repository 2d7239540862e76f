namespace Engine.Hosting;

/// <summary>
/// What the host needs of a platform: a surface of some size, input and window events polled once
/// per frame, and the drawing of the frame. All calls come from the host's thread.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    int Width { get; }

    int Height { get; }

    bool IsFullscreen { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    void Start(Host host);

    /// <summary>Fills the input state and reports focus and minimise changes to the host.</summary>
    void PollEvents(Host host);

    /// <summary>Draws the frame (cameras, then canvases) and presents it.</summary>
    void Render(Host host);
}
