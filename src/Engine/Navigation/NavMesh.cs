using System.Numerics;
using Engine.Hosting;

namespace Engine.Navigation;

/// <summary>Queries on the running host's walkable grid (see <see cref="NavigationSystem"/>).</summary>
public static class NavMesh
{
    /// <summary>Every area; the grid has one.</summary>
    public const int AllAreas = -1;

    private static NavMeshData? Data => Host.Current.GetSystem<NavigationSystem>().Data;

    /// <summary>Bakes the loaded scenes' static colliders now (after building a level at run time).</summary>
    public static NavMeshData? Bake()
    {
        var system = Host.Current.GetSystem<NavigationSystem>();
        var data = system.BakeScene();
        system.SetData(data);
        return data;
    }

    /// <summary>Bakes the given boxes and uses the result until the next scene loads.</summary>
    public static NavMeshData? Bake(ReadOnlySpan<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        var data = NavMeshBuilder.Build(sources, settings);
        Host.Current.GetSystem<NavigationSystem>().SetData(data);
        return data;
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        return Data is { } data && data.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Data is { } data)
        {
            return data.CalculatePath(sourcePosition, targetPosition, path);
        }

        path.ClearCorners();
        return false;
    }

    /// <summary>
    /// Whether <see cref="CalculatePath"/> would give a complete path from source to target; far cheaper, as
    /// the way itself is not searched.
    /// </summary>
    public static bool IsReachable(Vector3 sourcePosition, Vector3 targetPosition) => Data is { } data && data.Reaches(sourcePosition, targetPosition);

    /// <summary>True when walking straight from source to target is stopped by a wall or drop.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask = AllAreas)
    {
        if (Data is { } data)
        {
            return data.Raycast(sourcePosition, targetPosition, out hit);
        }

        hit = new NavMeshHit { Position = sourcePosition, Hit = true };
        return true;
    }
}
