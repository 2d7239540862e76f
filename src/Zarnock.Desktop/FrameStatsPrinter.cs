using Engine.Hosting;

namespace Zarnock.Desktop;

/// <summary>Prints the run's frame statistics when the run ends, however it ends.</summary>
internal sealed class FrameStatsPrinter(FrameStatistics? statistics, TextWriter output) : IDisposable
{
    public void Dispose()
    {
        if (statistics != null)
        {
            output.WriteLine(statistics.Summary());
        }
    }
}
