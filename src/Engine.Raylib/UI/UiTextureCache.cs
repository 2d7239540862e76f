using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib.UI;

/// <summary>GPU copies of the UI's textures: uploaded on first use and after each <see cref="Texture2D.Apply"/>, freed when unused for a while.</summary>
internal sealed class UiTextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _stale = new();
    private int _frame;

    public unsafe uint Get(Texture2D? texture)
    {
        if (texture == null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    RL.UpdateTexture(entry.Gpu, pixels);
                }

                entry.Version = texture.Version;
            }

            entry.LastUsed = _frame;
            return entry.Gpu.Id;
        }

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
        _entries.Add(texture, new Entry { Gpu = gpu, Version = texture.Version, LastUsed = _frame });
        return gpu.Id;
    }

    /// <summary>Ends a frame: textures no canvas drew for a while are freed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > UnusedFramesBeforeUnload)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            RL.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }
}
