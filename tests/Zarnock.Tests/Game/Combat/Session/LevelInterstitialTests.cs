/*
 * Plays the Outpost region and pauses it with Escape to see how house ads and the pause screen
 * share the display and the input. Two tests start the level with interstitials on, where pausing
 * also raises a card that has to be closed before the pause screen responds. The third leaves them
 * off and counts banner view events through the analytics sink while the pause screen opens and
 * closes. The ad provider and the banner screen are reached through static instances, so they can
 * be read only once the host has started.
 */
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
        // With the card still up, this click must not reach Continue; the same click resumes the
        // game once the card is closed.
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

        // The key is held over several steps and then released, with the state checked after each,
        // so neither the hold nor the release may count as a second press for the pause control.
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
    public void ABannerViewIsSentForEachTitleShownNotEachTimeAScreenBringsTheBannerBack()
    {
        // Bug: every pause (every popup in the menu) sent a banner view, an analytics event built each time a screen opened.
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

        // The first title may have been counted already, in the menu before the level.
        var counted = -1;
        // The count is frozen after the first round, with -1 meaning not yet taken. If one view
        // was sent by then, two more rounds of pausing must still leave it at one.
        for (var i = 0; i < 3; i++)
        {
            PlayerInput.Press(host, KeyCode.Escape);
            Assert.Equal(GameState.PAUSED, session!.GameState);
            Assert.True(HouseAdScreen.Current!.Banner.IsShowing);
            PlayerInput.Press(host, KeyCode.Escape);
            Assert.Equal(GameState.PLAYING, session.GameState);
            counted = counted < 0 ? views.Count : counted;
        }

        Assert.InRange(counted, 0, 1);
        Assert.Equal(counted, views.Count);
        PlayerInput.Press(host, KeyCode.Escape);
        // Half a second past one rotation brings exactly one new title, hence one more view than
        // before.
        host.RunFor(HouseBannerView.RotationSeconds + 0.5f);

        Assert.Equal(counted + 1, views.Count);
        Assert.All(views, view => Assert.Equal(new Dictionary<string, object> { ["provider"] = "any", ["type"] = AdsAnalytics.BannerType }, view));
    }
}
