namespace Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibBackendOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The window cannot be made smaller than this: the interface needs the room.</summary>
    public const int MinimumWidth = 640;

    public const int MinimumHeight = 360;

    public string Title { get; set; } = "";

    /// <summary>Size of the window in pixels when it is not fullscreen.</summary>
    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Starts in borderless fullscreen on the current monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Paces frames to the display; without it the host's target frame rate paces them.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>When set, frame <see cref="ScreenshotFrame"/> is saved to this file and the game quits.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrame { get; set; } = 1;
}
