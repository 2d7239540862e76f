namespace Engine.Hosting;

/// <summary>The loaded scenes and their objects; runs scene loads.</summary>
public sealed class SceneGraph
{
    /// <summary>Frames a background load takes before it reaches 0.9.</summary>
    public const int AsyncLoadFrames = 5;

    private readonly Host _host;
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1);
    private Scene _active;
    private Scene? _building;
    private PendingLoad? _pending;

    internal SceneGraph(Host host)
    {
        _host = host;
        _active = new Scene("Untitled", -1);
    }

    public Scene Active => _active;

    public Scene Persistent => _persistent;

    /// <summary>Whether a scene load is pending (loading in the background or waiting for activation).</summary>
    public bool IsLoading => _pending != null;

    /// <summary>The frame during which the active scene was built.</summary>
    public int ActivatedAtFrame { get; private set; }

    internal event Action<Scene>? SceneLoaded;

    internal void AddRoot(GameObject go, Scene? scene = null)
    {
        scene ??= go.Scene ?? _building ?? _active;
        go.Scene = scene;
        scene.Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.Scene?.Roots.Remove(go);

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == _persistent)
        {
            return;
        }

        RemoveRoot(root);
        SetScene(root.Transform, _persistent);
        _persistent.Roots.Add(root);
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetScene(t.GetChild(i), scene);
        }
    }

    internal AsyncOperation Load(int buildIndex, bool async)
    {
        if ((uint)buildIndex >= (uint)_host.SceneRegistry.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has that build index.");
        }

        var operation = new AsyncOperation();
        if (_pending != null && !_pending.Operation.IsDone)
        {
            Log.Warning($"SceneManager: loading {_host.SceneRegistry.NameOf(buildIndex)} replaces the pending load of {_host.SceneRegistry.NameOf(_pending.BuildIndex)}.");
        }

        _pending = new PendingLoad(buildIndex, operation, async ? AsyncLoadFrames : 0);
        return operation;
    }

    /// <summary>End of frame: advance a pending load, and activate it when it may.</summary>
    internal void AdvanceLoad()
    {
        var load = _pending;
        if (load == null)
        {
            return;
        }

        if (load.FramesLeft > 0)
        {
            load.FramesLeft--;
            load.Operation.Progress = load.FramesLeft == 0 ? 0.9f : 0.9f * (AsyncLoadFrames - load.FramesLeft) / AsyncLoadFrames;
            return;
        }

        if (!load.Operation.AllowSceneActivation)
        {
            load.Operation.Progress = 0.9f;
            return;
        }

        _pending = null;
        Activate(load.BuildIndex);
        load.Operation.Finish();
    }

    /// <summary>Builds a scene at once, replacing the active one (also used for the first scene).</summary>
    internal void Activate(int buildIndex)
    {
        var old = _active;
        for (var i = old.Roots.Count - 1; i >= 0; i--)
        {
            if (i < old.Roots.Count)
            {
                _host.DestroyNow(old.Roots[i]);
            }
        }

        old.IsLoaded = false;
        ActivatedAtFrame = _host.Clock.FrameCount;
        var scene = new Scene(_host.SceneRegistry.NameOf(buildIndex), buildIndex);
        _active = scene;
        _building = scene;
        try
        {
            _host.SceneRegistry.BuilderOf(buildIndex)(scene);
        }
        catch (Exception e)
        {
            _host.ReportException(e, null, $"building scene {scene.Name}");
        }
        finally
        {
            _building = null;
        }

        SceneLoaded?.Invoke(scene);
    }

    internal void DestroyAll()
    {
        foreach (var scene in (Scene[])[_active, _persistent])
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                if (i < scene.Roots.Count)
                {
                    _host.DestroyNow(scene.Roots[i]);
                }
            }
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < 2; i++)
        {
            foreach (var root in SceneAt(i).Roots)
            {
                var found = FindTag(root.Transform, tag);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (var i = 0; i < 2; i++)
        {
            foreach (var root in SceneAt(i).Roots)
            {
                CollectTag(root.Transform, tag, results);
            }
        }
    }

    public GameObject? FindByName(string name)
    {
        for (var i = 0; i < 2; i++)
        {
            foreach (var root in SceneAt(i).Roots)
            {
                var found = FindName(root.Transform, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        for (var i = 0; i < 2; i++)
        {
            foreach (var root in SceneAt(i).Roots)
            {
                var found = includeInactive ? root.GetComponentInChildren<T>(includeInactive: true) : FindEnabled<T>(root, results: null);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive)
        where T : class
    {
        for (var i = 0; i < 2; i++)
        {
            foreach (var root in SceneAt(i).Roots)
            {
                if (includeInactive)
                {
                    root.GetComponentsInChildren(results, includeInactive: true);
                }
                else
                {
                    FindEnabled(root, results);
                }
            }
        }
    }

    /// <summary>The loaded scenes: the persistent one first, then the active one.</summary>
    private Scene SceneAt(int index) => index == 0 ? _persistent : _active;

    private static T? FindEnabled<T>(GameObject go, List<T>? results)
        where T : class
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled))
            {
                if (results == null)
                {
                    return t;
                }

                results.Add(t);
            }
        }

        var tr = go.Transform;
        for (var i = 0; i < tr.ChildCount; i++)
        {
            var found = FindEnabled(tr.GetChild(i).GameObject, results);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindTag(Transform t, string tag)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.CompareTag(tag) && !go.DestroyRequested)
        {
            return go;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindTag(t.GetChild(i), tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTag(Transform t, string tag, List<GameObject> results)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            results.Add(go);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectTag(t.GetChild(i), tag, results);
        }
    }

    private static GameObject? FindName(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindName(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private sealed class PendingLoad(int buildIndex, AsyncOperation operation, int framesLeft)
    {
        public int BuildIndex { get; } = buildIndex;

        public AsyncOperation Operation { get; } = operation;

        public int FramesLeft { get; set; } = framesLeft;
    }
}
