using Engine.Hosting;

namespace Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// </summary>
public sealed class GameObject : Object
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf;
    private bool _activeInHierarchy;
    private string _tag = Untagged;
    private int _layer;

    public GameObject(string name = "GameObject")
        : this(name, active: true)
    {
    }

    internal GameObject(string name, bool active)
    {
        var host = Host.Current;
        Name = name;
        _activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this, host.NextSequence());
        _components.Add(Transform);
        host.Scenes.AddRoot(this);
        _activeInHierarchy = active;
    }

    public Transform Transform { get; }

    /// <summary>The scene that owns this object's root.</summary>
    public Scene Scene { get; internal set; } = null!;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>The physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        }

        var host = Host.Current;
        component.Attach(this, host.NextSequence());
        _components.Add(component);
        if (_activeInHierarchy && component is Behaviour behaviour)
        {
            behaviour.Activate(host);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the method of that name on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = Deliver(methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Log.Error($"SendMessage {methodName} has no receiver on {Name}.");
        }
    }

    /// <summary>Calls the method on every behaviour of this object and of the objects below it.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = Broadcast(methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Log.Error($"BroadcastMessage {methodName} has no receiver on {Name}.");
        }
    }

    private bool Broadcast(string methodName, object? argument)
    {
        var received = Deliver(methodName, argument);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            received |= t.GetChild(i).GameObject.Broadcast(methodName, argument);
        }

        return received;
    }

    /// <summary>Finds now the methods that messages of that name will reach on this object's behaviours.</summary>
    internal void PrepareMessage(string methodName)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && !b.IsDestroyed)
            {
                MessageCache.Prepare(b, methodName);
            }
        }
    }

    private bool Deliver(string methodName, object? argument)
    {
        var received = false;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && !b.IsDestroyed)
            {
                received |= MessageCache.Invoke(b, methodName, argument);
            }
        }

        return received;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Host.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        Host.Current.Scenes.FindAllWithTag(tag, results);
        return results.ToArray();
    }

    /// <summary>The first active object of that name, or null.</summary>
    public static GameObject? Find(string name) => Host.Current.Scenes.FindByName(name);

    /// <summary>Recomputes whether the object is active in the hierarchy and runs the transitions.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && !IsDestroyed && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        var host = Host.Current;

        // Components added by an Awake join the loop; an Awake that deactivates the object ends it.
        for (var i = 0; i < _components.Count && _activeInHierarchy == now; i++)
        {
            if (_components[i] is Behaviour b)
            {
                if (now)
                {
                    b.Activate(host);
                }
                else
                {
                    b.Deactivate();
                }
            }
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshActive();
        }
    }

    /// <summary>Tears the hierarchy down: callbacks first, then the nodes are marked dead.</summary>
    internal void Teardown(Host host)
    {
        var t = Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            t.GetChild(i).GameObject.Teardown(host);
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            RemoveComponentAt(host, i);
        }

        _activeInHierarchy = false;
        IsDestroyed = true;
        Transform.IsDestroyed = true;
    }

    internal void RemoveComponent(Host host, Component component)
    {
        var index = _components.IndexOf(component);
        if (index > 0)
        {
            RemoveComponentAt(host, index);
        }
    }

    private void RemoveComponentAt(Host host, int index)
    {
        var c = _components[index];
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            b.Teardown(host);
            host.Unregister(b);
        }

        c.OnRemoved();
        c.IsDestroyed = true;
        if (index > 0)
        {
            _components.RemoveAt(index);
        }
    }
}
