using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zarnock.Desktop.Tests;

/// <summary>The real <c>zarnock</c> command in a process of its own, for what only a process shows: signals, locks, the runtime's start-up.</summary>
internal sealed class ZarnockProcess : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _error;

    private ZarnockProcess(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _error = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public string Output => _output.Result;

    public string Error => _error.Result;

    public static ZarnockProcess Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Zarnock.Desktop.dll");
        Assert.True(File.Exists(program), $"{program} is missing.");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new ZarnockProcess(Process.Start(start)!);
    }

    /// <summary>Runs to the end; the exit code and everything printed.</summary>
    public static (int Code, string Output, string Error) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        var code = process.WaitForExit();
        return (code, process.Output, process.Error);
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(s_timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"zarnock did not finish within {s_timeout.TotalSeconds} s.");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
