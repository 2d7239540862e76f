using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Writes that survive a crash or a power loss: the bytes go to a temporary file that is flushed
/// to the disk before it replaces the target, and the folder is synced after the rename. The
/// temporary file is created exclusively (<see cref="RegularFile.CreateExclusive"/>), so a link
/// planted in its place is removed, never written through.
/// </summary>
public static partial class DurableFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        using (var stream = Begin(path))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        Commit(path);
    }

    /// <summary>As <see cref="WriteAllBytes"/>, for content that <paramref name="write"/> streams out.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using (var stream = Begin(path))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }

        Commit(path);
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

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    private static FileStream Begin(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (Directory.Exists(path))
        {
            throw RegularFile.DirectoryInTheWay(path);
        }

        return RegularFile.CreateExclusive(path + ".tmp");
    }

    private static void Commit(string path)
    {
        File.Move(path + ".tmp", path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}
