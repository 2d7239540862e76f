using Engine;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Session;

using App = KvFramework.App;

public sealed class GameManagerTests
{
    [Theory]
    [InlineData(0, 5, 450f, 4f)]
    [InlineData(1, 8, 540f, 6f)]
    [InlineData(2, 9, 570f, 7f)]
    [InlineData(3, 10, 600f, 9f)]
    [InlineData(5, 12, 660f, 12f)]
    [InlineData(9, 16, 780f, 18f)]
    [InlineData(19, 26, 1080f, 30f)]
    public void LevelParametersFollowTheTable(int level, int enemies, float time, float health)
    {
        Assert.Equal((enemies, time, health), GameManager.LevelParameters(level, 5, 300f, 30f, 5));
    }

    [Theory]
    [InlineData(65f, "01:05")]
    [InlineData(600f, "10:00")]
    [InlineData(450f, "07:30")]
    [InlineData(5f, "00:05")]
    [InlineData(0f, "00:00")]
    public void CountdownTextHasTwoDigitsEach(float seconds, string text)
    {
        Assert.Equal(text, GameManager.FormatTime(seconds));
    }

    [Fact]
    public void StartUpComputesTheSelectedLevelAndShowsTheTexts()
    {
        Engine.UI.Text? kills = null;
        Engine.UI.Text? time = null;
        GameManager? session = null;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            session = CombatFixture.Session(configure: m =>
            {
                kills = new GameObject("kills").AddComponent<Engine.UI.Text>();
                time = new GameObject("time").AddComponent<Engine.UI.Text>();
                m._enemyCounterText = kills;
                m._timeLeftText = time;
            });
        }, selectedLevel: 1);
        host.Step();

        Assert.Equal(GameState.PLAYING, session!.GameState);
        Assert.Equal(2, session.CurrentLevel);
        Assert.Equal(6f, session.EnemyHealth);
        Assert.Equal("0/8", kills!.Value);
        Assert.Equal("09:00", time!.Value);
    }

    [Fact]
    public void SpawnsAtMostThreeAndFreedPointsGoToTheEnd()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            session = CombatFixture.Session();
        });
        var start = Time.ScaledTime;
        var spawnTimes = new List<float>();
        var alive = 0;
        while (Time.ScaledTime < start + 20f)
        {
            host.Step();
            if (session!.AliveEnemiesCount != alive)
            {
                alive = session.AliveEnemiesCount;
                spawnTimes.Add(Time.ScaledTime - start);
            }
        }

        // The first spawn comes on the first pass after the 2 s delay, later ones more than 3 s apart.
        Assert.Equal(3, spawnTimes.Count);
        Assert.InRange(spawnTimes[0], 2f, 2.25f);
        Assert.True(spawnTimes[1] - spawnTimes[0] > 3f);
        Assert.True(spawnTimes[2] - spawnTimes[1] > 3f);
        Assert.Empty(session!.UnusedPoints);

        var first = CombatFixture.Alive()[0];
        var point = Engine.Object.FindObjectsOfType<Transform>().Find(t => t.Position == first.Transform.Position && t.GameObject.Name.StartsWith("Spawn", StringComparison.Ordinal));
        first.ApplyDamage(100f, headshot: true);
        Assert.Equal(1, session.DeathEnemiesCount);
        Assert.Equal(1, session.HeadshotEnemiesCount);
        Assert.Same(point, Assert.Single(session.UnusedPoints));
    }

    [Fact]
    public void OneSecondLeftTimesOutTheFrameAfterTheLastTick()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            session = CombatFixture.Session(points: 0, configure: m =>
            {
                m._timeBase = 1f;
                m._timePerEnemy = 0f;
            });
        });
        using var log = Log.Capture();
        Assert.True(host.RunUntil(() => session!.TimeLeft <= 0f, 100));
        Assert.Equal(GameState.PLAYING, session!.GameState);
        host.Step();
        Assert.Equal(GameState.COMPLETED, session.GameState);
        Assert.Equal(GameSubState.TIMEOUT, session.GameSubState);
        Assert.True(log.Contains(LogLevel.Info, "Time Out"));
    }

    [Fact]
    public void LossAfterThreeKillsPaysSixHundredAndKeepsTheRegion()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            session = CombatFixture.Session(configure: m => m._spwanInterval = 0.1f);
        });
        var coins = App.User!.SoftCurrency;
        var level = CombatFixture.Region.CurrentLevel;
        for (var kill = 0; kill < 3; kill++)
        {
            Assert.True(host.RunUntil(() => CombatFixture.Alive().Count > 0, 600));
            CombatFixture.Alive()[0].ApplyDamage(100f, headshot: false);
        }

        session!.GameOver();
        session.GameOver();
        host.Step();

        Assert.Equal(GameSubState.GAMEOVER, session.GameSubState);
        Assert.Equal(coins + 600, App.User.SoftCurrency);
        Assert.Equal(level, CombatFixture.Region.CurrentLevel);
    }

    [Fact]
    public void WinningAdvancesTheRegionAndShowsTheEndAfterTheDelay()
    {
        GameManager? session = null;
        UIGameCompleted? end = null;
        var finished = 0;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            session = CombatFixture.Session(configure: m =>
            {
                m._spwanInterval = 0.1f;
                m._maxAliveEnmies = 5;
                end = new GameObject("end").AddComponent<UIGameCompleted>();
                m._gameOverObject = end;
            });
            session.OnGameFinishedEvent += () => finished++;
        });
        var coins = App.User!.SoftCurrency;
        Assert.False(end!.GameObject.ActiveSelf);
        while (session!.DeathEnemiesCount < 5)
        {
            Assert.True(host.RunUntil(() => CombatFixture.Alive().Count > 0, 600));
            CombatFixture.Alive()[0].ApplyDamage(100f, headshot: false);
        }

        host.Step();
        Assert.Equal(GameSubState.GAMECOMPLETED, session.GameSubState);
        Assert.Equal(1, CombatFixture.Region.CurrentLevel);
        Assert.Equal(coins + 1000, App.User.SoftCurrency);
        host.RunFor(1.2f);
        Assert.Equal(1, finished);
        Assert.True(end.GameObject.ActiveSelf);
    }

    [Fact]
    public void PauseFreezesTheCountdownAndSpawningUntilResumed()
    {
        GameManager? session = null;
        TestInput? input = null;
        var stopped = 0;
        using var host = CombatFixture.Start(() =>
        {
            input = CombatFixture.Input();
            session = CombatFixture.Session();
            session.OnGameStoppedEvent += () => stopped++;
        });
        input!.PressPause();
        host.Step(2);
        Assert.Equal(GameState.PAUSED, session!.GameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, stopped);

        var time = session.TimeLeft;
        host.Step(600);
        Assert.Equal(time, session.TimeLeft);
        Assert.Equal(0, session.AliveEnemiesCount);

        session.ResumeGame();
        host.RunFor(3f);
        Assert.Equal(GameState.PLAYING, session.GameState);
        Assert.True(session.TimeLeft < time);
        Assert.Equal(1, session.AliveEnemiesCount);
    }
}
