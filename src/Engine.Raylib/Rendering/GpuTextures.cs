using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>Textures on the GPU, uploaded on first draw and again when their <see cref="Texture2D.Version"/> moves on.</summary>
/// <param name="wrap">Repeat for world surfaces; clamp for UI, where a nine-slice must not bleed across edges.</param>
internal sealed class GpuTextures(TextureWrap wrap) : IDisposable
{
    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _stale = new();

    public Raylib_cs.Texture2D Get(Texture2D texture, int frame)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, wrap), Version = texture.Version };
            _textures.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            RL.UpdateTexture(entry.Gpu, texture.Pixels);
        }

        entry.LastFrame = frame;
        return entry.Gpu;
    }

    /// <summary>Frees textures not drawn since <paramref name="oldestKept"/>.</summary>
    public void Prune(int oldestKept)
    {
        foreach (var (texture, entry) in _textures)
        {
            if (entry.LastFrame < oldestKept)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            RL.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }

        _textures.Clear();
    }

    private static unsafe Raylib_cs.Texture2D Upload(Texture2D texture, TextureWrap wrap)
    {
        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, wrap);
        return gpu;
    }

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public int Version;
        public int LastFrame;
    }
}
