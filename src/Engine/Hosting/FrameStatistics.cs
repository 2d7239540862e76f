using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Frame times, allocations and collections of the frames of play: from the start of a frame to its
/// end, update and render together. Frames during a scene load, and the first frames of a newly built
/// scene, are left out, so the figures describe play rather than loading. Records nothing per frame
/// but a histogram count, so it can stay on in every run.
/// </summary>
public sealed class FrameStatistics : HostSystem
{
    /// <summary>Frames left out after a scene is built (its Awake and Start work, first uploads).</summary>
    public const int SettleFrames = 2;

    // One-microsecond buckets up to 100 ms, then one-millisecond buckets up to 10 s; longer frames land
    // in the last one (the maximum stays exact).
    private const int FineBuckets = 100_000;
    private const int CoarseBuckets = 9_900;
    private const int Buckets = FineBuckets + CoarseBuckets;

    private readonly int[] _histogram = new int[Buckets];
    private readonly int[] _gcAtStart = new int[3];
    private long _frameStart;
    private long _allocatedAtFrameStart;
    private int _settle = SettleFrames;
    private bool _started;

    /// <summary>Before everything else of the frame, so that the whole frame is measured.</summary>
    public override int Order => int.MinValue;

    /// <summary>Frames counted so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes allocated on the host's thread by the counted frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>The longest counted frame, in microseconds.</summary>
    public long MaxMicroseconds { get; private set; }

    /// <summary>The last counted frame, in microseconds.</summary>
    public long LastMicroseconds { get; private set; }

    public double AllocatedBytesPerFrame => Frames == 0 ? 0 : (double)AllocatedBytes / Frames;

    /// <summary>Collections of generation 0, 1 and 2 since the first counted frame.</summary>
    public int Collections(int generation) => _started ? GC.CollectionCount(generation) - _gcAtStart[generation] : 0;

    /// <summary>The frame time in microseconds below which <paramref name="fraction"/> of the counted frames lie.</summary>
    public long Percentile(double fraction)
    {
        if (Frames == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0.0, 1.0) * Frames);
        if (rank >= Frames)
        {
            return MaxMicroseconds;
        }

        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= rank && seen > 0)
            {
                return i == Buckets - 1 ? MaxMicroseconds : Math.Min(MaxMicroseconds, MicrosecondsOf(i));
            }
        }

        return MaxMicroseconds;
    }

    /// <summary>The one-line summary printed by the desktop program's <c>--frame-stats</c>.</summary>
    public string Summary() =>
        $"frame-stats: frames={Frames} p50_us={Percentile(0.5)} p99_us={Percentile(0.99)} max_us={MaxMicroseconds} " +
        $"alloc_bytes_per_frame={AllocatedBytesPerFrame:0} gc0={Collections(0)} gc1={Collections(1)} gc2={Collections(2)}";

    protected internal override void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    protected internal override void EndFrame()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
        var micros = (long)Stopwatch.GetElapsedTime(_frameStart).TotalMicroseconds;
        if (Host.Scenes.IsLoading || Host.Scenes.ActivatedAtFrame == Host.Clock.FrameCount)
        {
            _settle = SettleFrames;
            return;
        }

        if (_settle > 0)
        {
            _settle--;
            return;
        }

        Record(micros, allocated);
    }

    /// <summary>Counts one frame of play.</summary>
    internal void Record(long micros, long allocated)
    {
        if (!_started)
        {
            _started = true;
            for (var g = 0; g < _gcAtStart.Length; g++)
            {
                _gcAtStart[g] = GC.CollectionCount(g);
            }
        }

        Frames++;
        AllocatedBytes += allocated;
        LastMicroseconds = micros;
        MaxMicroseconds = Math.Max(MaxMicroseconds, micros);
        _histogram[BucketOf(micros)]++;
    }

    private static int BucketOf(long micros) =>
        micros < FineBuckets ? (int)micros : (int)Math.Min(Buckets - 1, FineBuckets + ((micros - FineBuckets) / 1000));

    private static long MicrosecondsOf(int bucket) => bucket < FineBuckets ? bucket : FineBuckets + ((bucket - FineBuckets) * 1000L);
}
