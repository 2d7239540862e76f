using System.Diagnostics;

namespace Zarnock.Desktop.Tests;

/// <summary>
/// An X display for tests that open the real window: the one in DISPLAY, else a private Xvfb
/// started on first use and stopped when the test run ends.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string> s_display = new(Acquire);
    private static Process? s_xvfb;

    /// <summary>Why no display can be had, or null when one can.</summary>
    public static string? UnavailableReason { get; } = FindReason();

    /// <summary>The DISPLAY value to give a child process.</summary>
    public static string Display => s_display.Value;

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "The desktop tests run on Linux with X11.";
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        return FindXvfb() == null ? "No display: DISPLAY is not set and Xvfb is not installed." : null;
    }

    private static string? FindXvfb()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }

        // -displayfd picks a free display and prints its number once the server accepts clients.
        var start = new ProcessStartInfo(FindXvfb()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (ReadOnlySpan<string>)["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(arg);
        }

        s_xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        s_xvfb.ErrorDataReceived += (_, _) => { };
        s_xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        var line = s_xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException("Xvfb did not report a display within 30 seconds.");
        }

        return ":" + line.Result.Trim();
    }

    private static void Stop()
    {
        if (s_xvfb is { HasExited: false })
        {
            s_xvfb.Kill();
            s_xvfb.WaitForExit(5000);
        }
    }
}
