using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// An exclusive hold on a data folder for as long as one game runs on it, so that two instances
/// never write the same save in turn. The lock is the operating system's on an open file, so it
/// ends with the process however that ends; the file itself stays and means nothing by existing.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;

    private readonly IDisposable _handle;

    private DataFolderLock(IDisposable handle) => _handle = handle;

    /// <summary>The lock of <paramref name="folder"/> (made when missing), or null when another process holds it.</summary>
    /// <exception cref="IOException">The folder or its lock file cannot be opened.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (File.Exists(path))
            {
                return null;
            }
        }

        var handle = RegularFile.OpenNoFollow(path);
        if (flock(handle, LockExclusive | LockNonBlocking) == 0)
        {
            return new DataFolderLock(handle);
        }

        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return errno == WouldBlock ? null : throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    public void Dispose() => _handle.Dispose();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);
}
