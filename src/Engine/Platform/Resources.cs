using Engine.Hosting;

namespace Engine;

/// <summary>
/// Authored text resources by name, from <c>assets/Resources</c>: "BuildInfo" is BuildInfo.txt,
/// "Configs/AdsData" is Configs/AdsData.json.
/// </summary>
public static class Resources
{
    private static readonly string[] s_textExtensions = [".txt", ".json", ".bytes", ""];

    public static string Folder => Path.Combine(Host.Current.Options.AssetsFolder, "Resources");

    /// <summary>The text of the resource, or null when there is none of that name.</summary>
    public static string? LoadText(string name)
    {
        var path = Find(name);
        return path == null ? null : File.ReadAllText(path);
    }

    /// <summary>The bytes of the resource, or null when there is none of that name.</summary>
    public static byte[]? LoadBytes(string name)
    {
        var path = Find(name);
        return path == null ? null : File.ReadAllBytes(path);
    }

    public static bool Exists(string name) => Find(name) != null;

    /// <summary>The file that holds the resource; names never reach outside the resources folder.</summary>
    public static string? Find(string name)
    {
        // A control character (a NUL) names no authored file, and the file system would throw on it.
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.AsSpan().IndexOfAnyInRange('\0', '\x1f') >= 0)
        {
            return null;
        }

        var root = Path.GetFullPath(Folder) + Path.DirectorySeparatorChar;
        foreach (var extension in s_textExtensions)
        {
            var path = Path.GetFullPath(Path.Combine(root, name + extension));
            if (!path.StartsWith(root, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
