using System.Globalization;
using System.Net;
using Engine;
using KvFramework.Time;

namespace KvFramework.Services.Rater;

/// <summary>
/// The rules of the rating prompt: at most one ask per UTC calendar day, none once it has been
/// dismissed more than the maximum or after a rating, none offline. A high rating opens the store
/// page, a low one offers a feedback e-mail. The counters live in the host's preference store.
/// </summary>
public static class AppRater
{
    public const string ConfigKey = "AppRate";

    /// <summary>The store page of this game, opened in the browser.</summary>
    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    public enum SaveTag
    {
        AppRaterAskedForRating,
        AppRaterHasRated,
        AppRaterLastAskedDate,
    }

    public static int NumberOfStarToAcceptReview => GetConfig().NumberOfStarToAcceptReview;

    /// <summary>The prompt has been dismissed more often than the configuration allows.</summary>
    public static bool AskedForRating => PlayerPrefs.GetInt(nameof(SaveTag.AppRaterAskedForRating), 0) > GetConfig().MaxAskTime;

    public static bool HasRated => PlayerPrefs.GetInt(nameof(SaveTag.AppRaterHasRated), 0) != 0;

    public static bool CanAskForRating
    {
        get
        {
            if (AskedForRating || HasRated || !GetConfig().Enabled || Application.InternetReachability == NetworkReachability.NotReachable)
            {
                return false;
            }

            var today = AppDateTime.UtcNow.Date;
            return (today - LastAskedDate()).TotalDays >= 1.0;
        }
    }

    public static Config GetConfig() => AppRaterData.Current;

    /// <summary>Every dismissal of the prompt counts as an ask, dated today (UTC).</summary>
    public static void AskForRating()
    {
        PlayerPrefs.SetInt(nameof(SaveTag.AppRaterAskedForRating), PlayerPrefs.GetInt(nameof(SaveTag.AppRaterAskedForRating), 0) + 1);
        PlayerPrefs.SetString(nameof(SaveTag.AppRaterLastAskedDate), AppDateTime.UtcNow.Date.ToString("d", CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    /// <summary>A rating ends the prompt for good; a high one opens the store page.</summary>
    public static void GoRating(int starNum)
    {
        if (starNum >= NumberOfStarToAcceptReview)
        {
            ContinueToRateURL();
        }

        PlayerPrefs.SetInt(nameof(SaveTag.AppRaterHasRated), 1);
        PlayerPrefs.Save();
    }

    public static void ContinueToRateURL() => Application.OpenURL(GetConfig().GetOSUrl());

    public static void SendMail()
    {
        var config = GetConfig();
        Application.OpenURL("mailto:" + MyEscape(config.Email) + "?subject=" + MyEscape(config.Subject) + "&body=" + MyEscape(config.Body));
    }

    /// <summary>Form-encodes the text and writes its spaces as %20, as mail programs expect.</summary>
    public static string MyEscape(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20", StringComparison.Ordinal);

    private static DateTime LastAskedDate()
    {
        var stored = PlayerPrefs.GetString(nameof(SaveTag.AppRaterLastAskedDate), "");
        return DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : DateTime.MinValue;
    }

    /// <summary>The prompt's settings, read from the remote configuration under "AppRate".</summary>
    public sealed class Config
    {
        public bool Enabled = true;
        public string Title = "";
        public string ButtonRateUs = "";
        public string ButtonSendFeedback = "";
        public int MinimumLevelNumber = 5;
        public int NumberOfStarToAcceptReview = 4;
        public int MaxAskTime = 3;
        public string Email = "feedback@zarnock.example";
        public string Subject = "Zarnock";
        public string Body = "";

        public string GetOSUrl() => StorePagePrefix + Application.Identifier;
    }
}
