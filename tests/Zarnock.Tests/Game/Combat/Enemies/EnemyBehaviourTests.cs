using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Enemies;

public sealed class EnemyBehaviourTests
{
    private sealed record Level(TestHost Host, PlayerBehaviour Player, TestInput Input, EnemyBehaviour Soldier) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    /// <summary>The real player at the origin facing +Z, a sentry at <paramref name="at"/> facing the player, and the walls asked for.</summary>
    private static Level Start(Vector3 at, params (Vector3 Position, Vector3 Size)[] walls)
    {
        PlayerBehaviour? player = null;
        TestInput? input = null;
        EnemyBehaviour? soldier = null;
        var host = CombatFixture.Start(() =>
        {
            (player, input) = CombatFixture.Player();
            foreach (var (position, size) in walls)
            {
                var wall = new GameObject("Wall") { Layer = LayerMask.Ground };
                wall.Transform.Position = position;
                wall.Transform.LocalScale = size;
                wall.AddComponent<BoxCollider>();
            }

            CombatRig.BakeNavigation();
            var facing = QuaternionEx.LookRotation(Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z)));
            soldier = Engine.Object.Instantiate(SoldierTemplates.Sentry, at, facing).GetComponent<EnemyBehaviour>()!;
            soldier._aiBehaviour.attackMotion = AttackMotion.None;
        });

        // Nobody engages in the first seconds of a level.
        host.RunFor(GameManager.StartGrace);
        return new Level(host, player!, input!, soldier!);
    }

    private static WaypointBase[] Round(float wait, params Vector3[] points)
    {
        var round = new WaypointBase[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var marker = new GameObject("Waypoint " + i).Transform;
            marker.Position = points[i];
            round[i] = new WaypointBase { destination = marker, waitTime = wait };
        }

        return round;
    }

    [Fact]
    public void A_dead_soldiers_carbine_falls_to_the_ground()
    {
        // Bug: the carbine was let go at death without a body of its own and hung in mid-air.
        using var level = Start(new Vector3(0f, 0f, 16f));
        level.Host.Step(5);
        var carbine = level.Soldier._deathSettings.items[0]!;

        level.Soldier.EnemyDie();
        level.Host.RunFor(3f);

        Assert.Null(carbine.Parent);
        Assert.InRange(carbine.Position.Y, -0.1f, 0.3f);
    }

    [Fact]
    public void A_shot_heard_behind_a_wall_sends_it_searching_there_and_it_never_patrols_again()
    {
        using var level = Start(new Vector3(0f, 0f, 16f), (new Vector3(0f, 2f, 8f), new Vector3(12f, 4f, 1f)));
        level.Soldier._patrollingSettings.waypoints = Round(1f, new(10f, 0f, 30f), new(-10f, 0f, 30f), new(0f, 0f, 40f));
        level.Host.Step(5);
        Assert.Equal(EnemyState.Patrol, level.Soldier.State);

        level.Input.Fire = true;
        level.Host.RunUntil(() => level.Soldier.State != EnemyState.Patrol, 120);
        level.Input.Fire = false;
        Assert.Equal(EnemyState.Search, level.Soldier.State);
        Assert.True(Vector3.Distance(level.Soldier.PreviousPlayerPosition, level.Player.Transform.Position) < 0.5f);

        var start = level.Soldier.Transform.Position;
        for (var i = 0; i < 8; i++)
        {
            level.Host.RunFor(0.5f);
            Assert.NotEqual(EnemyState.Patrol, level.Soldier.State);
        }

        Assert.True(Vector3.Distance(level.Soldier.Transform.Position, start) > 2f, "the soldier walks toward the sound");
    }

    [Fact]
    public void A_player_seen_exactly_at_the_shoot_radius_is_searched_for_and_attacked_just_inside_it()
    {
        using var level = Start(new Vector3(0f, 0f, 20f));
        level.Soldier._aiBehaviour.searchSettings = SearchSettings.None;
        level.Host.RunFor(0.5f);

        level.Soldier._shootRadius = level.Soldier.DistaceToPlayer();
        level.Host.Step(1);
        Assert.Equal(EnemyState.Search, level.Soldier.State);

        level.Soldier._shootRadius = level.Soldier.DistaceToPlayer() + 0.01f;
        level.Host.Step(1);
        Assert.Equal(EnemyState.Attack, level.Soldier.State);
    }

    [Fact]
    public void A_player_chased_from_afar_has_the_way_to_it_planned_again_as_it_moves_but_not_every_frame()
    {
        using var level = Start(new Vector3(0f, 0f, 36f));
        level.Soldier._shootRadius = 3f;
        var nav = level.Soldier.GetComponent<NavMeshAgent>()!;
        level.Host.RunFor(0.5f);
        Assert.Equal(EnemyState.Search, level.Soldier.State);

        // The player walks across the soldier's way: the goal moves every frame.
        level.Input.Right = 1f;
        var plans = 0;
        var planned = nav.Destination;
        var start = Vector3.Distance(level.Soldier.Transform.Position, level.Player.Transform.Position);
        for (var frame = 0; frame < 180; frame++)
        {
            level.Host.Step();
            plans += planned != nav.Destination ? 1 : 0;
            planned = nav.Destination;
            var lag = Vector3.Distance(planned, level.Soldier.PreviousPlayerPosition);
            Assert.True(lag <= Math.Max(0.5f, 0.2f * nav.RemainingDistance) + 0.1f, $"frame {frame}: the way ends {lag} m from the player, {nav.RemainingDistance} m off");
        }

        Assert.True(Vector3.Distance(level.Player.Transform.Position, level.Soldier.PreviousPlayerPosition) < 0.5f, "the soldier lost the player");
        Assert.InRange(plans, 1, 30);
        Assert.True(Vector3.Distance(level.Soldier.Transform.Position, level.Player.Transform.Position) < start - 3f, "the soldier does not close in");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_aim_point_freezes_time_before_shot_ahead_of_the_next_shot(float timeBeforeShot, bool frozen)
    {
        using var level = Start(new Vector3(0f, 0f, 15f));
        var weapon = level.Soldier._weaponSettings.weapon!;
        weapon._shootFrequency = 1f;
        level.Soldier._weaponSettings.timeBeforeShot = timeBeforeShot;
        // A shot taken before the settings changed does not count: wait for the next one.
        level.Host.RunUntil(() => weapon.CanShoot, 120);
        level.Host.RunUntil(() => level.Soldier.State == EnemyState.Attack && !weapon.CanShoot, 180);
        var aimed = level.Soldier.AimPoint;

        level.Player.Transform.Position += new Vector3(2f, 0f, 0f);
        level.Host.RunFor(0.5f);

        if (frozen)
        {
            Assert.Equal(aimed, level.Soldier.AimPoint);
        }
        else
        {
            Assert.True(Vector3.Distance(level.Soldier.AimPoint, level.Player.Transform.Position) < 0.1f);
        }
    }

    [Fact]
    public void Patrol_visits_the_waypoints_in_turn_and_wraps_round()
    {
        // A long wall keeps the soldier from seeing the player while it walks its round.
        using var level = Start(new Vector3(0f, 0f, 30f), (new Vector3(0f, 3f, 20f), new Vector3(80f, 6f, 1f)));
        level.Soldier._patrollingSettings.waypoints = Round(0.5f, new(0f, 0f, 30f), new(4f, 0f, 34f), new(-4f, 0f, 34f));
        var visits = new List<int> { level.Soldier.WaypointIndex };

        level.Host.RunUntil(() =>
        {
            if (level.Soldier.WaypointIndex != visits[^1])
            {
                visits.Add(level.Soldier.WaypointIndex);
            }

            return visits.Count >= 5;
        }, 3600);

        Assert.Equal([0, 1, 2, 0, 1], visits);
        Assert.Equal(EnemyState.Patrol, level.Soldier.State);
    }

    [Fact]
    public void A_car_runs_the_soldier_over_only_while_the_player_drives()
    {
        using var level = Start(new Vector3(0f, 0f, 20f));
        level.Soldier._aiBehaviour.searchSettings = SearchSettings.None;
        var car = new GameObject("Car") { Tag = EnemyBehaviour.CarTag, Layer = LayerMask.Vehicle };
        car.Transform.Position = new Vector3(20f, 1f, 20f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var died = 0;
        level.Soldier.DiedEvent += () => died++;
        level.Host.Step(2);

        car.Transform.Position = level.Soldier.Transform.Position + new Vector3(0f, 1f, 0f);
        level.Host.Step(5);
        Assert.True(level.Soldier.IsLiving);

        car.Transform.Position = new Vector3(20f, 1f, 20f);
        level.Host.Step(5);
        level.Player.GetInCar();
        car.Transform.Position = level.Soldier.Transform.Position + new Vector3(0f, 1f, 0f);
        level.Host.Step(5);

        Assert.False(level.Soldier.IsLiving);
        Assert.Equal(1, died);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    public void A_sentry_fires_its_first_round_no_sooner_than_its_reaction_time_after_seeing_the_player(float reactionTime)
    {
        using var level = Start(new Vector3(0f, 0f, 15f));
        level.Soldier._reactionTime = reactionTime;
        var weapon = level.Soldier._weaponSettings.weapon!;

        Assert.True(level.Host.RunUntil(() => level.Soldier.SeesPlayer, 60));
        var seen = Time.ScaledTime;
        Assert.True(level.Host.RunUntil(() => weapon.ShotsFired > 0, 240));

        var expected = EnemyAim.ReactionTime(reactionTime, GameManager.Instance!.EnemySkill);
        Assert.InRange(Time.ScaledTime - seen, expected - 0.05f, expected + 0.1f);
    }

    [Fact]
    public void A_sentrys_rounds_stray_so_that_it_misses_a_still_player_more_often_far_than_near()
    {
        // Bug: the soldier fired dead on its aim point and struck a player standing still with a third of its rounds from any range.
        var near = HitShare(8f);
        var far = HitShare(30f);

        Assert.True(near > 0.3f && far < near / 3f, $"near {near:0.00}, far {far:0.00}");
    }

    private static float HitShare(float distance)
    {
        using var level = Start(new Vector3(0f, 0f, distance));
        var weapon = level.Soldier._weaponSettings.weapon!;
        weapon._shootFrequency = 0.1f;
        level.Soldier._weaponSettings.timeBeforeShot = 0f;
        level.Soldier._shootRadius = 40f;
        if (level.Player.GetComponent<PlayerHP>() is { } hp)
        {
            (hp._hp, hp._maxHP) = (float.MaxValue, float.MaxValue);
        }

        level.Host.RunFor(20f);
        Assert.True(weapon.ShotsFired > 100, $"{weapon.ShotsFired} rounds");
        return weapon.Hits / (float)weapon.ShotsFired;
    }

    [Theory]
    [InlineData(0.014f, EnemyState.Search)]
    [InlineData(0.004f, EnemyState.Attack)]
    public void A_sentry_attacks_no_further_than_the_fog_lets_the_player_see(float fogDensity, EnemyState expected)
    {
        using var level = Start(new Vector3(0f, 0f, 60f));
        level.Soldier._shootRadius = 100f;
        level.Soldier._aiBehaviour.searchSettings = SearchSettings.None;
        var view = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        view.FogDensity = fogDensity;

        level.Host.RunFor(0.5f);

        Assert.Equal(expected, level.Soldier.State);
    }
}
