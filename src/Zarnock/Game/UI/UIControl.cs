using Engine.Hosting;

namespace Zarnock.UI;

/// <summary>The menu scene's controller: for now only the screen the menu opens on, which outlives the menu scene.</summary>
public static class UIControl
{
    /// <summary>Set by the shell before each menu load; the menu resets it to <see cref="UIMenuScreen.Home"/> once used.</summary>
    public static UIMenuScreen StartupScreen
    {
        get => HostStatic<Startup>.Get()._screen;
        set => HostStatic<Startup>.Get()._screen = value;
    }

    private sealed class Startup
    {
        public UIMenuScreen _screen = UIMenuScreen.Home;
    }
}
