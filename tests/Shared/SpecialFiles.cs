namespace Tests.Shared;

/// <summary>Things that are not regular files, put where the code under test expects one.</summary>
internal static class SpecialFiles
{
    /// <summary>
    /// Puts a "fifo" (a named pipe: reading it waits for a writer that never comes) or a "device" (a link
    /// to /dev/zero: reading it never ends) at <paramref name="path"/>; false for any other kind.
    /// </summary>
    public static bool TryMake(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!)
                {
                    mkfifo.WaitForExit();
                }

                return true;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                return false;
        }
    }
}
