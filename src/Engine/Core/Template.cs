using System.Numerics;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// A named factory of an object hierarchy (a prefab). The builder receives an inactive root, so the
/// components it adds get their fields filled before their <c>Awake</c> runs on activation.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build, bool active = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        StartsActive = active;
    }

    public string Name { get; }

    /// <summary>Whether a copy is activated once built (its authored active flag).</summary>
    public bool StartsActive { get; }

    /// <summary>Builds a copy; position and rotation default to the pose the builder gave the root.</summary>
    public GameObject Instantiate(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
        => Place(Build(), position, rotation, parent);

    /// <summary>
    /// Builds a copy and leaves it inactive: none of its components has woken yet. <see cref="Activate"/>
    /// finishes it later exactly as <see cref="Instantiate"/> would have, so the building can happen
    /// while a level loads rather than in the frame that needs the copy.
    /// </summary>
    public GameObject Build()
    {
        Host.Current.EnsureMainThread();
        var root = new GameObject(Name, active: false);
        _build(root);
        return root;
    }

    /// <summary>
    /// Places a copy made by <see cref="Build"/> and activates it when the template starts active. The copy
    /// takes the place of one built now in the creation order (update order of ties, root order), so a
    /// run goes exactly as if it had been built in this frame.
    /// </summary>
    public GameObject Activate(GameObject root, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.Parent == null)
        {
            var host = Host.Current;
            host.Scenes.RemoveRoot(root);
            host.Scenes.AddRoot(root);
            Renumber(host, root);
        }

        return Place(root, position, rotation, parent);
    }

    private GameObject Place(GameObject root, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (position.HasValue)
        {
            root.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            root.Transform.Rotation = rotation.Value;
        }

        if (StartsActive)
        {
            root.SetActive(true);
        }

        return root;
    }

    public override string ToString() => Name;

    private static void Renumber(Host host, GameObject root)
    {
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        components.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Renumber(host.NextSequence());
        }
    }
}
