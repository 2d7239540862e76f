using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path as the corners of straight segments, start first. Reused between queries.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = new();

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many there are (it may be more than fit).</summary>
    public int GetCornersNonAlloc(Span<Vector3> results)
    {
        var n = Math.Min(results.Length, _corners.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _corners[i];
        }

        return _corners.Count;
    }

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return sum;
        }
    }

    public void ClearCorners()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal List<Vector3> Buffer => _corners;
}
