using KvFramework.Settings;

namespace KvFramework.Utils;

/// <summary>
/// The applications installed beside the game. The desktop has no package manager to ask, so the
/// list is a setting ("InstalledPackages", empty by default), read once per run.
/// </summary>
public static class PackageManager
{
    private static IReadOnlyList<string>? s_installed;

    public static IReadOnlyList<string> InstalledBundles => s_installed ??= Installed();

    public static bool IsPackageInstalled(string bundleId)
    {
        foreach (var name in InstalledBundles)
        {
            if (string.Equals(name, bundleId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static string[] Installed()
    {
        var list = new List<string>();
        foreach (var name in FrameworkSettings.Current.InstalledPackages)
        {
            if (!string.IsNullOrEmpty(name))
            {
                list.Add(name);
            }
        }

        return list.ToArray();
    }
}
