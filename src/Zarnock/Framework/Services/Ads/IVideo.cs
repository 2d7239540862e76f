namespace KvFramework.Services.Ads;

/// <summary>A provider of rewarded videos.</summary>
public interface IVideo
{
    /// <summary>Shows a video; <paramref name="completed"/> receives true exactly when the reward was earned.</summary>
    void Show(string placement, Action<bool>? completed);

    void Cache();

    bool IsReady();
}
