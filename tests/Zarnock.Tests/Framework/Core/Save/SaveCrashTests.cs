using System.Diagnostics;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Save;

/// <summary>A writer killed at any moment of a save leaves the last or the previous save readable.</summary>
public class SaveCrashTests
{
    // CI kills 200 writers; ZARNOCK_CRASH_KILLS asks for a longer run (the release check runs 2,000).
    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("ZARNOCK_CRASH_KILLS"), out var kills) && kills > 0 ? kills : 200;
    private const string KeyHex = "a1b2c3d4e5f60718293a4b5c6d7e8f90";

    [Fact]
    public void AKilledWriterLeavesTheLastOrThePreviousSave()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Zarnock.SaveCrashWriter.dll");
        Assert.True(File.Exists(writer), "the crash writer is built beside the tests");
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();

        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 8) }, run =>
        {
            var failure = KillOnce(writer, run);
            if (failure != null)
            {
                failures.Enqueue(failure);
            }
        });

        Assert.Empty(failures);
    }

    private static string? KillOnce(string writer, int run)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", "crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Kill after a varying number of completed saves; where in the next save the kill lands
            // is up to the scheduler.
            var savesBeforeKill = 1 + new System.Random(run).Next(25);
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(folder);
            start.ArgumentList.Add(KeyHex);

            using var process = Process.Start(start)!;
            var last = 0;
            for (var seen = 0; seen < savesBeforeKill; seen++)
            {
                var line = process.StandardOutput.ReadLine();
                if (line == null)
                {
                    return $"run {run}: the writer ended early: {process.StandardError.ReadToEnd()}";
                }

                last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }

            process.Kill();
            process.WaitForExit();
            string? more;
            while ((more = process.StandardOutput.ReadLine()) != null)
            {
                last = int.Parse(more, System.Globalization.CultureInfo.InvariantCulture);
            }

            var loaded = SaveDocumentFileTests.Counter(SaveDocument.Load(Path.Combine(folder, "savegame"), Convert.FromHexString(KeyHex)));
            return loaded == last || loaded == last + 1 ? null : $"run {run}: last completed save {last}, loaded {loaded?.ToString() ?? "none"}";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
