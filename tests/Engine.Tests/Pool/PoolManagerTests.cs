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

    // Guards a fault: a copy prewarmed while the level loaded woke then and updated before everything
    // made after it, so prewarming a pool changed how a run played out.
    [Fact]
    public void APrewarmedCopyWakesWhenFirstHandedOutAndUpdatesInTheOrderOfOneBuiltThen()
    {
        using var host = new TestHost();
        var order = new List<string>();
        var pooled = new Template("Pooled", root => root.AddComponent<Ticker>().Setup("pooled", order));
        PoolManager.Prewarm(pooled, 1);
        new Template("Later", root => root.AddComponent<Ticker>().Setup("later", order)).Instantiate();
        Assert.Equal(["awake later"], order);

        var copy = PoolManager.Spawn(pooled, new Vector3(2, 0, 0), Quaternion.Identity);
        order.Clear();
        host.Step();

        Assert.Equal(["update later", "update pooled"], order);
        Assert.Equal(new Vector3(2, 0, 0), copy.Transform.Position);
        Assert.True(PoolManager.IsSpawned(copy));
        Assert.Equal(0, PoolManager.GetPool(pooled).InactiveCount);
    }

    private sealed class Ticker : Behaviour
    {
        private string _label = "";
        private List<string> _log = [];

        public void Setup(string label, List<string> log)
        {
            _label = label;
            _log = log;
        }

        protected override void Awake() => _log.Add("awake " + _label);

        protected override void Update() => _log.Add("update " + _label);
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
