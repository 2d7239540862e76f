using System.Runtime.InteropServices;

namespace Zarnock.Desktop;

/// <summary>The signal registrations of one run, released together when it ends.</summary>
internal sealed class SignalHandlers(List<PosixSignalRegistration> registrations) : IDisposable
{
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
