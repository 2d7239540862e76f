namespace Engine;

/// <summary>Where a game keeps its writable files.</summary>
public static class DataFolder
{
    /// <summary>
    /// The command line's folder if given, else the folder in <paramref name="environmentVariable"/>,
    /// else <c>$XDG_DATA_HOME/</c><paramref name="folderName"/>, else <c>~/.local/share/</c><paramref name="folderName"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">None of these names a folder: there is no usable home folder and no variable is set.</exception>
    public static string Resolve(string? commandLineFolder, string folderName, string environmentVariable) =>
        Resolve(commandLineFolder, folderName, environmentVariable, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? commandLineFolder, string folderName, string environmentVariable, Func<string, string?> environment, string? home)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        if (!string.IsNullOrWhiteSpace(commandLineFolder))
        {
            return Path.GetFullPath(commandLineFolder);
        }

        var fromEnvironment = string.IsNullOrEmpty(environmentVariable) ? null : environment(environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, folderName);
        }

        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            // Anything else would put the player's saves wherever the game happened to be started.
            throw new InvalidOperationException(
                $"there is no data folder: the home folder is unknown and neither XDG_DATA_HOME nor {environmentVariable} is set; name one with --data-dir.");
        }

        return Path.Combine(home, ".local", "share", folderName);
    }
}
