/*
 * Plays house ads through the ads controller on a simulated host and checks what the video,
 * interstitial and banner show, when they close and what they answer. NewHost prepares the
 * configuration, a catalogue of one title and the controller, and Screen reaches the views through
 * the first registered provider. Time passes only when a test steps or runs the host, so each
 * check brackets a limit by running to just before it and then just past it.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using KvFramework.Services.Ads;
using Zarnock.Tests.Framework.Services.RemoteConfig;
using Zarnock.Tests.Framework.UI;

namespace Zarnock.Tests.Framework.Services.Ads;

using Ads = KvFramework.Services.Ads.Ads;

public class HouseAdTests
{
    private static readonly HouseAdTitle Title = new("Skyline Drift", "Race the rooftops", null, "https://example.org/skyline");

    [Fact]
    public void AVideoWatchedToItsEndPaysOnceAndRaisesStartAndClosed()
    {
        using var host = NewHost(out var controller, out var events);
        var answers = new List<bool>();

        Assert.True(controller.CanShowIncentivizedVideo);
        controller.ShowIncentivizedVideo(VideoLocation.LevelEnd, answers.Add);
        Assert.Equal(["start"], events);
        var video = Screen().Video;
        Assert.True(video.IsShowing);

        // The video is still open at 14 s and has ended by 15.5 s; the answer comes with its
        // closing, not with its start.
        host.RunFor(14f);
        Assert.Empty(answers);
        Assert.InRange(video.Played, 13.5f, 14.5f);

        host.RunFor(1.5f);
        Assert.Equal([true], answers);
        Assert.Equal(["start", "closed"], events);
        Assert.False(video.IsShowing);
    }

    [Fact]
    public void SkippingAVideoWithItsButtonOrEscapeCountsAsNotCompleted()
    {
        using var host = NewHost(out var controller, out var events);
        var ui = new UiDriver(host);
        var answers = new List<bool>();

        controller.ShowIncentivizedVideo(VideoLocation.LevelEnd, answers.Add);
        host.RunFor(5f);
        ui.Click(Screen().Video.SkipButton);
        Assert.Equal([false], answers);

        controller.ShowIncentivizedVideo(VideoLocation.Home, answers.Add);
        // Escape this close to the end is still a skip: after 14 s the video has not finished, so
        // the answer is false.
        host.RunFor(14f);
        ui.Press(KeyCode.Escape);

        Assert.Equal([false, false], answers);
        Assert.Equal(["start", "closed", "start", "closed"], events);
    }

    [Fact]
    public void AVideoWhoseWindowLostFocusForGoodIsClosedByTheWatchdogAsNotCompleted()
    {
        using var host = NewHost(out var controller, out _);
        var answers = new List<bool>();
        controller.ShowIncentivizedVideo(VideoLocation.LevelEnd, answers.Add);
        host.RunFor(2f);

        host.SetFocus(false);
        // Played stands still near 2 s while the window has no focus, but the watchdog's time goes
        // on: 2 + 27 = 29 s after the show nothing is answered yet, and at 30.5 s the video is
        // closed with false.
        host.RunFor(27f);
        Assert.Empty(answers);
        Assert.InRange(Screen().Video.Played, 1.5f, 2.5f);

        host.RunFor(1.5f);
        Assert.Equal([false], answers);
        Assert.False(Screen().IsCovering);
    }

    [Fact]
    public void AnInterstitialsCloseButtonWakesAfterThreeSecondsAndTheWatchdogClosesOneLeftOpen()
    {
        using var host = NewHost(out var controller, out _);
        var ui = new UiDriver(host);
        var card = Screen().Interstitial;

        Assert.True(controller.TryShowInterstitial(IntersitialLocation.GameEnd));
        host.Step();
        // Both ways out are tried too early, and neither may close the card before its button has
        // woken.
        ui.Click(card.CloseButton);
        ui.Press(KeyCode.Escape);
        Assert.True(card.IsShowing);
        Assert.False(card.CanClose);

        host.RunFor(3f);
        Assert.True(card.CanClose);
        ui.Click(card.CloseButton);
        Assert.False(card.IsShowing);

        // Zero takes away the minimum wait between interstitials, since the second one is asked
        // for only about three seconds after the first.
        Ads.Instance!.Config.interstitialsMinIntervalSec = 0;
        Assert.True(controller.TryShowInterstitial(IntersitialLocation.GamePause));
        // Nobody touches the card this time: it is still open at 29.5 s and the watchdog has
        // closed it by 30.5 s.
        host.RunFor(29.5f);
        Assert.True(card.IsShowing);
        host.RunFor(1f);
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void WithoutTitlesTheHouseHasNothingToShowAndAVideoAnswersFalseAtOnce()
    {
        using var host = NewHost(out var controller, out var events);
        // This replaces the title NewHost has set, after the controller is already running, so the
        // checks below also need the catalogue to be read at the time of the call.
        HouseAdCatalogue.Source = static () => [];
        var answers = new List<bool>();

        Assert.False(controller.CanShowIncentivizedVideo);
        controller.ShowIncentivizedVideo(VideoLocation.LevelEnd, answers.Add);

        // The answer is there without a frame being stepped, and as no video began, neither start
        // nor closed is raised.
        Assert.Equal([false], answers);
        Assert.Empty(events);
        Assert.False(controller.TryShowInterstitial(IntersitialLocation.GameEnd));
    }

    [Fact]
    public void TheBannerRotatesTitlesEveryFiveSecondsAndStaysOffForAPayingUserWhoTurnedThemOff()
    {
        using var host = NewHost(out var controller, out _);
        // The copy is a separate object, and the source hands out these same two objects on each
        // read, which lets Assert.Same tell which title is up.
        var second = Title with { Name = "Harbor Heist" };
        HouseAdCatalogue.Source = () => [Title, second];
        var banner = Screen().Banner;

        controller.TryShowBanner(BannerPosition.Bottom);
        Assert.Same(Title, banner.Current);
        host.RunFor(5.5f);
        Assert.Same(second, banner.Current);
        controller.HideBanner();
        Assert.False(banner.IsShowing);

        // The banner was hidden just before, so a False at the end shows that this second call did
        // not bring it up.
        Ads.PayingUser = true;
        Ads.Instance!.Config.bannersShowForPayingUser = false;
        controller.TryShowBanner(BannerPosition.Bottom);
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void ThePackagedTitlesComeWithTheirTaglinesStorePagesAndDrawnIcons()
    {
        // A plain host is used because NewHost would put its single title in place of the packaged
        // ones.
        using var host = new TestHost();

        var titles = HouseAdCatalogue.Titles;

        Assert.Equal(["Skyline Drift", "Harbor Tactics", "Desert Convoy"], titles.Select(t => t.Name));
        Assert.All(titles, t => Assert.StartsWith("https://", t.StoreUrl));
        Assert.All(titles, t => Assert.Equal(64, t.Icon!.Width));
        // A second read gives the same list object, so titles and icons are not built anew on each
        // read.
        Assert.Same(titles, HouseAdCatalogue.Titles);
    }

    /// <summary>
    /// The cast and the index hold only while the house provider is the first one registered, which
    /// NewHost ensures by listing it alone.
    /// </summary>
    private static HouseAdScreen Screen() => ((HouseAdProvider)Ads.Instance!.RegisteredProviders[0]).Screen;

    private static TestHost NewHost(out AdsController controller, out List<string> events)
    {
        var host = AdsFixture.NewHost();
        // Frames are shortened from the fixture's 0.25 s to 0.05 s, so that half-second margins
        // span ten frames.
        host.FrameDelta = 0.05f;
        HouseAdCatalogue.Source = static () => [Title];
        var config = AdsFixture.Config(HouseAdProvider.ProviderId);
        config.regProviders = [HouseAdProvider.ProviderId];
        // The configuration is stored before the controller is added, so that it is there when the
        // controller starts.
        RemoteRecords.Set(AdsData.ConfigKey, config);
        controller = new GameObject("Application").AddComponent<AdsController>();
        // The handlers write to a local list because a lambda cannot capture an out parameter;
        // events refers to the same list.
        var raised = new List<string>();
        controller.OnVideoStart += () => raised.Add("start");
        controller.OnVideoClosed += () => raised.Add("closed");
        events = raised;
        host.Step();
        return host;
    }
}
