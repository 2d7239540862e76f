namespace Engine.UI;

/// <summary>
/// A fixed-pitch stand-in for a font where none is loaded: every character advances half the
/// pixel size and lines are 1.2 sizes apart, so layout is the same on every machine.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public static readonly HeadlessFontMetrics Instance = new();

    public float GetAdvance(int codepoint, int pixelSize, bool bold) => pixelSize * 0.5f;

    public float GetLineHeight(int pixelSize, bool bold) => pixelSize * 1.2f;
}
