using Engine;

namespace KvFramework.Services.Analytics;

/// <summary>
/// Runs file work off the host's thread, one piece after another in the order given, so a logger
/// owns its files without locks and a frame never waits on the disk. Failures are logged.
/// </summary>
internal sealed class SerialWorker
{
    private readonly object _gate = new();
    private readonly string _owner;
    private Task _tail = Task.CompletedTask;

    public SerialWorker(string owner)
    {
        _owner = owner;
    }

    public Task Run(Action work)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(
                _ =>
                {
                    try
                    {
                        work();
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Warning(_owner + ": " + e.Message);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
            return _tail;
        }
    }

    /// <summary>Completes once everything given so far has run.</summary>
    public Task Flush() => Run(static () => { });
}
