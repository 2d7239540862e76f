using System.Numerics;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current host's physics world. Queries see bodies as of the last
/// fixed step (and moves made since through <see cref="CharacterController.Move"/> or new colliders);
/// call <see cref="SyncTransforms"/> first to see transforms moved by code in between.
/// None of them allocates except the array-returning overloads.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether queries report triggers by default (true).</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    private static PhysicsSystem System => Current.System ??= PhysicsSystem.Of(Host.Current);

    private static QueryState Current => HostStatic<QueryState>.Get();

    /// <summary>The nearest collider along the ray; a collider that contains the origin is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Whether anything blocks the ray; cheaper than asking for the hit when only that is wanted.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.RaycastAny(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return System.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>Every collider along the ray as a new array, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = Current.Hits;
        System.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, hits);
        var array = hits.ToArray();
        hits.Clear();
        return array;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray; returns how many it holds.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = Current.Hits;
        System.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, hits);
        var count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        hits.Clear();
        return count;
    }

    /// <summary>Sweeps a sphere along the ray; the hit is the first contact. Colliders the sphere starts in are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>The colliders whose volumes overlap the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return System.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, results, stopAtFirst: false);
    }

    /// <summary>The colliders whose volumes overlap the sphere, as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var colliders = Current.Colliders;
        System.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, colliders, stopAtFirst: false);
        var array = colliders.ToArray();
        colliders.Clear();
        return array;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var colliders = Current.Colliders;
        var found = System.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, colliders, stopAtFirst: true) > 0;
        colliders.Clear();
        return found;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Pushes transforms moved by code into their bodies now instead of at the next fixed step.</summary>
    public static void SyncTransforms() => System.SyncTransforms();

    /// <summary>The host's physics system and the scratch lists of the array-returning queries.</summary>
    private sealed class QueryState
    {
        public PhysicsSystem? System;

        public List<RaycastHit> Hits { get; } = new();

        public List<Collider> Colliders { get; } = new();
    }
}
