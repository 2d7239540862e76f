using System.Globalization;

namespace Engine;

/// <summary>A window size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}×{Height}");
}
