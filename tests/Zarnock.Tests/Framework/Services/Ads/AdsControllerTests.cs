/*
 * Checks the AdsController of a started app: what the paying-user flag and the no-ads item switch
 * off, and how a rewarded video reports its single answer. AppFixture starts the app, App.Ads is
 * the controller under test, and the static Ads class holds the flag and the providers. Step and
 * RunFor move the host's time forward, which is how the video timeout is reached.
 */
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
        // Reads the flag from the save file and not from memory, so this part fails if the value
        // was set but never written.
        var saved = AppBase<App>.GetDocumentFromPath(App.SaveFilePath)!.Root["Ads"] as SaveObject;
        Assert.True(saved!["PayingUser"] is SaveBool { Value: true });

        using var restarted = AppFixture.Restart(host);
        AppFixture.Start(restarted);
        restarted.Step();
        using var log = Log.Capture();

        // Nothing in the second run sets the flag, so it can only have come from the save.
        Assert.True(Ads.PayingUser);
        Assert.False(App.Ads.TryShowInterstitial(IntersitialLocation.GameEnd));
        // This line belongs to the paying-user rule, which shows that the refusal did not come
        // from the gap or the cap.
        Assert.Contains("Ads: 6.1", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void OwningTheNoAdsItemEndsInterstitialsAndBannersAtOnceButLeavesTheRewardedVideos()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        host.Step();
        var house = ((HouseAdProvider)Ads.Instance!.RegisteredProviders[0]).Screen;
        App.Ads.TryShowBanner(BannerPosition.Bottom);
        // Shows that a banner works before the item is owned, so its absence later is due to the
        // item.
        Assert.True(house.Banner.IsShowing);
        App.Ads.HideBanner();

        // No Step follows, so owning the item has to take effect on the very next call.
        App.Inventory!.Find(NoAdsId)!.Amount = 1;
        App.Ads.TryShowBanner(BannerPosition.Bottom);

        Assert.True(Ads.PayingUser);
        Assert.False(house.Banner.IsShowing);
        Assert.False(App.Ads.TryShowInterstitial(IntersitialLocation.GamePause));
        Assert.False(house.IsCovering);
        Assert.True(App.Ads.CanShowIncentivizedVideo);
    }

    [Fact]
    public void AVideoWhoseProviderNeverAnswersCountsAsNotCompletedAfterThirtySecondsAndItsLateAnswerIsDropped()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        var silent = new RecordingProvider("silent");
        AdsFixture.Start(AdsFixture.Config("silent"), silent);
        var controller = (AdsController)App.Ads;
        var closed = 0;
        controller.OnVideoClosed += () => closed++;
        var answers = new List<bool>();

        controller.ShowIncentivizedVideo(VideoLocation.LevelEnd, answers.Add);
        // 29 s stays inside the 30 s limit. The 1.5 s added below make 30.5 and pass it.
        host.RunFor(29f);
        Assert.Equal(["video LevelEnd"], silent.Shown);
        Assert.Empty(answers);

        using var log = Log.Capture();
        host.RunFor(1.5f);
        Assert.Equal([false], answers);
        Assert.Equal(1, closed);
        Assert.Contains("Ads: the rewarded video did not answer within 30 s and counts as not completed.", log.Messages(LogLevel.Warning));

        // The provider now reports success, but the caller has already heard false. A second
        // answer could grant a reward for a video already counted as not completed.
        silent.PendingVideo!(true);
        Assert.Equal([false], answers);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AVideoThatIsNotAvailableAnswersFalseAtOnceWithoutStartOrClosed()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        // With an empty catalogue the house provider has no video to offer.
        HouseAdCatalogue.Source = static () => [];
        var controller = (AdsController)App.Ads;
        var events = 0;
        controller.OnVideoStart += () => events++;
        controller.OnVideoClosed += () => events++;
        var answers = new List<bool>();

        controller.ShowIncentivizedVideo(VideoLocation.PowerupPopup, answers.Add);

        Assert.Equal([false], answers);
        // Both events add to one counter, so zero rules out either of them.
        Assert.Equal(0, events);
    }
}
