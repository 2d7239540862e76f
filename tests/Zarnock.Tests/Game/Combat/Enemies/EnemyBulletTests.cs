using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pool;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Enemies;

public sealed class EnemyBulletTests
{
    private static EnemyBullet Fire(Transform shooter, Vector3 from)
    {
        var bullet = PoolManager.Spawn<EnemyBullet>(SoldierTemplates.Bullet, from, Quaternion.Identity);
        bullet._lifeTime = 1f;
        bullet.Launch(shooter);
        return bullet;
    }

    [Fact]
    public void A_round_on_the_player_hurts_by_its_damage_and_stays_until_its_lifetime_ends()
    {
        using var host = new TestHost();
        var player = new GameObject("Player") { Tag = PlayerBehaviour.PlayerTag, Layer = LayerMask.Player };
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        player.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var hp = player.AddComponent<PlayerHP>()!;
        var sources = new List<Transform?>();
        hp.Damaged += (_, source) => sources.Add(source);
        var shooter = new GameObject("Shooter").Transform;
        host.Step(1);

        var bullet = Fire(shooter, Vector3.Zero);
        host.RunFor(0.5f);

        Assert.True(bullet.WasHit);
        Assert.Equal(100f - bullet.Damage, hp.HP);
        Assert.Equal([shooter], sources);
        Assert.True(PoolManager.IsSpawned(bullet.GameObject));
        host.RunFor(0.6f);
        Assert.False(PoolManager.IsSpawned(bullet.GameObject));
    }

    [Fact]
    public void A_round_on_anything_else_goes_back_at_once()
    {
        using var host = new TestHost();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        host.Step(1);

        var bullet = Fire(new GameObject("Shooter").Transform, Vector3.Zero);
        host.RunUntil(() => bullet.WasHit, 60);
        host.Step(1);

        Assert.False(PoolManager.IsSpawned(bullet.GameObject));
    }
}
