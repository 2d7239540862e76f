using Engine;
using KvFramework;
using KvFramework.Services.Ads;
using KvFramework.Time;
using Zarnock.Content.Menu;
using Zarnock.Tests.Framework.Core.Time;
using Zarnock.UI;
using static Zarnock.Tests.Game.UI.MenuFixture;

namespace Zarnock.Tests.Game.UI;

public sealed class MenuAdsTests
{
    [Fact]
    public void HomeShowsItsNativeAdFromTheFirstFrameAndAfterAPopupHasComeAndGone()
    {
        using var host = Start(out var ui);
        var home = Find<UINativeZone>(HomeScreen.NativeZoneName);
        Assert.True(home.GameObject.ActiveInHierarchy);
        Assert.NotNull(home.Content);

        ui.Click(Button("Home Quit"));
        host.RunFor(0.5f);
        Assert.False(home.GameObject.ActiveInHierarchy);
        ui.Click(Button("Cancel"));
        host.RunFor(0.5f);
        Assert.True(home.GameObject.ActiveInHierarchy);
        Assert.NotNull(home.Content);
    }

    [Fact]
    public void TheRatingPromptWaitsUntilThePlayerHasHadTheGameForADay()
    {
        using var host = Start(out _, o => o.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork);
        var clock = new FixedClock(DateTime.UtcNow);
        AppDateTime.Clock = clock;
        host.RunFor(1.5f);
        Assert.False(Active("Rate Popup"));

        clock.UtcNow = clock.UtcNow.AddDays(1.1);
        App.GoToMenu(UIMenuScreen.Home);
        Assert.True(host.RunUntil(() => Active("Rate Popup"), 300));
    }

    [Fact]
    public void HomesNativeBannerStripTurnsItsTextsEveryFiveSeconds()
    {
        using var host = Start(out _);
        var strip = Find<UINativeBanner>("Home");
        host.RunFor(0.5f);
        Assert.True(strip.IsShowing);
        Assert.True(Active(HomeScreen.NativeBannerName));
        Assert.Equal(0, strip.CurrentText);

        host.RunFor(5f);
        Assert.Equal(1, strip.CurrentText);
    }
}
