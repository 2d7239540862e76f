namespace Engine;

/// <summary>Where a game keeps its writable files.</summary>
public static class DataFolder
{
    /// <summary>
    /// The command line's folder if given, else the folder in <paramref name="environmentVariable"/>,
    /// else <c>$XDG_DATA_HOME/</c><paramref name="folderName"/>, else <c>~/.local/share/</c><paramref name="folderName"/>.
    /// </summary>
    public static string Resolve(string? commandLineFolder, string folderName, string environmentVariable)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        if (!string.IsNullOrWhiteSpace(commandLineFolder))
        {
            return Path.GetFullPath(commandLineFolder);
        }

        var fromEnvironment = string.IsNullOrEmpty(environmentVariable) ? null : Environment.GetEnvironmentVariable(environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, folderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", folderName);
    }
}
