using Engine;
using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Levels;

/// <summary>What a new player meets who starts a region and does nothing.</summary>
public sealed class ForgivingStartTests
{
    public static TheoryData<string> Regions => new() { "Outpost", "Harbor", "Downtown" };

    private static TestHost Region(string region, int level, out RegionLayout layout)
    {
        RegionLayout? built = null;
        var host = CombatFixture.Start(() => LevelScene.Build(built = RegionLayoutLoader.Load(region), null), level);
        layout = built!;
        return host;
    }

    /// <summary>Runs the level with no input until the player dies or <paramref name="seconds"/> pass; the seconds lived.</summary>
    private static float StandStill(TestHost host, float seconds, out float firstHit)
    {
        var hp = Engine.Object.FindObjectOfType<PlayerHP>()!;
        var start = Time.ScaledTime;
        var hit = float.PositiveInfinity;
        hp.Damaged += (_, _) => hit = Math.Min(hit, Time.ScaledTime - start);
        host.RunUntil(() => hp.HP <= 0f || Time.ScaledTime - start >= seconds, (int)(seconds * 61f));
        firstHit = hit;
        return Time.ScaledTime - start;
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void OnTheFirstLevelAPlayerStandingStillIsSparedTheFirstSecondsAndLivesAtLeast45(string region)
    {
        // Bug: health fell within a second of the start, and in Harbor a player who did nothing was dead in 15 s.
        using var host = Region(region, 0, out _);

        var lived = StandStill(host, 45f, out var firstHit);

        Assert.True(lived >= 45f, $"dead after {lived:F1} s");
        Assert.True(firstHit >= GameManager.StartGrace, $"hit after {firstHit:F1} s");
    }

    [Fact]
    public void ALaterLevelKillsAPlayerWhoStandsStill()
    {
        using var host = Region("Outpost", 5, out _);

        var lived = StandStill(host, 60f, out var firstHit);

        Assert.True(lived < 60f, "the sixth level forgives as much as the first");
        Assert.True(firstHit >= GameManager.StartGrace, $"hit after {firstHit:F1} s");
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void SpawnPointsAndSentriesStartFarFromAndOutOfSightOfEveryStartSpot(string region)
    {
        // Bug: in Downtown a sentry stood a few metres from the player's start.
        using var host = Region(region, 0, out var layout);
        var markers = GameObject.Find("Spawn Point")!.Transform;
        var points = Enumerable.Range(0, markers.ChildCount).Select(i => markers.GetChild(i).Position).ToList();
        var sentries = Engine.Object.FindObjectsOfType<EnemyBehaviour>();

        Assert.NotEmpty(points);
        foreach (var point in points.Concat(sentries.Select(s => s.Transform.Position)))
        {
            foreach (var spot in layout.PlayerSpots)
            {
                Assert.True(System.Numerics.Vector3.Distance(spot.Position, point) >= StartSafety.MinDistance, $"{point} is close to the start {spot.Position}");
                Assert.False(StartSafety.Sees(spot.Position, point), $"{point} is in sight of the start {spot.Position}");
            }
        }
    }
}
