using Engine;
using Engine.Hosting;

namespace Zarnock;

/// <summary>Who the game is to the engine and the desktop: its names, its data folder and its log.</summary>
public static class GameIdentity
{
    public const string ProductName = "Zarnock";

    public const string CompanyName = "Zarnock Games";

    public const string Identifier = "com.zarnock.shooter";

    /// <summary>The environment variable that moves the data folder.</summary>
    public const string DataFolderVariable = "ZARNOCK_DATA_DIR";

    public const string LogFileName = "zarnock.log";

    /// <summary>
    /// The command line's folder if given, else <c>$ZARNOCK_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/Zarnock</c>, else <c>~/.local/share/Zarnock</c>.
    /// </summary>
    public static string ResolveDataFolder(string? commandLineFolder) => DataFolder.Resolve(commandLineFolder, ProductName, DataFolderVariable);

    /// <summary>Gives <paramref name="options"/> the game's names and log file.</summary>
    public static HostOptions Apply(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.ProductName = ProductName;
        options.CompanyName = CompanyName;
        options.Identifier = Identifier;
        options.LogFileName = LogFileName;
        return options;
    }
}
