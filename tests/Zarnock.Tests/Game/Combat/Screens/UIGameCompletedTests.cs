/*
 * Ends game sessions by win, loss or timeout and checks what the completed screen shows and pays.
 * Level builds the input, HUD and session together and returns them with the host, which each test
 * disposes. The tests end the session, wait for the screen to activate, and then run time to
 * follow its counters, its rewarded video or its native ad. The user's balance and the number on
 * screen are checked separately, since the display lags behind.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Services.Ads;
using KvFramework.UI;
using Zarnock.Combat;
using Zarnock.Content.Combat;

namespace Zarnock.Tests.Game.Combat.Screens;

using App = KvFramework.App;

public sealed class UIGameCompletedTests
{
    private static (TestHost Host, GameManager Session, UIGameCompleted Screen) Level()
    {
        GameManager? session = null;
        UIGameCompleted? screen = null;
        var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            // The screen must be built before the session, whose configure callback stores it as
            // the object to show at the end.
            screen = CombatHud.Build().Completed;
            session = CombatFixture.Session(configure: m => m._gameOverObject = screen);
        });
        host.Step(2);
        return (host, session!, screen!);
    }

    private static string Shown(UIAnimatedNumericalText counter) => counter.GetComponent<Text>()!.Value;

    [Fact]
    public void AWinOfEightKillsCountsTheRewardUpAndThenAddsItToTheBalance()
    {
        var (host, session, screen) = Level();
        using var _ = host;
        // An empty catalogue leaves no video to offer, which is why the double reward button must
        // stay hidden below.
        HouseAdCatalogue.Source = static () => [];
        App.User!.SoftCurrency = 3400;
        for (var i = 0; i < 8; i++)
        {
            session.OnEnemyDeath(new GameObject("enemy " + i), headshot: false);
        }

        session.WinGame();
        // Eight kills at 200 each make 1600, and 3400 + 1600 = 5000. The balance is paid at once;
        // only the counters on screen take time.
        Assert.Equal(5000, App.User.SoftCurrency);
        Assert.True(host.RunUntil(() => screen.GameObject.ActiveSelf, 300));
        host.Step();

        Assert.Equal("3,400", Shown(screen._currencyText!));
        Assert.True(screen._victoryGroup!.ActiveSelf && !screen._defeatGroup!.ActiveSelf && !screen._timeOverGroup!.ActiveSelf);
        Assert.True(screen._btnNext!.ActiveSelf);
        Assert.False(screen._btnReplay!.ActiveSelf);
        Assert.False(screen._doubleRewardObject!.ActiveSelf, "no rewarded video can be shown");

        host.RunFor(0.5f);
        // Halfway through the first count the reward is strictly between its ends, and the balance
        // still waits. The reward is complete after 1.1 s and the balance after 2.2 s.
        Assert.InRange(screen._rewardText!.CurrentValue, 1, 1599);
        Assert.Equal("3,400", Shown(screen._currencyText!));
        host.RunFor(0.6f);
        Assert.Equal("1,600", Shown(screen._rewardText!));
        host.RunFor(1.1f);
        Assert.Equal("5,000", Shown(screen._currencyText!));
    }

    [Theory]
    [InlineData(GameSubState.TIMEOUT)]
    [InlineData(GameSubState.GAMEOVER)]
    public void ALossShowsItsTitleAndReplayButNotNext(GameSubState ending)
    {
        var (host, session, screen) = Level();
        using var _ = host;
        if (ending == GameSubState.TIMEOUT)
        {
            session.TimeOver();
        }
        else
        {
            session.GameOver();
        }

        Assert.True(host.RunUntil(() => screen.GameObject.ActiveSelf, 300));
        // Each group is compared with the ending, so showing both titles or the wrong one fails.
        Assert.Equal(ending == GameSubState.TIMEOUT, screen._timeOverGroup!.ActiveSelf);
        Assert.Equal(ending == GameSubState.GAMEOVER, screen._defeatGroup!.ActiveSelf);
        Assert.False(screen._victoryGroup!.ActiveSelf);
        Assert.True(screen._btnReplay!.ActiveSelf);
        Assert.False(screen._btnNext!.ActiveSelf);
    }

    [Fact]
    public void AWatchedVideoPaysTheRewardASecondTimeAndTheOfferIsTakenOnce()
    {
        var (host, session, screen) = Level();
        using var _ = host;
        session.OnEnemyDeath(new GameObject("enemy"), headshot: false);
        session.WinGame();
        Assert.True(host.RunUntil(() => screen.GameObject.ActiveSelf, 300));
        // Longer than the 2.2 s the two counts need, so the offer is checked on a settled screen.
        host.RunFor(2.5f);
        var balance = App.User!.SoftCurrency;
        Assert.True(screen._doubleRewardObject!.ActiveSelf, "the house can show a rewarded video");

        PlayerInput.Click(host, screen._doubleRewardObject.GetComponent<Button>()!);
        Assert.False(screen._doubleRewardObject.ActiveSelf);
        // The click alone pays nothing; the reward depends on the video being watched.
        Assert.Equal(balance, App.User.SoftCurrency);

        // The house video runs to its end and reports it watched.
        host.RunFor(16.5f);
        Assert.Equal(balance + 200, App.User.SoftCurrency);
        // One kill earned 200; the video adds the same again, and the reward counter shows the
        // total of both.
        Assert.Equal(400, screen._rewardText!.CurrentValue);
    }

    [Fact]
    public void OnceOpenTheEndScreenShowsAHouseNativeAdAndGivesItBackWhenItCloses()
    {
        var (host, session, screen) = Level();
        using var _ = host;
        session.WinGame();
        Assert.True(host.RunUntil(() => screen.GameObject.ActiveSelf, 300));
        host.RunFor(0.5f);

        var zone = screen._nativeZone!;
        Assert.True(zone.GameObject.ActiveInHierarchy);
        Assert.NotNull(zone.Content);
        Assert.Equal(zone.Content!.Name, zone.AdvertiserName!.Value);

        // Deactivating the screen must release the ad at once, as no step follows before the
        // check.
        screen.GameObject.SetActive(false);
        Assert.Null(zone.Content);
    }
}
