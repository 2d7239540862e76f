namespace Tests.Shared;

/// <summary>Things that are not regular files, put where the code under test expects one.</summary>
internal static class SpecialFiles
{
    /// <summary>A named pipe: opening it for reading waits for a writer that never comes.</summary>
    public static void Fifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
    }

    /// <summary>A link to an endless device: reading it never reaches an end.</summary>
    public static void Device(string path) => File.CreateSymbolicLink(path, "/dev/zero");
}
