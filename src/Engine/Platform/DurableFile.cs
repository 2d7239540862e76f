using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Writes that survive a crash or a power loss: the bytes go to a temporary file that is flushed
/// to the disk before it replaces the target, and the folder is synced after the rename. The
/// temporary file is created exclusively (<see cref="RegularFile.CreateExclusive"/>), so a link
/// planted in its place is removed, never written through.
/// </summary>
public static class DurableFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        if (Directory.Exists(path))
        {
            throw RegularFile.DirectoryInTheWay(path);
        }

        using (var stream = RegularFile.CreateExclusive(temp))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        SyncFolder(folder);
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable, where the platform allows it.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return;
        }

        fsync(fd);
        close(fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
