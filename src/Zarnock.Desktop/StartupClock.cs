using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;

namespace Zarnock.Desktop;

/// <summary>
/// Measures a cold start for <c>--startup-time</c>: when the first frame has been drawn and presented,
/// prints the time since the operating system started the process (the runtime's own start included)
/// and ends the run.
/// </summary>
internal sealed class StartupClock : HostSystem
{
    private bool _done;

    /// <summary>Where the line goes; nothing is measured until it is set.</summary>
    public TextWriter? Output { get; set; }

    /// <summary>After every other system, so that the frame has been presented.</summary>
    public override int Order => int.MaxValue;

    protected override void EndFrame()
    {
        if (_done || Output == null)
        {
            return;
        }

        _done = true;
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first_frame_ms={elapsed.TotalMilliseconds:0}"));
        Host.RequestQuit();
    }
}
