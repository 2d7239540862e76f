namespace KvFramework;

/// <summary>
/// What the shell asks of the ads controller, a component of the application object. Without one,
/// <see cref="AppServices.NoAds"/> answers: there are no ads, so there is nothing to show or hide.
/// </summary>
public interface IAdsController
{
    void TryShowBanner();

    void HideBanner();
}
