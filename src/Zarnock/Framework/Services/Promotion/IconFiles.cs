using System.Security.Cryptography;
using System.Text;

namespace KvFramework.Services.Promotion;

/// <summary>
/// Where icons live on disk. Names from a manifest never become paths: a downloaded icon is stored
/// under the SHA-256 of its address ("Crosspromotion/3fa4….png" in the data folder), and a packaged
/// icon is only looked up when its bundle id and file name are plain names.
/// </summary>
public static class IconFiles
{
    public const string FolderName = "Crosspromotion";
    private const int MaxNameLength = 128;

    /// <summary>The cache file of the icon at <paramref name="iconUrl"/> under <paramref name="dataFolder"/>; empty for an empty address.</summary>
    public static string CachePath(string dataFolder, string iconUrl)
    {
        if (string.IsNullOrEmpty(iconUrl))
        {
            return "";
        }

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(iconUrl)));
        return Path.Combine(dataFolder, FolderName, hash + ".img");
    }

    /// <summary>The packaged icon of the app, or empty when either name is not a plain file name.</summary>
    public static string PackagedPath(string assetsFolder, string bundleId, string iconFileName)
    {
        if (!IsPlainName(bundleId) || !IsPlainName(iconFileName))
        {
            return "";
        }

        var root = Path.GetFullPath(Path.Combine(assetsFolder, FolderName)) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(Path.Combine(root, bundleId, iconFileName));
        return path.StartsWith(root, StringComparison.Ordinal) ? path : "";
    }

    /// <summary>Letters, digits, '.', '_' and '-', not starting with '.', at most 128 characters.</summary>
    public static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] == '.')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }
}
