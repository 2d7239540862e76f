using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Diagnostics;

/// <summary>
/// F3 shows, at the middle of the window's left edge (corners are where games put their own
/// counters), the frame rate, the last frame's time and the frame
/// statistics of the run (percentiles, allocations per frame, collections). The text is made twice
/// a second into buffers kept for it, so the overlay allocates nothing while it is shown.
/// </summary>
public sealed class FrameStatsOverlayModule : IRaylibModule
{
    private const float RefreshSeconds = 0.5f;
    private const float FontSize = 16f;
    private const int Lines = 3;
    private const int BoxHeight = 12 + (Lines * 20);

    private readonly char[][] _lines = [new char[96], new char[96], new char[96]];
    private readonly int[] _lengths = new int[Lines];
    private bool _visible;
    private float _sinceRefresh = RefreshSeconds;
    private int _framesSinceRefresh;

    public void Start(Host host)
    {
    }

    public void Poll(Host host)
    {
        if (RL.IsKeyPressed(KeyboardKey.F3))
        {
            _visible = !_visible;
            _sinceRefresh = RefreshSeconds;
        }
    }

    public void DrawWorld(Host host)
    {
    }

    public void DrawOverlay(Host host)
    {
        if (!_visible || host.FindSystem<FrameStatistics>() is not { } stats)
        {
            return;
        }

        _framesSinceRefresh++;
        _sinceRefresh += host.Clock.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
        {
            Refresh(stats, _framesSinceRefresh / _sinceRefresh);
            _sinceRefresh = 0f;
            _framesSinceRefresh = 0;
        }

        var font = RaylibFonts.Get(FontSize);
        var top = (RL.GetScreenHeight() - BoxHeight) / 2;
        RL.DrawRectangle(8, top, 360, BoxHeight, new Color(0, 0, 0, 170));
        for (var i = 0; i < Lines; i++)
        {
            RaylibFonts.Draw(font, _lines[i].AsSpan(0, _lengths[i]), new Vector2(16f, top + 6f + (i * 20f)), FontSize, Color.White);
        }
    }

    public void Dispose()
    {
    }

    private void Refresh(FrameStatistics stats, float fps)
    {
        // Formatted straight into the lines' buffers: no string is made.
        var c = CultureInfo.InvariantCulture;
        _lines[0].AsSpan().TryWrite(c, $"fps {fps:0}   frame {stats.LastMicroseconds / 1000.0:0.00} ms   frames {stats.Frames}", out _lengths[0]);
        _lines[1].AsSpan().TryWrite(c, $"p50 {stats.Percentile(0.5) / 1000.0:0.00} ms   p99 {stats.Percentile(0.99) / 1000.0:0.00} ms   max {stats.MaxMicroseconds / 1000.0:0.00} ms", out _lengths[1]);
        _lines[2].AsSpan().TryWrite(c, $"alloc {stats.AllocatedBytesPerFrame:0} B/frame   gc {stats.Collections(0)}/{stats.Collections(1)}/{stats.Collections(2)}", out _lengths[2]);
    }
}
