using System.Text;

namespace Engine;

/// <summary>
/// One host's log file. Writing never throws: the first failure (a full disk, a vanished folder)
/// switches the file off with one line to the error stream, and the game goes on without it.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _complaints;
    private StreamWriter? _writer;

    /// <param name="stream">Where the lines go.</param>
    /// <param name="name">How the complaint names the file.</param>
    /// <param name="complaints">Where the one line about a failure goes; the process's error stream by default.</param>
    public LogFileSink(Stream stream, string name, TextWriter? complaints = null)
    {
        Name = name;
        _complaints = complaints ?? Console.Error;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Name { get; }

    /// <summary>False once a write has failed or the sink was closed.</summary>
    public bool IsOpen => _writer != null;

    /// <summary>
    /// The log file at <paramref name="path"/>, appended to, never through a link planted at the
    /// path; null (after one line to the error stream) when it cannot be opened.
    /// </summary>
    public static LogFileSink? Open(string path, TextWriter? complaints = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new LogFileSink(RegularFile.OpenAppend(path), path, complaints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Complain(complaints ?? Console.Error, $"Log: cannot open {path}: {e.Message}; logging to the console only.");
            return null;
        }
    }

    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Close();
                Complain(_complaints, $"Log: writing {Name} failed ({e.Message}); the log file is switched off.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    /// <summary>One line to a writer that may itself be broken (a closed terminal): the attempt is all there is.</summary>
    internal static void Complain(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered rest is lost with the disk that refused it.
        }
    }
}
