namespace Zarnock.Desktop.Tests;

/// <summary>A fact that needs an X display; it reports itself skipped, with the reason, when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = TestDisplay.UnavailableReason;
    }
}
