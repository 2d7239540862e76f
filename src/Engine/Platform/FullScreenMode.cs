namespace Engine;

/// <summary>How the game's window covers the display.</summary>
public enum FullScreenMode
{
    Windowed,

    /// <summary>A window without decorations over the whole monitor, at the monitor's own mode.</summary>
    Borderless,
}
