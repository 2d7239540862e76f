using Engine;
using Engine.Hosting;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Enemies;

public sealed class AIHealthTests
{
    private static (AIHealth Health, List<bool> Deaths) Agent(float health)
    {
        var go = new GameObject("Agent");
        var component = go.AddComponent<AIHealth>()!;
        component.SetHealth(health);
        var deaths = new List<bool>();
        component.OnDeath += (_, headshot) => deaths.Add(headshot);
        return (component, deaths);
    }

    private static AIHitBox HitBox(AIHealth health, float multiplier)
    {
        var go = new GameObject("Box") { Tag = AIHitBox.HitBoxTag };
        var box = go.AddComponent<AIHitBox>()!;
        box._health = health;
        box._multiplier = multiplier;
        return box;
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(5.01f, true)]
    [InlineData(5f, false)]
    [InlineData(1f, false)]
    [InlineData(0.7f, false)]
    public void A_killing_hit_is_a_headshot_only_above_multiplier_five(float multiplier, bool headshot)
    {
        using var host = new TestHost();
        var (health, deaths) = Agent(1f);

        HitBox(health, multiplier).Damage(100f);

        Assert.Equal([headshot], deaths);
    }

    [Fact]
    public void A_dead_agent_no_longer_stops_bullets()
    {
        // A corpse used to keep its hit boxes and block shots at the agents behind it.
        using var host = new TestHost();
        var (health, _) = Agent(1f);
        var box = HitBox(health, 1f);
        box.Transform.SetParent(health.Transform);
        box.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        box.GameObject.AddComponent<Engine.Physics.BoxCollider>();
        host.Step();
        Assert.True(Engine.Physics.Physics.Raycast(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, out _, 20f));

        box.Damage(10f);
        host.Step();

        Assert.False(Engine.Physics.Physics.Raycast(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void The_death_is_reported_once_and_later_hits_are_ignored()
    {
        using var host = new TestHost();
        var (health, deaths) = Agent(4f);
        var box = HitBox(health, 1f);

        box.Damage(3f);
        Assert.Empty(deaths);
        Assert.Equal(0.25f, health.HealthFraction, 1e-5f);
        box.Damage(3f);
        box.Damage(3f);

        Assert.Single(deaths);
        Assert.Equal(0f, health.HealthFraction);
    }

    [Fact]
    public void Area_damage_counts_once_per_frame_however_many_boxes()
    {
        using var host = new TestHost();
        var (health, deaths) = Agent(250f);
        var boxes = new[] { HitBox(health, 10f), HitBox(health, 1f), HitBox(health, 0.7f) };

        foreach (var box in boxes)
        {
            box.AreaDamage(100f);
        }

        Assert.Equal(150f, health.Health);
        host.Step(1);
        foreach (var box in boxes)
        {
            box.AreaDamage(100f);
        }

        Assert.Equal(50f, health.Health);
        Assert.Empty(deaths);
        host.Step(1);
        boxes[0].AreaDamage(100f);
        Assert.Equal([false], deaths);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_kill_by_area_damage_calls_the_bomb_kill_hook(bool blast, bool banner)
    {
        GameObject? bombKill = null;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            bombKill = new GameObject("Bomb Kill");
            bombKill.SetActive(false);
            var hud = new GameObject("Hud").AddComponent<UIHUD>()!;
            hud._bombKillObject = bombKill;
            CombatFixture.Session(points: 0, configure: manager => manager._hud = hud);
        });
        var (health, deaths) = Agent(4f);
        var box = HitBox(health, 1f);

        if (blast)
        {
            box.AreaDamage(100f);
        }
        else
        {
            box.Damage(100f);
        }

        Assert.Equal([false], deaths);
        Assert.Equal(banner, bombKill!.ActiveSelf);
    }
}
