using System.Text;

namespace Engine;

/// <summary>
/// The host's log: information, warning and error lines to the console and to the log file in the
/// data folder (<see cref="Hosting.HostOptions.LogFileName"/>). Safe to call from any thread. Tests capture the lines of their own thread.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static StreamWriter? s_file;
    private static bool s_console = true;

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
        lock (s_gate)
        {
            if (s_console)
            {
                var stream = level == LogLevel.Info ? Console.Out : Console.Error;
                stream.WriteLine(line);
            }

            s_file?.WriteLine(line);
        }
    }

    /// <summary>Starts writing to <paramref name="path"/> (appending); closes the previous file.</summary>
    public static void OpenFile(string path)
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log: cannot open {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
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

    private static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };
}
