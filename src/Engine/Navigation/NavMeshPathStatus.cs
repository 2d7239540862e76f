namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends as close to it as the grid allows.</summary>
    PathPartial,

    /// <summary>No path: the start is off the grid, or no grid is baked.</summary>
    PathInvalid,
}
