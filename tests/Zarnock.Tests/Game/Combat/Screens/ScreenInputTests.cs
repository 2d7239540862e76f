/*
 * Plays through the pause and end screens of the Outpost level using simulated devices, and checks
 * the session state, time scale, focus and scene that follow. Region starts the level, Pause
 * brings up the pause screen through the Escape key, and ButtonOf finds the button to work;
 * UiDriver performs the presses and clicks. Screens open and close over several frames, so the
 * tests run the host before looking for them.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Content.Levels;
using Zarnock.Tests.Framework.UI;

namespace Zarnock.Tests.Game.Combat.Screens;

/// <summary>The pause and end screens of a real region, worked with the mouse, the keyboard and a gamepad.</summary>
public sealed class ScreenInputTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The session is ready on return,
    /// because the level is built while the host starts.
    /// </summary>
    private static TestHost Region(out GameManager session)
    {
        // A lambda cannot capture an out parameter, so the session passes through this local.
        GameManager? built = null;
        var host = CombatFixture.Start(() => built = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        session = built!;
        host.Step(5);
        return host;
    }

    /// <summary>
    /// The search starts at the screen because Home and Replay exist on both screens. The screen
    /// must be showing, as GameObject.Find does not return a closed one.
    /// </summary>
    private static Button ButtonOf(string screen, string name)
        => GameObject.Find(screen)!.Transform.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Also checks that the pause took effect, so a later failure belongs to the step under test.
    /// </summary>
    private static void Pause(TestHost host, GameManager session)
    {
        new UiDriver(host).Press(KeyCode.Escape);
        Assert.Equal(GameState.PAUSED, session.GameState);
        Assert.True(GameObject.Find("Pause Screen")!.ActiveInHierarchy);
    }

    [Fact]
    public void EscapePausesAndEscapeResumes()
    {
        // Bug: while paused the frozen input ignored Escape, so nothing but closing the window left the pause.
        using var host = Region(out var session);
        Pause(host, session);
        Assert.Equal(0f, Time.TimeScale);

        new UiDriver(host).Press(KeyCode.Escape);
        Assert.Equal(GameState.PLAYING, session.GameState);
        Assert.Equal(1f, Time.TimeScale);
        // State and time scale change at once, but the screen takes a moment to close.
        host.RunFor(0.3f);
        Assert.Null(GameObject.Find("Pause Screen"));
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);

        // Pausing again proves that the resume left Escape working.
        Pause(host, session);
    }

    [Fact]
    public void ClickingContinueResumes()
    {
        // Bug: the button faces were not raycast targets, so no click reached any button of the screens.
        using var host = Region(out var session);
        Pause(host, session);

        new UiDriver(host).Click(ButtonOf("Pause Screen", "Continue"));

        Assert.Equal(GameState.PLAYING, session.GameState);
        host.RunFor(0.3f);
        Assert.Null(GameObject.Find("Pause Screen"));
    }

    [Theory]
    [InlineData("Replay", AppTemplate.LoadingScene)]
    [InlineData("Home", AppTemplate.MenuScene)]
    public void ClickingAPauseButtonLeavesTheLevel(string button, string scene)
    {
        using var host = Region(out var session);
        Pause(host, session);

        new UiDriver(host).Click(ButtonOf("Pause Screen", button));

        // The scene changes some frames after the click, so up to 30 are allowed.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == scene, 30));
        // The pause had set the time scale to zero; left there, the next scene would stand still.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    public void TheFocusedContinueTakesTheSubmitKeys(KeyCode key)
    {
        using var host = Region(out var session);
        Pause(host, session);
        // Continue has the focus as soon as the screen opens, without any pointer or navigation
        // input.
        Assert.Same(ButtonOf("Pause Screen", "Continue").GameObject, EventSystem.Current.CurrentSelectedGameObject);

        new UiDriver(host).Press(key);

        Assert.Equal(GameState.PLAYING, session.GameState);
        // The focus must be given up on resume, so later submit keys in play have no button to act
        // on.
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void TheGamepadPausesAndItsAContinues()
    {
        using var host = Region(out var session);
        new UiDriver(host).Press(GamepadButton.Start);
        Assert.Equal(GameState.PAUSED, session.GameState);

        // The button acts on the focused Continue; no pointer is moved.
        new UiDriver(host).Press(GamepadButton.South);

        Assert.Equal(GameState.PLAYING, session.GameState);
    }

    [Fact]
    public void AltEnterSubmitsNothing()
    {
        using var host = Region(out var session);
        Pause(host, session);

        // Alt is held around the whole press, so Return goes down and up with it.
        host.Input.SetKey(KeyCode.LeftAlt, true);
        new UiDriver(host).Press(KeyCode.Return);
        host.Input.SetKey(KeyCode.LeftAlt, false);

        Assert.Equal(GameState.PAUSED, session.GameState);
    }

    [Theory]
    [InlineData(true, "Next", AppTemplate.LoadingScene)]
    [InlineData(true, "Home", AppTemplate.MenuScene)]
    [InlineData(false, "Replay", AppTemplate.LoadingScene)]
    [InlineData(false, "Home", AppTemplate.MenuScene)]
    public void EveryEndButtonTakesAClick(bool won, string button, string scene)
    {
        using var host = Region(out var session);
        if (won)
        {
            session.WinGame();
        }
        else
        {
            session.GameOver();
        }

        // The end screen appears only some time after the session ends, hence the wait of up to
        // 600 steps.
        Assert.True(host.RunUntil(() => GameObject.Find("End Screen") != null, 600));
        host.Step(2);

        new UiDriver(host).Click(ButtonOf("End Screen", button));

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == scene, 30));
    }

    [Theory]
    [InlineData(true, "Next")]
    [InlineData(false, "Replay")]
    public void TheEndScreenFocusesItsFirstWayOnAndEnterTakesIt(bool won, string focused)
    {
        using var host = Region(out var session);
        if (won)
        {
            session.WinGame();
        }
        else
        {
            session.GameOver();
        }

        Assert.True(host.RunUntil(() => GameObject.Find("End Screen") != null, 600));
        // Read without a further step: the focus is already set in the frame where the screen is
        // first found.
        Assert.Same(ButtonOf("End Screen", focused).GameObject, EventSystem.Current.CurrentSelectedGameObject);

        new UiDriver(host).Press(KeyCode.Return);

        // Next and Replay both go through the loading scene, so one expectation serves both cases.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == AppTemplate.LoadingScene, 30));
    }
}
