using Engine;
using KvFramework;
using KvFramework.Save;
using KvFramework.Services.Ads;
using Zarnock.Tests.Framework.App;

namespace Zarnock.Tests.Framework.Services.Ads;

using Ads = KvFramework.Services.Ads.Ads;
using App = KvFramework.App;

public class AdsControllerTests
{
    private const string NoAdsId = "nA4dX9wT";

    [Fact]
    public void ThePayingUserFlagIsSavedUnderAdsAndTheNextRunShowsNoInterstitial()
    {
        var host = AppFixture.NewHost();
        AppFixture.Start(host);
        Assert.IsType<AdsController>(App.Ads);
        Assert.False(Ads.PayingUser);

        App.Ads.PayingUser = true;
        AppFixture.Settle(host);
        var saved = AppBase<App>.GetDocumentFromPath(App.SaveFilePath)!.Root["Ads"] as SaveObject;
        Assert.True(saved!["PayingUser"] is SaveBool { Value: true });

        using var restarted = AppFixture.Restart(host);
        AppFixture.Start(restarted);
        restarted.Step();
        using var log = Log.Capture();

        Assert.True(Ads.PayingUser);
        Assert.False(App.Ads.TryShowInterstitial(IntersitialLocation.GameEnd));
        Assert.Contains("Ads: 6.1", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void OwningTheNoAdsItemMakesAPayingUserAtOnce()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        host.Step();

        App.Inventory!.Find(NoAdsId)!.Amount = 1;

        Assert.True(Ads.PayingUser);
        Assert.False(App.Ads.CanShowIncentivizedVideo);
    }

    [Fact]
    public void AVideoThatIsNotAvailableAnswersFalseAtOnceWithoutStartOrClosed()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        HouseAdCatalogue.Source = static () => [];
        var controller = (AdsController)App.Ads;
        var events = 0;
        controller.OnVideoStart += () => events++;
        controller.OnVideoClosed += () => events++;
        var answers = new List<bool>();

        controller.ShowIncentivizedVideo(VideoLocation.PowerupPopup, answers.Add);

        Assert.Equal([false], answers);
        Assert.Equal(0, events);
    }
}
