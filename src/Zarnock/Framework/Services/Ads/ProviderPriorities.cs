namespace KvFramework.Services.Ads;

/// <summary>Which providers serve each kind of ad, first listed first.</summary>
public sealed class ProviderPriorities
{
    public List<string> banners = new();
    public List<string> videos = new();
    public List<string> interstitials = new();
}
