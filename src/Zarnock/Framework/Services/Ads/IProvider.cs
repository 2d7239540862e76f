namespace KvFramework.Services.Ads;

/// <summary>An ad provider: one network's client, serving one or more of the kinds below.</summary>
public interface IProvider
{
    /// <summary>Unique per provider; the name the configuration's priority lists use.</summary>
    string Id { get; }

    void Initialize();
}
