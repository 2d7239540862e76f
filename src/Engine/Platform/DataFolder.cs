namespace Engine;

/// <summary>Where the game keeps its writable files.</summary>
public static class DataFolder
{
    public const string EnvironmentOverride = "ZARNOCK_DATA_DIR";

    /// <summary>
    /// The command line's folder if given, else <c>ZARNOCK_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/Zarnock</c>, else <c>~/.local/share/Zarnock</c>.
    /// </summary>
    public static string Resolve(string? commandLineFolder)
    {
        if (!string.IsNullOrWhiteSpace(commandLineFolder))
        {
            return Path.GetFullPath(commandLineFolder);
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentOverride);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "Zarnock");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Zarnock");
    }
}
