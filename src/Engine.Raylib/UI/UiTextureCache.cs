using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib.UI;

/// <summary>GPU copies of the UI's textures: uploaded on first use and after each <see cref="Texture2D.Apply"/>, freed when unused for a while.</summary>
internal sealed class UiTextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly GpuTextures _textures = new(TextureWrap.Clamp);
    private int _frame;

    /// <summary>The GPU texture to draw with: white for none, 0 for a camera picture not drawn yet.</summary>
    public uint Get(Texture? texture) => texture switch
    {
        null => Rlgl.GetTextureIdDefault(),
        Texture2D pixels => _textures.Get(pixels, _frame).Id,
        RenderTexture picture => picture.NativeTextureId,
        _ => Rlgl.GetTextureIdDefault(),
    };

    /// <summary>Ends a frame: textures no canvas drew for a while are freed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 == 0)
        {
            _textures.Prune(_frame - UnusedFramesBeforeUnload);
        }
    }

    public void Dispose() => _textures.Dispose();
}
