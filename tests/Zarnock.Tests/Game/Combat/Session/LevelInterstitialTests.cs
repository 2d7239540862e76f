using Engine;
using Engine.Input;
using Engine.UI;
using KvFramework.Services.Ads;
using Zarnock.Combat;
using Zarnock.Content.Levels;

namespace Zarnock.Tests.Game.Combat.Session;

using Ads = KvFramework.Services.Ads.Ads;

public class LevelInterstitialTests
{
    [Fact]
    public void PausingARegionShowsTheHouseCardOverThePauseScreenWhichWorksOnceTheCardIsClosed()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null), interstitials: true);
        host.Step(5);

        PlayerInput.Press(host, KeyCode.Escape);

        Assert.Equal(GameState.PAUSED, session!.GameState);
        var card = ((HouseAdProvider)Ads.Instance!.RegisteredProviders[0]).Screen.Interstitial;
        Assert.True(card.IsShowing);
        Assert.Equal(1, Ads.Instance.InterstitialsShownInSession);
        var resume = GameObject.Find("Pause Screen")!.Transform.Find("Continue")!.GetComponent<Button>()!;
        PlayerInput.Click(host, resume);
        Assert.Equal(GameState.PAUSED, session.GameState);

        host.RunFor(3f);
        PlayerInput.Click(host, card.CloseButton);
        Assert.False(card.IsShowing);
        PlayerInput.Click(host, resume);

        Assert.Equal(GameState.PLAYING, session.GameState);
    }

    [Fact]
    public void EscapeOnTheHouseCardClosesTheCardOnlyAndTheNextEscapeResumes()
    {
        // Bug: the press that closed the card also reached the pause control, so the game resumed under the player's hand.
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null), interstitials: true);
        host.Step(5);
        PlayerInput.Press(host, KeyCode.Escape);
        var card = ((HouseAdProvider)Ads.Instance!.RegisteredProviders[0]).Screen.Interstitial;
        host.RunFor(3f);

        host.Input.SetKey(KeyCode.Escape, true);
        host.Step(3);
        Assert.False(card.IsShowing);
        Assert.Equal(GameState.PAUSED, session!.GameState);
        host.Input.SetKey(KeyCode.Escape, false);
        host.Step(2);
        Assert.Equal(GameState.PAUSED, session.GameState);

        PlayerInput.Press(host, KeyCode.Escape);
        Assert.Equal(GameState.PLAYING, session.GameState);
    }

    [Fact]
    public void EachTimeThePauseScreenBringsUpTheBannerOneViewIsSentWithItsProviderAndType()
    {
        // The events are kept once built, so that a popup opening sends them without allocating.
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        host.Step(5);
        var views = new List<IReadOnlyDictionary<string, object>>();
        AdsAnalyticsSink.Sent += (name, parameters) =>
        {
            if (name == "ads_cview")
            {
                views.Add(parameters);
            }
        };

        for (var i = 0; i < 3; i++)
        {
            PlayerInput.Press(host, KeyCode.Escape);
            Assert.Equal(GameState.PAUSED, session!.GameState);
            PlayerInput.Press(host, KeyCode.Escape);
            Assert.Equal(GameState.PLAYING, session.GameState);
        }

        Assert.Equal(3, views.Count);
        Assert.All(views, view => Assert.Equal(new Dictionary<string, object> { ["provider"] = "any", ["type"] = AdsAnalytics.BannerType }, view));
    }
}
