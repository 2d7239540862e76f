namespace Engine.Rendering;

/// <summary>
/// A picture that a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>) and
/// that a <see cref="UI.RawImage"/> shows. It lives on the GPU only: headless there are no pixels.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>The backend's texture holding the last picture; 0 before the first one is drawn.</summary>
    internal uint NativeTextureId { get; set; }
}
