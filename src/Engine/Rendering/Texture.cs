namespace Engine.Rendering;

/// <summary>Something a UI image can show: pixels of the CPU side (<see cref="Texture2D"/>) or a camera's picture (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public string Name { get; set; } = "";
}
