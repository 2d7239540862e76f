namespace Engine.Pool;

/// <summary>Marks a copy made by a pool, so that despawning it returns it there.</summary>
internal sealed class PoolMember : Component
{
    internal ObjectPool Pool { get; set; } = null!;

    internal bool Spawned { get; set; }

    /// <summary>Grows on every spawn, so that a delayed despawn of an earlier life is ignored.</summary>
    internal int Generation { get; set; }

    internal override void OnRemoved() => Pool.Forget(this);
}
