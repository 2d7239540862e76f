using Engine.Hosting;
using KvFramework.Services.Analytics;

namespace Zarnock.Desktop;

/// <summary>Tells the crash reporter the graphics adapter's name at the first frame, once the window's context exists.</summary>
internal sealed class GpuProbe : HostSystem
{
    private bool _done;

    public CrashEnvironment? Environment { get; set; }

    protected override void BeginFrame()
    {
        if (_done || Environment == null)
        {
            return;
        }

        _done = true;
        Environment.Gpu = GpuName.Read() ?? "unknown";
    }
}
