using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pool;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Weapons;

public sealed class WeaponTests
{
    private static readonly Template s_effect = new("Test Effect", _ => { });

    private static PlayerWeapon Weapon(float interval, Template? bullet = null)
    {
        var go = new GameObject("Weapon");
        go.SetActive(false);
        var weapon = go.AddComponent<PlayerWeapon>();
        weapon._shootFrequency = interval;
        weapon._bulletPrefab = bullet;
        go.SetActive(true);
        return weapon;
    }

    private static Template Bullet(Action<PooledBullet>? configure = null) => new("Test Bullet " + Guid.NewGuid(), go =>
    {
        var bullet = go.AddComponent<PooledBullet>();
        bullet._speed = 60f;
        bullet._missEffect = s_effect;
        configure?.Invoke(bullet);
    });

    private static GameObject Wall(string tag, Vector3 position)
    {
        var wall = new GameObject("Wall") { Tag = tag };
        wall.Transform.Position = position;
        wall.Transform.LocalScale = new Vector3(4f, 4f, 0.5f);
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    [Fact]
    public void ShotsComeOnlyAfterTheIntervalHasStrictlyPassed()
    {
        using var host = new TestHost();
        var weapon = Weapon(0.1f);
        host.Step();
        var shots = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            if (weapon.Fire(Vector3.Zero))
            {
                shots.Add(Time.ScaledTime);
            }

            host.Step();
        }

        // Ten shots a second at most: every gap spans the interval, never a frame more than it needs.
        for (var i = 1; i < shots.Count; i++)
        {
            Assert.InRange(shots[i] - shots[i - 1], 0.0999f, 0.1f + (1f / 60f) + 0.001f);
        }

        Assert.False(weapon.Fire(Vector3.Zero) && weapon.Fire(Vector3.Zero), "two shots in one frame");

        Assert.Equal(30 - shots.Count, weapon.BulletsInMag);
    }

    [Fact]
    public void AReloadRefillsOnlyWhatIsMissingAndKeepsTheReserve()
    {
        using var host = new TestHost();
        var weapon = Weapon(0f);
        host.Step();
        weapon.Fire(Vector3.Zero);
        host.Step();
        weapon.Fire(Vector3.Zero);
        weapon.Reload();
        Assert.False(weapon.CanShoot);
        Assert.False(weapon.Fire(Vector3.Zero));
        weapon.ReloadFinished();
        Assert.Equal(2, weapon.AddedBulletsCount);
        Assert.Equal(30, weapon.BulletsInMag);
        Assert.Equal(30, weapon.BulletsAmount);
    }

    [Fact]
    public void ReloadIsRefusedWithAFullMagazine()
    {
        PlayerBehaviour? player = null;
        TestInput? input = null;
        using var host = CombatFixture.Start(() => (player, input) = CombatFixture.Player());
        host.Step(5);
        input!.PressReload();
        host.Step(2);
        Assert.False(player!.IsReloading);
        Assert.True(player.CurrentWeaponBehaviour!.CanReload);
    }

    [Fact]
    public void AScopedShotKicksTheModelAndItSnapsBackToTheScopePose()
    {
        using var host = new TestHost();
        var weapon = Weapon(0.1f);
        var hands = new GameObject("Scope Parent").Transform;
        var pose = new GameObject("Pose").Transform;
        pose.SetParent(hands, worldPositionStays: false);
        pose.LocalEulerAngles = new Vector3(2f, 0f, 0f);
        weapon._scopeSettings._isScopeAvailable = true;
        weapon._scopeSettings._useCustomHands = true;
        weapon._scopeSettings._weaponParent = hands;
        weapon._scopeSettings._weaponLocalPositionRotation = pose;
        host.RunFor(0.2f);
        weapon.ScopeActive();
        Assert.Same(hands, weapon.Transform.Parent);

        // The kick of 3 degrees starts returning at once, a tenth of the way per step.
        Assert.True(weapon.Fire(Vector3.Zero));
        Assert.Equal(4.7f, weapon.Transform.LocalEulerAngles.X, 2);
        host.Step();
        Assert.Equal(4.43f, weapon.Transform.LocalEulerAngles.X, 2);
        Assert.True(host.RunUntil(() => MathF.Abs(weapon.Transform.LocalEulerAngles.X - 2f) < 1e-3f, 600));
        host.Step();
        Assert.True(QuaternionEx.Angle(pose.LocalRotation, weapon.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void AFriendlyHitDealsNoDamageButAnOtherHitDoes()
    {
        using var host = new TestHost();
        var friend = Wall("Player", new Vector3(-3f, 1f, 10f)).AddComponent<DamageProbe>();
        var foe = Wall("Untagged", new Vector3(3f, 1f, 10f)).AddComponent<DamageProbe>();
        var weapon = Weapon(0f, Bullet());
        weapon.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Step();
        weapon.Fire(friend.Transform.Position);
        host.Step(30);
        weapon.Fire(foe.Transform.Position);
        host.Step(30);

        Assert.Equal(0, friend.Hits);
        Assert.Equal(1, foe.Hits);
        Assert.Equal(16f, foe.Total);
    }

    [Fact]
    public void AMissShowsItsEffectJustOffTheSurface()
    {
        using var host = new TestHost();
        Wall("Untagged", new Vector3(0f, 1f, 10f));
        var weapon = Weapon(0f, Bullet());
        weapon.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Step();
        weapon.Fire(new Vector3(0f, 1f, 10f));
        host.Step(20);

        var effect = Assert.Single(Engine.Object.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Test Effect", StringComparison.Ordinal));
        Assert.Equal(new Vector3(0f, 1f, 9.73f), effect.Transform.Position, new Vector3Comparer(0.001f));
    }

    [Fact]
    public void ABulletThatHitsNothingReturnsToThePoolAfterItsLifetime()
    {
        using var host = new TestHost();
        var template = Bullet();
        var weapon = Weapon(0f, template);
        host.Step();
        weapon.Fire(new Vector3(0f, 0f, 100f));
        var pool = PoolManager.GetPool(template);
        Assert.Equal(1, pool.ActiveCount);
        host.RunFor(2.9f);
        Assert.Equal(1, pool.ActiveCount);
        host.RunFor(0.2f);
        Assert.Equal(0, pool.ActiveCount);
    }

    [Fact]
    public void AStraightBulletOnMetalLeavesAHoleThatMovesWithTheObjectAndFades()
    {
        using var host = new TestHost();
        var crate = Wall("Metal", new Vector3(0f, 1f, 10f));
        var hole = new Template("Test Hole", _ => { });
        var shot = new GameObject("Shot") { Tag = PlayerBullet.PlayerBulletTag };
        shot.SetActive(false);
        shot.Transform.Position = new Vector3(0f, 1f, 0f);
        var bullet = shot.AddComponent<PlayerBullet>();
        bullet._bulletHole = hole;
        bullet._startSpeed = 100f;
        shot.SetActive(true);
        host.RunFor(0.3f);

        Assert.True(Engine.Object.IsNull(shot), "the bullet is removed after its impact");
        var mark = Assert.Single(Engine.Object.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Test Hole", StringComparison.Ordinal));
        Assert.Same(crate.Transform, mark.Parent);
        Assert.Equal(9.75f, mark.Position.Z, 2);

        crate.Transform.Position += new Vector3(3f, 0f, 0f);
        Assert.Equal(3f, mark.Position.X, 3);
        host.RunFor(5.1f);
        Assert.True(Engine.Object.IsNull(mark));
    }

    [Fact]
    public void AShotOnMetalLeavesAMarkFlatOnTheSurfaceForTheEffectsDuration()
    {
        using var host = new TestHost();
        Wall("Metal", new Vector3(0f, 1f, 10f)).Layer = LayerMask.Ground;
        var weapon = Weapon(0f, Bullet(b => b._hitEffects.Add(new BulletHitEffect { HitTag = "Metal", HitEffect = Zarnock.Content.Weapons.ImpactEffects.Sparks, Duration = 5f })));
        weapon.Transform.Position = new Vector3(0.5f, 1.2f, 0f);
        host.Step();
        weapon.Fire(new Vector3(0.5f, 1.2f, 10f));
        host.Step(20);

        var mark = Assert.Single(Engine.Object.FindObjectsOfType<Transform>(), t => t.GameObject.Name == "Bullet Hole");
        Assert.Equal(9.74f, mark.Position.Z, 2);
        Assert.True(QuaternionEx.Angle(mark.Rotation, Quaternion.Identity) < 0.5f, "the mark faces back out of the wall");
        host.RunFor(5.1f);
        Assert.False(mark.GameObject.ActiveInHierarchy);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
