using Engine.Hosting;

namespace Engine;

/// <summary>The drawing surface: its size in pixels and how it is shown.</summary>
public static class Screen
{
    public static int Width => Host.Current.ScreenWidth;

    public static int Height => Host.Current.ScreenHeight;

    public static float Dpi => 96f;

    public static bool FullScreen => Host.Current.Backend.IsFullscreen;

    /// <summary>A desktop window is always landscape.</summary>
    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
}
