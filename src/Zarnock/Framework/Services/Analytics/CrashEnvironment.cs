using System.Runtime.InteropServices;
using Engine;
using KvFramework.Build;

namespace KvFramework.Services.Analytics;

/// <summary>
/// What a crash report says about the build and the machine, taken while the host still runs, and
/// the scrubbing that keeps personal facts out of reports: the home folder and the user's name.
/// </summary>
public sealed class CrashEnvironment
{
    private readonly string _home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    private readonly string _user = Environment.UserName;

    public string Product { get; init; } = "";

    public string Version { get; init; } = "";

    public string Build { get; init; } = "";

    public string OperatingSystem { get; init; } = RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    public string Runtime { get; init; } = RuntimeInformation.FrameworkDescription;

    /// <summary>The graphics adapter's name; set by the desktop once a window exists.</summary>
    public string Gpu { get; set; } = "none (headless)";

    /// <summary>The facts of the running host's build (the packaged "BuildInfo" resource).</summary>
    public static CrashEnvironment OfHost()
    {
        BuildInfoData? data = null;
        try
        {
            var text = Resources.LoadText(BuildInfo.BUILDINFODATAFILENAME);
            data = text == null ? null : new BuildInfoData(text);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            // A report without build facts is still a report.
        }

        return new CrashEnvironment
        {
            Product = Application.ProductName,
            Version = data?.AppVersion ?? Application.Version,
            Build = data == null ? "" : data.Revision.Length > 0 ? data.Revision : data.BuildNumber,
        };
    }

    /// <summary>The text with the home folder shown as "~" and the user's name as "&lt;user&gt;".</summary>
    public string Scrub(string text)
    {
        if (_home.Length > 1)
        {
            text = text.Replace(_home, "~", StringComparison.Ordinal);
        }

        if (_user.Length > 2)
        {
            text = text.Replace(_user, "<user>", StringComparison.OrdinalIgnoreCase);
        }

        return text;
    }
}
