namespace KvFramework.UI;

/// <summary>
/// The rewarded videos the screens offer, asked of the ads controller. Until that controller serves
/// videos, none can be shown and a request completes at once without the reward.
/// </summary>
public static class RewardedVideo
{
    public const string Home = "Home";
    public const string LevelEnd = "LevelEnd";
    public const string PowerupPopup = "PowerupPopup";

    /// <summary>Whether a video could be shown now; screens show their video offers by it.</summary>
    public static bool CanShow => false;

    /// <summary>Shows a video for <paramref name="location"/>; <paramref name="completed"/> receives true only when the reward was earned.</summary>
    public static void Show(string location, Action<bool>? completed) => completed?.Invoke(false);
}
