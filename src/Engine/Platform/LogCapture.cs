namespace Engine;

/// <summary>The log lines of one thread, collected for a test. Dispose to stop collecting.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(LogCapture? previous, bool passThrough)
    {
        Previous = previous;
        PassThrough = passThrough;
    }

    internal LogCapture? Previous { get; }

    internal bool PassThrough { get; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level)
            {
                yield return e.Message;
            }
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => _entries.Clear();

    internal void Add(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public void Dispose() => Log.EndCapture(this);
}
