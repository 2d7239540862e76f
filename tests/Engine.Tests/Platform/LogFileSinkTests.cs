/*
 * Checks how the log file behaves when its disk is full, when its path is a symbolic link and when
 * the file already has content. Problems go to a separate writer, a StringWriter here, because the
 * sink cannot report them in its own file.
 */
using Engine.Hosting;

namespace Engine.Tests.Platform;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", "log-" + Guid.NewGuid().ToString("N"));

    public LogFileSinkTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Guards the fault where the log threw on a full disk: at start the game exited, mid-game the save's error path threw again.
    [Fact]
    public void AFullDiskSwitchesTheFileOffWithOneLineAndLoggingGoesOn()
    {
        using var host = new TestHost();
        var complaints = new StringWriter();
        // On Linux, /dev/full opens normally but fails each write with "no space left", which
        // imitates a full disk without filling one.
        var sink = new LogFileSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full", complaints);
        Log.UseFile(host, sink);
        var console = Log.ConsoleEnabled;
        // The switch is static and would outlast this test, so the old value is put back in the
        // finally block. Turning it off keeps the fifty errors out of the test output.
        Log.ConsoleEnabled = false;
        try
        {
            for (var i = 0; i < 50; i++)
            {
                Log.Error("Error writing savegame: No space left on device");
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }

        Assert.False(sink.IsOpen);
        // Single fails on none as well as on several, so fifty failed messages must yield exactly
        // one complaint.
        var line = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Log: writing /dev/full failed", line, StringComparison.Ordinal);
    }

    // Guards the fault where a link planted at the log's path made the game append to a file elsewhere.
    [Fact]
    public void ALinkPlantedAtTheLogIsNotFollowed()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        var path = Path.Combine(_folder, "game.log");
        File.CreateSymbolicLink(path, victim);
        var complaints = new StringWriter();

        var sink = LogFileSink.Open(path, complaints);

        // Open answers a refused path with null and an explanation to the writer instead of
        // throwing, so a caller has to be ready to run without a file.
        Assert.Null(sink);
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Contains("symbolic link", complaints.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AHostAppendsItsLinesToItsOwnFile()
    {
        var path = Path.Combine(_folder, "game.log");
        File.WriteAllText(path, "earlier\n");
        // The sink is disposed before the file is read, so that the line is written out and the
        // file closed.
        using (var sink = LogFileSink.Open(path))
        {
            sink!.WriteLine("[info] now");
        }

        // The earlier text shows that Open appends instead of truncating; the line ends in a bare
        // "\n".
        Assert.Equal("earlier\n[info] now\n", File.ReadAllText(path));
    }
}
