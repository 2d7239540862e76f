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
    {
        Host.Current.EnsureMainThread();
        var root = new GameObject(Name, active: false);
        _build(root);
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
}
