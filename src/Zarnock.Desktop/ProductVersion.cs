using KvFramework.Build;

namespace Zarnock.Desktop;

/// <summary>The build the program is, read from the build-information resource the build packs beside it.</summary>
internal static class ProductVersion
{
    /// <summary>The resource under <paramref name="assetsFolder"/>; null when it is missing or does not parse.</summary>
    public static BuildInfoData? Read(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, "Resources", BuildInfo.BUILDINFODATAFILENAME + BuildInfo.BUILDINFODATAFILEEXT);
        try
        {
            return new BuildInfoData(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>"Zarnock 1.0.0 (build 57, revision 1f81227)", or the product alone without build information.</summary>
    public static string Describe(BuildInfoData? data)
    {
        if (data == null)
        {
            return $"{GameIdentity.ProductName} (no build information)";
        }

        var revision = data.Revision.Length > 0 ? $", revision {data.Revision}" : "";
        return $"{GameIdentity.ProductName} {data.AppVersion} (build {data.BuildNumber}{revision})";
    }

    /// <summary>The product's name; builds that are not a retail release add the version, so a screenshot says which build it shows.</summary>
    public static string WindowTitle(BuildInfoData? data) => data == null || data.IsRetail
        ? GameIdentity.ProductName
        : $"{GameIdentity.ProductName} {data.AppVersion} (build {data.BuildNumber})";
}
