using System.Diagnostics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The host's walkable grid and its agents. The grid is baked from the active scene's static
/// colliders the first time it is needed after a scene loads; agents move after <c>Update</c>,
/// before animation.
/// </summary>
public sealed class NavigationSystem : HostSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<NavMeshBuildSource> _sources = new();
    private NavMeshAgent[] _ticking = new NavMeshAgent[16];
    private NavMeshData? _data;
    private bool _subscribed;
    private bool _explicit;

    public override int Order => -100;

    /// <summary>Settings of the next bake from the scene.</summary>
    public NavMeshBuildSettings Settings { get; set; } = NavMeshBuildSettings.Default;

    /// <summary>The grid, baked from the scene on first use; null when the scene has no static colliders.</summary>
    public NavMeshData? Data
    {
        get
        {
            Subscribe();
            if (_data == null && !_explicit)
            {
                _data = BakeScene();
                _explicit = _data == null; // nothing to bake: do not search the scene again every query
            }

            return _data;
        }
    }

    public int AgentCount => _agents.Count;

    /// <summary>Uses a grid baked elsewhere (or none) until the next scene loads.</summary>
    public void SetData(NavMeshData? data)
    {
        Subscribe();
        _data = data;
        _explicit = true;
    }

    /// <summary>Throws the grid away; the next query bakes the scene again.</summary>
    public void Invalidate()
    {
        _data = null;
        _explicit = false;
    }

    /// <summary>Bakes the static, solid colliders of the loaded scenes now.</summary>
    public NavMeshData? BakeScene()
    {
        var watch = Stopwatch.StartNew();
        _colliders.Clear();
        _sources.Clear();
        Host.Scenes.FindAll(_colliders, includeInactive: false);
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c is CharacterController || c.GetComponentInParent<Rigidbody>() != null)
            {
                continue;
            }

            if (c is BoxCollider box)
            {
                var t = box.Transform;
                _sources.Add(NavMeshBuildSource.Box(t.TransformPoint(box.Center), box.Size * t.LossyScale, t.Rotation));
            }
            else
            {
                var b = c.Bounds;
                _sources.Add(NavMeshBuildSource.FromMinMax(b.Min, b.Max));
            }
        }

        var data = NavMeshBuilder.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sources), Settings);
        _colliders.Clear();
        if (data != null)
        {
            Log.Info($"NavMesh: baked {data.Width} x {data.Depth} cells from {_sources.Count} colliders, {data.WalkableCount} walkable, in {watch.ElapsedMilliseconds} ms.");
        }

        _sources.Clear();
        return data;
    }

    internal void Add(NavMeshAgent agent) => _agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    protected internal override void Animate()
    {
        var count = _agents.Count;
        if (count == 0)
        {
            return;
        }

        var dt = Host.Clock.DeltaTime;
        if (_ticking.Length < count)
        {
            _ticking = new NavMeshAgent[Math.Max(count, _ticking.Length * 2)];
        }

        _agents.CopyTo(_ticking);
        for (var i = 0; i < count; i++)
        {
            var agent = _ticking[i];
            _ticking[i] = null!;
            if (agent.IsActiveAndEnabled)
            {
                try
                {
                    agent.Tick(dt);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Host.ReportException(e, agent, nameof(Animate));
                }
            }
        }
    }

    protected internal override void Shutdown()
    {
        if (_subscribed)
        {
            Host.Scenes.SceneLoaded -= OnSceneLoaded;
            _subscribed = false;
        }
    }

    private void Subscribe()
    {
        if (!_subscribed)
        {
            Host.Scenes.SceneLoaded += OnSceneLoaded;
            _subscribed = true;
        }
    }

    private void OnSceneLoaded(Scene scene) => Invalidate();
}
