using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU framebuffers behind the cameras' <see cref="RenderTexture"/>s: made on a camera's first
/// picture, freed when no camera has drawn into one for a while.
/// </summary>
internal sealed class GpuRenderTargets : IDisposable
{
    private const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<RenderTexture, Entry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _stale = new();

    public RenderTexture2D Get(RenderTexture texture, int frame)
    {
        if (!_targets.TryGetValue(texture, out var entry))
        {
            var gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
            RL.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
            entry = new Entry { Gpu = gpu };
            _targets.Add(texture, entry);
            texture.NativeTextureId = gpu.Texture.Id;
        }

        entry.LastFrame = frame;
        return entry.Gpu;
    }

    public void Prune(int frame)
    {
        foreach (var (texture, entry) in _targets)
        {
            if (entry.LastFrame < frame - IdleFramesBeforeRelease)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            RL.UnloadRenderTexture(_targets[texture].Gpu);
            _targets.Remove(texture);
            texture.NativeTextureId = 0;
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (texture, entry) in _targets)
        {
            RL.UnloadRenderTexture(entry.Gpu);
            texture.NativeTextureId = 0;
        }

        _targets.Clear();
    }

    private sealed class Entry
    {
        public RenderTexture2D Gpu;
        public int LastFrame;
    }
}
