using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Opens the files of the data folder the careful way. The data folder may be shared or tampered
/// with: a reader must not hang on a FIFO or drain a device, and a writer must not be led through a
/// planted link into overwriting a file elsewhere.
/// <list type="bullet">
/// <item>Reads take regular files only, up to a size limit.</item>
/// <item>Temporary files are created exclusively: a stale one is removed first (a link is removed
/// itself, its target untouched), and the creation fails rather than open something that appeared
/// meanwhile.</item>
/// <item>Appending never follows a link at the last component of the path.</item>
/// </list>
/// Every failure is an <see cref="IOException"/> whose message names the file and what is wrong.
/// </summary>
public static partial class RegularFile
{
    private const int StatTypeMask = 0xF000;
    private const int StatRegular = 0x8000;
    private const int StatDirectory = 0x4000;

    /// <summary>The whole content of a regular file of at most <paramref name="maximumBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="IOException">It is no regular file, is too large or cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, long maximumBytes)
    {
        using var stream = OpenRead(path, maximumBytes);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // The size was checked on opening; a file that grows meanwhile is stopped here.
            if (buffer.Length + read > maximumBytes)
            {
                throw TooLarge(path, maximumBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>The text of a regular UTF-8 file (with or without a byte-order mark), at most <paramref name="maximumBytes"/> long.</summary>
    public static string ReadAllText(string path, long maximumBytes)
    {
        var bytes = ReadAllBytes(path, maximumBytes);
        var skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>
    /// A new, empty file at <paramref name="path"/> for writing. Whatever was there is removed first
    /// (a stale file, or a planted link, never what it points to); a folder in the way is an error.
    /// </summary>
    public static FileStream CreateExclusive(string path)
    {
        RemoveStale(path);
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path) || Directory.Exists(path) || IsLink(path))
        {
            throw new IOException($"{path} appeared while it was being created, so it was not opened: {e.Message}", e);
        }
    }

    /// <summary>Opens a regular file for appending (creating it), without following a link at the path.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (IsLink(path))
            {
                throw new IOException($"{path} is a symbolic link; it is not followed.");
            }

            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        var handle = OpenLinux(path, OpenFlags.WriteOnly | OpenFlags.Append | OpenFlags.Create | NoFollow | OpenFlags.NonBlock);
        try
        {
            RequireRegular(handle, path);
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A regular file opened for reading and writing (created when missing), without following a
    /// link at the path; the handle of a lock file. Linux only.
    /// </summary>
    internal static SafeFileHandle OpenNoFollow(string path)
    {
        var handle = OpenLinux(path, OpenFlags.ReadWrite | OpenFlags.Create | NoFollow | OpenFlags.NonBlock);
        try
        {
            RequireRegular(handle, path);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Removes a file or a link at <paramref name="path"/>, never following it; nothing there is fine.</summary>
    public static void RemoveStale(string path)
    {
        if (Directory.Exists(path) && !IsLink(path))
        {
            throw DirectoryInTheWay(path);
        }

        File.Delete(path);
    }

    /// <summary>The error for a folder standing where a file belongs.</summary>
    public static IOException DirectoryInTheWay(string path) => new($"a directory is in the way: {path} is a folder, where a file belongs.");

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static FileStream OpenRead(string path, long maximumBytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
            {
                throw DirectoryInTheWay(path);
            }

            var portable = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (portable.Length > maximumBytes)
            {
                portable.Dispose();
                throw TooLarge(path, maximumBytes);
            }

            return portable;
        }

        // Non-blocking, so that opening a FIFO returns at once instead of waiting for a writer.
        var handle = OpenLinux(path, OpenFlags.ReadOnly | OpenFlags.NonBlock);
        try
        {
            if (RequireRegular(handle, path) > maximumBytes)
            {
                throw TooLarge(path, maximumBytes);
            }

            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static IOException TooLarge(string path, long maximumBytes) =>
        new($"{path} is larger than {maximumBytes / 1024} KB, too large to be one of ours.");

    private static OpenFlags NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
        ? OpenFlags.NoFollowArm
        : OpenFlags.NoFollowX86;

    private static SafeFileHandle OpenLinux(string path, OpenFlags flags)
    {
        var fd = open(path, (int)(flags | OpenFlags.CloseOnExec), 0b110_100_100);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                2 => new FileNotFoundException($"{path} does not exist.", path),
                40 => new IOException($"{path} is a symbolic link; it is not followed."),
                21 => DirectoryInTheWay(path),
                13 or 1 => new UnauthorizedAccessException($"{path}: {reason}"),
                _ => new IOException($"{path}: {reason}"),
            };
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Throws unless the open file is a regular one; returns its size.</summary>
    private static long RequireRegular(SafeFileHandle handle, string path)
    {
        Span<byte> status = stackalloc byte[256];
        status.Clear();
        var added = false;
        handle.DangerousAddRef(ref added);
        int result;
        try
        {
            // statx's record has the same layout on every architecture: the mode at 28, the size at 40.
            result = statx((int)handle.DangerousGetHandle(), "", 0x1000 /* AT_EMPTY_PATH */, 0x1 | 0x200 /* TYPE | SIZE */, ref MemoryMarshal.GetReference(status));
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        if (result != 0)
        {
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }

        var mode = BitConverter.ToUInt16(status[28..30]) & StatTypeMask;
        if (mode == StatDirectory)
        {
            throw DirectoryInTheWay(path);
        }

        if (mode != StatRegular)
        {
            throw new IOException($"{path} is not a regular file (a pipe, a device or a socket), so it is not opened.");
        }

        return (long)BitConverter.ToUInt64(status[40..48]);
    }

    // Generated marshalling, precompiled with the rest: a runtime-made stub would be compiled at start.
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte status);

    [Flags]
    private enum OpenFlags
    {
        ReadOnly = 0,
        WriteOnly = 0x1,
        ReadWrite = 0x2,
        Create = 0x40,
        Append = 0x400,
        NonBlock = 0x800,
        NoFollowArm = 0x8000,
        NoFollowX86 = 0x20000,
        CloseOnExec = 0x80000,
    }
}
