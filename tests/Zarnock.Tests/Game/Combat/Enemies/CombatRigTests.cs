using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Powerup;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Enemies;

public sealed class CombatRigTests
{
    private static TestHost Level(out GameManager manager, out PlayerBehaviour player, out Transform play)
    {
        GameManager? session = null;
        PlayerBehaviour? body = null;
        Transform? hud = null;
        var host = CombatFixture.Start(() =>
        {
            (body, _) = CombatFixture.Player();
            session = Engine.Object.FindObjectOfType<GameManager>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            hud = new GameObject("Play").AddComponent<RectTransform>().Transform;
            hud.SetParent(canvas.Transform, worldPositionStays: false);
            CombatRig.Install(session!, body!, hud, null, [new(0f, 0f, 30f), new(5f, 0f, 30f), new(5f, 0f, 35f), new(-5f, 0f, 30f)]);
        });
        (manager, player, play) = (session!, body!, hud!);
        return host;
    }

    [Fact]
    public void The_fight_is_wired_into_the_session_the_player_and_the_hud()
    {
        using var host = Level(out var manager, out var player, out var play);

        Assert.Equal(AgentTemplates.All, manager._enemyPackToInstantiate);
        Assert.NotNull(manager._hud);
        Assert.NotNull(player.GetComponent<AITarget>());
        Assert.NotNull(player.GetComponent<PlayerBehaviourAI>());
        Assert.Same(HudTemplates.Grenade, player._weaponSettings._grenadePrefab);
        Assert.Single(Engine.Object.FindObjectsOfType<EnemyHealthBar>(includeInactive: true));
        Assert.NotNull(GameObject.FindWithTag(Zarnock.Combat.Radar.RadarTag)?.GetComponent<Zarnock.Combat.Radar>());
        Assert.NotNull(play.GetComponentInChildren<PlayerHitMarker>());
        var keys = new List<Engine.Input.KeyCode>();
        foreach (var button in Engine.Object.FindObjectsOfType<UIPowerupButton>())
        {
            keys.Add(button._key);
        }

        Assert.Equal([CombatRig.BombKey, CombatRig.MedkitKey], keys);
    }

    [Fact]
    public void APowerupButtonsPlusBadgeNeverCoversItsCount()
    {
        // Bug: the "+" was drawn exactly over the count.
        using var host = Level(out _, out _, out _);
        foreach (var button in Engine.Object.FindObjectsOfType<UIPowerupButton>())
        {
            button._powerupData!.Amount = 0;
        }

        host.Step();
        foreach (var button in Engine.Object.FindObjectsOfType<UIPowerupButton>())
        {
            Assert.True(button._plusObject!.ActiveSelf);
            var plus = button._plusObject.GetComponent<RectTransform>()!.GetScreenRect();
            var count = button._powerupCount!.RectTransform.GetScreenRect();
            Assert.False(plus.Overlaps(count), plus + " " + count);
            Assert.True(button.GetComponent<RectTransform>()!.GetScreenRect().Contains(plus.Center));
        }
    }

    [Fact]
    public void An_agent_round_costs_the_player_health_and_one_sentry_walks_each_full_round_of_waypoints()
    {
        using var host = Level(out _, out var player, out _);
        var hp = player.GetComponent<PlayerHP>()!;
        var shooter = new GameObject("Shooter").Transform;
        var bullet = Engine.Pool.PoolManager.Spawn<EnemyBullet>(AgentTemplates.Bullet, player.Transform.Position + new Vector3(0f, 1.2f, 5f), QuaternionEx.LookRotation(-Vector3.UnitZ));
        bullet.Launch(shooter);
        host.RunFor(0.3f);

        Assert.Equal(hp.MaxHP - bullet.Damage, hp.HP);
        var sentries = Engine.Object.FindObjectsOfType<EnemyBehaviour>();
        Assert.Single(sentries);
        Assert.Equal(3, sentries[0]._patrollingSettings.waypoints.Length);
    }

    // Guards the faults of order seen in play: an enemy that appeared while the HUD was hidden found no radar,
    // and a kill then tried to start its banner on the hidden HUD (after which the bomb-kill banner never showed again).
    [Fact]
    public void WhileTheHudIsHiddenEnemiesStillGetTheirBlipAndKillsRaiseNoErrors()
    {
        using var host = Level(out var manager, out _, out var play);
        var hud = manager._hud!;
        hud.OnBombKill();
        host.Step();
        using var log = Log.Capture();

        play.GameObject.SetActive(false);
        var enemy = Engine.Object.Instantiate(AgentTemplates.Rifleman, new Vector3(0f, 0f, 40f), Quaternion.Identity);
        host.Step();
        hud.OnHeadShot();
        hud.OnBombKill();
        host.Step();
        play.GameObject.SetActive(true);
        host.Step();

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.NotNull(enemy.GetComponent<RadarableObject>()!.Blip);
        Assert.False(hud._bombKillObject!.ActiveSelf);
        hud.OnBombKill();
        Assert.True(hud._bombKillObject.ActiveSelf);
    }
}
