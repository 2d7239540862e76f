using System.Numerics;
using Engine.Hosting;
using Engine.Pool;

namespace Engine.Tests.Pool;

public class PoolManagerTests
{
    private sealed class Bullet : Behaviour, IPoolable
    {
        public int Spawned { get; private set; }

        public int Despawned { get; private set; }

        public Vector3 PositionWhenSpawned { get; private set; }

        public void OnSpawned()
        {
            Spawned++;
            PositionWhenSpawned = Transform.Position;
        }

        public void OnDespawned() => Despawned++;
    }

    private static Template BulletTemplate() => new("Bullet", root => root.AddComponent<Bullet>());

    [Fact]
    public void ADespawnedCopyIsReusedAndToldBothTimes()
    {
        using var host = new TestHost();
        var template = BulletTemplate();

        var first = PoolManager.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var bullet = first.GetComponent<Bullet>()!;
        Assert.Equal(new Vector3(1, 2, 3), bullet.PositionWhenSpawned);
        PoolManager.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.False(PoolManager.IsSpawned(first));

        var second = PoolManager.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Null(second.Transform.Parent);
        Assert.Equal((2, 1), (bullet.Spawned, bullet.Despawned));
        Assert.Equal(new Vector3(5, 0, 0), bullet.PositionWhenSpawned);
        Assert.Equal(1, PoolManager.GetPool(template).ActiveCount);
    }

    [Fact]
    public void DespawnAfterADelayReturnsTheCopyInScaledTime()
    {
        using var host = new TestHost();
        var template = BulletTemplate();
        var go = PoolManager.Spawn(template, Vector3.Zero, Quaternion.Identity);

        PoolManager.Despawn(go, 0.5f);
        host.RunFor(0.45f);
        Assert.True(go.ActiveSelf);
        host.RunFor(0.1f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, PoolManager.GetPool(template).InactiveCount);
    }

    [Fact]
    public void AStaleDelayedDespawnDoesNotReturnTheNextLife()
    {
        using var host = new TestHost();
        var template = BulletTemplate();
        var go = PoolManager.Spawn(template, Vector3.Zero, Quaternion.Identity);
        PoolManager.Despawn(go, 0.5f);
        PoolManager.Despawn(go);
        var again = PoolManager.Spawn(template, Vector3.Zero, Quaternion.Identity);

        host.RunFor(1f);

        Assert.Same(go, again);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void DespawningAnObjectNoPoolMadeDestroysIt()
    {
        using var host = new TestHost();
        var stray = new GameObject("Stray");

        PoolManager.Despawn(stray);
        host.Step();

        Assert.False(stray.IsAlive);
    }

    [Fact]
    public void PrewarmedCopiesAreHandedOutWithoutBuilding()
    {
        using var host = new TestHost();
        var builds = 0;
        var template = new Template("Effect", _ => builds++);
        PoolManager.Prewarm(template, 3);
        Assert.Equal(3, builds);

        for (var i = 0; i < 3; i++)
        {
            PoolManager.Spawn(template);
        }

        Assert.Equal(3, builds);
        PoolManager.Spawn(template);
        Assert.Equal(4, builds);
    }

    [Fact]
    public void ACopyDestroyedWithItsSceneIsForgotten()
    {
        using var host = new TestHost();
        var template = BulletTemplate();
        var go = PoolManager.Spawn(template, Vector3.Zero, Quaternion.Identity);
        PoolManager.Despawn(go);
        Engine.Object.Destroy(go);
        host.Step();

        var fresh = PoolManager.Spawn(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(go, fresh);
        Assert.True(fresh.IsAlive);
    }
}
