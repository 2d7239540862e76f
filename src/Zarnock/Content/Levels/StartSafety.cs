using System.Numerics;
using Engine;
using Engine.Physics;
using Zarnock.Combat;

namespace Zarnock.Content.Levels;

/// <summary>
/// Keeps a level's enemies out of immediate reach of the player's start: the points they appear at
/// lie at least <see cref="MinDistance"/> from every start spot and are hidden from it by the world.
/// </summary>
public static class StartSafety
{
    public const float MinDistance = 25f;

    private const float EyeHeight = 1.5f;

    /// <summary>The spawn points no start spot reaches at once; all of them, with a warning, when none is safe (a level without enemies could not be won).</summary>
    public static List<LayoutMarker> SpawnPoints(RegionLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var safe = layout.SpawnPoints.Where(point => IsSafe(layout.PlayerSpots, point.Position)).ToList();
        if (safe.Count == 0 && layout.SpawnPoints.Count > 0)
        {
            Log.Warning("StartSafety: every spawn point of " + layout.Name + " is close to or in sight of a start spot; the level uses them all.");
            return [.. layout.SpawnPoints];
        }

        return safe;
    }

    /// <summary>The patrol points no start spot reaches at once, in their order.</summary>
    public static List<Vector3> Waypoints(RegionLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return layout.Waypoints.Where(point => IsSafe(layout.PlayerSpots, point)).ToList();
    }

    public static bool IsSafe(IReadOnlyList<LayoutMarker> starts, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(starts);
        for (var i = 0; i < starts.Count; i++)
        {
            if (Vector3.Distance(starts[i].Position, point) < MinDistance || Sees(starts[i].Position, point))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether soldiers standing at <paramref name="a"/> and at <paramref name="b"/> see each other's heads past the world.</summary>
    public static bool Sees(Vector3 a, Vector3 b)
    {
        var from = a + new Vector3(0f, EyeHeight, 0f);
        var along = b + new Vector3(0f, EyeHeight, 0f) - from;
        var distance = along.Length();
        return distance < 1e-3f || !Physics.Raycast(from, along / distance, distance, AIAgent.SightMask, QueryTriggerInteraction.Ignore);
    }
}
