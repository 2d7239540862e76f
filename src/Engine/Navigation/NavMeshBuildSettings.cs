namespace Engine.Navigation;

/// <summary>How a walkable grid is baked: its resolution and the size of the agents that walk it.</summary>
public sealed record NavMeshBuildSettings
{
    public static NavMeshBuildSettings Default { get; } = new();

    /// <summary>Side of a grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Agents keep at least this far from walls and drops.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height a surface needs above it to be walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Highest step between neighbouring cells that an agent climbs or descends.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Grids larger than this many cells are refused (a 1 km square at 0.5 m).</summary>
    public int MaxCells { get; init; } = 4_000_000;

    internal void Validate()
    {
        if (!(CellSize > 0.01f) || !(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(StepHeight >= 0f))
        {
            throw new ArgumentException($"Bad navigation settings: cell {CellSize}, radius {AgentRadius}, height {AgentHeight}, step {StepHeight}.");
        }
    }
}
