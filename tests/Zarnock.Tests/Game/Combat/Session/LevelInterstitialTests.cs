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
}
