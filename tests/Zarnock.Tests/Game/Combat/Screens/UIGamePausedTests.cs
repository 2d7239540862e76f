/*
 * Drives a real pause screen through its two exits: Continue stores the toggles and resumes play,
 * while Home goes to the menu and drops any change. Paused() builds a session with that screen
 * attached, presses pause and asserts the paused state before handing over, so each test starts
 * from a proven pause. The tests then click widgets through the host and compare the static App
 * settings with what the toggles showed.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Combat;
using Zarnock.Content.Combat;

namespace Zarnock.Tests.Game.Combat.Screens;

using App = KvFramework.App;

public sealed class UIGamePausedTests
{
    /// <summary>
    /// A missing object and an object without a Selectable both end in the exception carrying the
    /// name, so a renamed button fails here rather than inside the click.
    /// </summary>
    private static Selectable Widget(string name) => GameObject.Find(name)?.GetComponent<Selectable>() ?? throw new InvalidOperationException($"no active widget \"{name}\"");

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (TestHost Host, GameManager Session, UIGamePaused Screen) Paused()
    {
        GameManager? session = null;
        TestInput? input = null;
        UIGamePaused? screen = null;
        var host = CombatFixture.Start(() =>
        {
            input = CombatFixture.Input();
            screen = CombatHud.Build().Paused;
            session = CombatFixture.Session(configure: m => m._pauseObject = screen);
        });
        host.Step(2);
        input!.PressPause();
        host.Step(2);
        Assert.Equal(GameState.PAUSED, session!.GameState);
        Assert.True(screen!.GameObject.ActiveSelf);
        return (host, session, screen);
    }

    [Fact]
    public void MusicTurnedOffAndContinueStoresItResumesAndHidesTheScreen()
    {
        var (host, session, screen) = Paused();
        using var _ = host;
        Assert.True(screen._togMusic!.IsOn);

        PlayerInput.Click(host, screen._togMusic);
        Assert.True(App.MusicEnable, "nothing is stored before continue");
        PlayerInput.Click(host, Widget("Continue"));
        host.RunFor(0.5f);

        Assert.False(App.MusicEnable);
        Assert.Equal(GameState.PLAYING, session.GameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void HomeLeavesTheSettingsAsTheyWere()
    {
        var (host, _, screen) = Paused();
        using var _ = host;
        PlayerInput.Click(host, screen._togMusic!);
        PlayerInput.Click(host, screen._togAutoFire!);
        PlayerInput.Click(host, Widget("Home"));
        host.Step(5);

        Assert.True(App.MusicEnable);
        Assert.True(App.AutoFire);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }
}
