namespace Engine.Pool;

/// <summary>A component that resets itself when its object is taken from or returned to a pool.</summary>
public interface IPoolable
{
    /// <summary>The copy was taken from the pool: it is active and placed.</summary>
    void OnSpawned();

    /// <summary>The copy goes back to the pool: it is still active, and is deactivated right after.</summary>
    void OnDespawned();
}
