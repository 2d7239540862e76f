using System.Collections.Concurrent;
using Engine.Hosting;

namespace KvFramework.Services.Http;

/// <summary>
/// Hands work finished on other threads back to the host's thread: what is posted runs at the start
/// of the next frame, before any behaviour's update. An empty queue costs nothing per frame.
/// </summary>
public sealed class MainThreadDispatcher : HostSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>The dispatcher of the host of the calling thread; call on the host's thread.</summary>
    public static MainThreadDispatcher Current => Host.Current.GetSystem<MainThreadDispatcher>();

    /// <summary>Runs <paramref name="action"/> on the host's thread at the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    protected override void BeginFrame()
    {
        // Only what was queued when the frame began: a completion that posts again runs next frame.
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Host.ReportException(e, null, "completion");
            }
        }
    }
}
