using Engine.Hosting;

namespace Engine;

/// <summary>
/// The log: information, warning and error lines to the console and to the log file of the host
/// (<see cref="Hosting.HostOptions.LogFileName"/> in its data folder). Safe to call from any thread,
/// and it never throws: a failing console or file is switched off with one line to the error stream.
/// A line goes to the file of the thread's host; a thread without one (a worker) writes to the file
/// of the host that opened its file last. Tests capture the lines of their own thread.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static bool s_console = true;
    private static volatile LogFileSink? s_lastOpened;

    [ThreadStatic] private static LogCapture? t_capture;

    /// <summary>Whether lines also go to the console (on by default).</summary>
    public static bool ConsoleEnabled
    {
        get => s_console;
        set => s_console = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var capture = t_capture;
        if (capture != null)
        {
            capture.Add(level, message);
            if (!capture.PassThrough)
            {
                return;
            }
        }

        var line = Format(level, message);
        if (s_console)
        {
            lock (s_gate)
            {
                WriteConsole(level, line);
            }
        }

        (Host.CurrentOrNull != null ? HostStatic<HostFile>.Get().Sink : s_lastOpened)?.WriteLine(line);
    }

    /// <summary>Sends the lines of <paramref name="host"/> to the file at <paramref name="path"/> (appended to).</summary>
    internal static void OpenFile(Host host, string path) => UseFile(host, LogFileSink.Open(path));

    /// <summary>Sends the lines of <paramref name="host"/> to <paramref name="sink"/>.</summary>
    internal static void UseFile(Host host, LogFileSink? sink)
    {
        HostStatic<HostFile>.Of(host).Sink = sink;
        if (sink != null)
        {
            s_lastOpened = sink;
        }
    }

    /// <summary>Closes the log file of <paramref name="host"/>, before its per-host state is dropped.</summary>
    internal static void CloseFile(Host host)
    {
        var state = HostStatic<HostFile>.Of(host);
        var sink = state.Sink;
        if (sink == null)
        {
            return;
        }

        state.Sink = null;
        sink.Dispose();
        if (ReferenceEquals(s_lastOpened, sink))
        {
            s_lastOpened = null;
        }
    }

    /// <summary>
    /// Collects the lines written on this thread until disposed. With <paramref name="passThrough"/>
    /// false (the default) captured lines are not printed.
    /// </summary>
    public static LogCapture Capture(bool passThrough = false)
    {
        var capture = new LogCapture(t_capture, passThrough);
        t_capture = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (t_capture == capture)
        {
            t_capture = capture.Previous;
        }
    }

    private static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            s_console = false;
            LogFileSink.Complain(Console.Error, $"Log: the console refused a line ({e.Message}); console logging is switched off.");
        }
    }

    private sealed class HostFile
    {
        public LogFileSink? Sink { get; set; }
    }

    private static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };
}
