namespace KvFramework.Services.Ads;

/// <summary>One packaged house-ad title: what the card, the video and the banner show of it.</summary>
public sealed class HouseAdEntry
{
    public string name = "";
    public string tagline = "";
    public string storeUrl = "";

    /// <summary>The icon's colour, "#RRGGBB".</summary>
    public string color = "#F29E29";
}
