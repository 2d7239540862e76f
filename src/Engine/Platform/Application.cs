using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using Engine.Hosting;

namespace Engine;

/// <summary>Facts about the running application and the system it runs on.</summary>
public static class Application
{
    /// <summary>The writable data folder (saves, preferences, log, caches).</summary>
    public static string PersistentDataPath => Host.Current.Options.DataFolder;

    /// <summary>The read-only folder of authored data shipped with the game.</summary>
    public static string DataPath => Host.Current.Options.AssetsFolder;

    public static string Identifier => Host.Current.Options.Identifier;

    public static string ProductName => Host.Current.Options.ProductName;

    public static string CompanyName => Host.Current.Options.CompanyName;

    public static string Version => Host.Current.Options.Version;

    public static bool IsEditor => false;

    public static bool IsPlaying => Host.CurrentOrNull?.IsRunning ?? false;

    public static bool IsFocused => Host.Current.IsFocused;

    /// <summary>Frames per second the host paces to; 0 or less means as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => Host.Current.TargetFrameRate;
        set => Host.Current.TargetFrameRate = value;
    }

    public static SystemLanguage SystemLanguage => Host.Current.Options.SystemLanguage ?? DetectLanguage();

    public static NetworkReachability InternetReachability
    {
        get
        {
            var forced = Host.Current.Options.Reachability;
            if (forced.HasValue)
            {
                return forced.Value;
            }

            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>
    /// Opens a link with the desktop's handler. On Linux and macOS the handler is started directly
    /// with the link as its single argument, never through a shell.
    /// </summary>
    public static void OpenURL(string url)
    {
        var host = Host.Current;
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-'))
        {
            Log.Warning($"Application: refusing to open \"{url}\".");
            return;
        }

        if (host.Options.UrlOpener != null)
        {
            host.Options.UrlOpener(url);
            return;
        }

        try
        {
            // The desktop's own handler: xdg-open on Linux, open on macOS, the shell on Windows.
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!start.UseShellExecute)
            {
                start.ArgumentList.Add(url);
            }

            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Application: cannot open a link: {e.Message}");
        }
    }

    /// <summary>Asks the host to stop at the end of this frame.</summary>
    public static void Quit() => Host.Current.RequestQuit();

    internal static SystemLanguage DetectLanguage()
    {
        var name = Environment.GetEnvironmentVariable("LANGUAGE") ?? Environment.GetEnvironmentVariable("LC_ALL")
            ?? Environment.GetEnvironmentVariable("LANG");
        var code = !string.IsNullOrEmpty(name) && name.Length >= 2 && name != "C" && name != "POSIX"
            ? name[..2]
            : CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return FromCode(code);
    }

    public static SystemLanguage FromCode(string code) => code.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        "it" => SystemLanguage.Italian,
        "pt" => SystemLanguage.Portuguese,
        "ru" => SystemLanguage.Russian,
        "zh" => SystemLanguage.Chinese,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "nl" => SystemLanguage.Dutch,
        "pl" => SystemLanguage.Polish,
        "tr" => SystemLanguage.Turkish,
        "ar" => SystemLanguage.Arabic,
        _ => SystemLanguage.Unknown,
    };
}
