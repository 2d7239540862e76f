using System.Numerics;
using Engine.Hosting;

namespace Engine.Navigation;

/// <summary>
/// Plans paths on the walkable grid and, with a speed above zero, walks its object along them:
/// accelerating, turning, braking to stop at <see cref="StoppingDistance"/>, never leaving the grid.
/// With a speed of zero it only plans, and follows an object that something else moves.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float CornerReach = 0.3f;
    private const float RepathInterval = 0.5f;

    private readonly NavMeshPath _path = new();
    private int _corner;
    private Vector3 _position;
    private float _sinceRepath;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Metres per second squared of speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent slows down to arrive rather than overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the ground it stands on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent moves its object (otherwise it only plans from the object's position).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts the agent on its path; the path is kept.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath => _path.Status != NavMeshPathStatus.PathInvalid && _path.Corners.Count > 0;

    /// <summary>Paths are computed at once; never pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _path.Status;

    public NavMeshPath Path => _path;

    /// <summary>The corner the agent walks toward; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.Corners[Math.Min(_corner, _path.Corners.Count - 1)] : Transform.Position;

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance { get; private set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Where the agent would go this frame at full speed.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Where the agent is on the grid.</summary>
    public Vector3 NextPosition => _position;

    public bool IsOnNavMesh => Grid is { } grid && grid.NodeAt(Transform.Position) >= 0;

    private NavMeshData? Grid => Host.Current.GetSystem<NavigationSystem>().Data;

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is off the grid. Setting the same destination again keeps the path.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (HasPath && Vector3.DistanceSquared(target, Destination) < 1e-4f)
        {
            return true;
        }

        Destination = target;
        return Plan();
    }

    public bool CalculatePath(Vector3 target, NavMeshPath path) => NavMesh.CalculatePath(Transform.Position, target, NavMesh.AllAreas, path);

    /// <summary>Uses a path computed elsewhere.</summary>
    public bool SetPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path.Buffer.Clear();
        _path.Buffer.AddRange(path.Corners);
        _path.Status = path.Status;
        _corner = Math.Min(1, _path.Buffer.Count - 1);
        if (HasPath)
        {
            Destination = _path.Corners[^1];
        }

        UpdateRemaining();
        return HasPath;
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        _corner = 0;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point on the grid at once, dropping its path; false when the point is not near the grid.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (Grid is not { } grid || !grid.SamplePosition(position, out var hit, grid.Settings.AgentHeight))
        {
            return false;
        }

        _position = hit.Position;
        Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        return true;
    }

    protected override void OnEnable()
    {
        _position = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        Host.Current.GetSystem<NavigationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        Host.Current.GetSystem<NavigationSystem>().Remove(this);
        Velocity = Vector3.Zero;
    }

    internal void Tick(float dt)
    {
        var grid = Grid;
        if (grid == null)
        {
            return;
        }

        // Follow the object wherever something else moved it (root motion, a character body).
        var feet = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        _position = feet;
        if (!HasPath)
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            return;
        }

        AdvanceCorners(grid);
        _sinceRepath += dt;
        if (_sinceRepath >= RepathInterval)
        {
            _sinceRepath = 0f;
            if (grid.Raycast(_position, SteeringTarget, out _) && _path.Status != NavMeshPathStatus.PathInvalid)
            {
                Plan(); // pushed off the path: plan again from here
            }
        }

        UpdateRemaining();
        Steer(grid, dt);
    }

    private bool Plan()
    {
        _sinceRepath = 0f;
        var grid = Grid;
        if (grid == null || !grid.CalculatePath(Transform.Position - new Vector3(0f, BaseOffset, 0f), Destination, _path))
        {
            ResetPath();
            return false;
        }

        _corner = Math.Min(1, _path.Corners.Count - 1);
        UpdateRemaining();
        return true;
    }

    private void AdvanceCorners(NavMeshData grid)
    {
        var corners = _path.Corners;
        while (_corner < corners.Count - 1 && Flat(corners[_corner] - _position).Length() < CornerReach)
        {
            _corner++;
        }

        // A corner already cut (the object was moved past it): skip it when the next one is in sight.
        if (_corner < corners.Count - 1 && !grid.Raycast(_position, corners[_corner + 1], out _))
        {
            _corner++;
        }
    }

    private void UpdateRemaining()
    {
        if (!HasPath)
        {
            RemainingDistance = 0f;
            return;
        }

        var corners = _path.Corners;
        var i = Math.Min(_corner, corners.Count - 1);
        var sum = Vector3.Distance(_position, corners[i]);
        for (; i < corners.Count - 1; i++)
        {
            sum += Vector3.Distance(corners[i], corners[i + 1]);
        }

        RemainingDistance = sum;
    }

    private void Steer(NavMeshData grid, float dt)
    {
        var toTarget = Flat(SteeringTarget - _position);
        var distance = toTarget.Length();
        var direction = distance > 1e-5f ? toTarget / distance : Vector3.Zero;
        var arrived = RemainingDistance <= Math.Max(StoppingDistance, 0.01f);
        var speed = arrived ? 0f : Speed;
        if (AutoBraking && Acceleration > 0f && !arrived)
        {
            var left = RemainingDistance - StoppingDistance;
            speed = Math.Min(speed, MathF.Sqrt(2f * Acceleration * Math.Max(0f, left)));
        }

        DesiredVelocity = direction * Speed;
        var wanted = IsStopped ? Vector3.Zero : direction * speed;
        Velocity = VectorEx.MoveTowards(Velocity, wanted, Acceleration * dt);
        if (!UpdatePosition || dt <= 0f)
        {
            return;
        }

        if (Velocity.LengthSquared() > 1e-10f)
        {
            var step = Velocity * dt;
            if (!arrived && step.Length() > distance && _corner == _path.Corners.Count - 1)
            {
                step = toTarget; // land on the destination instead of overshooting it
            }

            var target = _position + step;
            if (grid.Raycast(_position, target, out var hit))
            {
                // Slide along the wall: keep whichever axis of the step is free.
                var alongX = new Vector3(target.X, _position.Y, _position.Z);
                var alongZ = new Vector3(_position.X, _position.Y, target.Z);
                target = !grid.Raycast(_position, alongX, out _) ? alongX
                    : !grid.Raycast(_position, alongZ, out _) ? alongZ
                    : hit.Position;
                Velocity = Flat(target - _position) / dt;
            }

            var node = grid.NodeAt(target);
            _position = new Vector3(target.X, grid.HeightAt(node, target), target.Z);
            Transform.Position = _position + new Vector3(0f, BaseOffset, 0f);
        }

        var flat = Flat(Velocity);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            var look = QuaternionEx.LookRotation(flat);
            Transform.Rotation = QuaternionEx.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
