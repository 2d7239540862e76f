using System.Numerics;
using Engine.Hosting;

namespace Engine.Pool;

/// <summary>
/// Spawns copies of templates from per-template pools and takes them back. Despawning an object
/// that no pool made destroys it instead.
/// </summary>
public static class PoolManager
{
    private static PoolSystem System => Host.Current.GetSystem<PoolSystem>();

    /// <summary>A copy at the template's authored pose.</summary>
    public static GameObject Spawn(Template template, Transform? parent = null)
        => System.GetPool(template).Spawn(null, null, parent);

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => System.GetPool(template).Spawn(position, rotation, parent);

    /// <summary>A copy, returned as its component of type <typeparamref name="T"/>.</summary>
    public static T Spawn<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class
    {
        var go = Spawn(template, position, rotation, parent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{template.Name}\" has no {typeof(T).Name} on its root.");
    }

    /// <summary>Returns the copy to its pool now, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Despawn(GameObject? go, float delay = 0f)
    {
        if (!Object.IsNull(go))
        {
            System.Despawn(go!, delay);
        }
    }

    public static void Despawn(Component? component, float delay = 0f)
    {
        if (!Object.IsNull(component))
        {
            Despawn(component!.GameObject, delay);
        }
    }

    /// <summary>Whether the object is a pooled copy that is handed out now.</summary>
    public static bool IsSpawned(GameObject? go) => !Object.IsNull(go) && go!.GetComponent<PoolMember>() is { Spawned: true };

    /// <summary>Builds copies ahead of need, so that the first spawns cost no building.</summary>
    public static void Prewarm(Template template, int count) => System.GetPool(template).Prewarm(count);

    public static ObjectPool GetPool(Template template) => System.GetPool(template);
}
