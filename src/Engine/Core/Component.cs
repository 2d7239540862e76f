namespace Engine;

/// <summary>A part of a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Creation order, used to keep ties of <see cref="ExecutionOrderAttribute"/> stable.</summary>
    internal long Sequence { get; private set; }

    /// <summary>Gives a component built ahead of time the place in the creation order of one built now.</summary>
    internal void Renumber(long sequence) => Sequence = sequence;

    internal void Attach(GameObject owner, long sequence)
    {
        _gameObject = owner;
        Name = owner.Name;
        Sequence = sequence;
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public void SendMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => GameObject.SendMessage(methodName, argument, options);

    /// <summary>Called by the object when this component's object enters or leaves the active hierarchy (engine components use it).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the component is destroyed, after its behaviour callbacks.</summary>
    internal virtual void OnRemoved()
    {
    }
}
