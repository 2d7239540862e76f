using System.Numerics;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid reference but
/// reports itself dead: test with <see cref="IsAlive"/> or <see cref="IsNull"/>, never with a finalizer.
/// </summary>
public abstract class Object
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>Marked for destruction at the end of this frame (or after a delay).</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>True for a null reference and for a destroyed object.</summary>
    public static bool IsNull(Object? o) => o is null || o.IsDestroyed;

    /// <summary>Makes a copy of a template's hierarchy at its authored pose.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null);

    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(null, null, parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    /// <summary>Destroys the object at the end of this frame, or <paramref name="delay"/> scaled seconds from now.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (IsNull(obj))
        {
            return;
        }

        Host.Current.Destroy(obj!, delay);
    }

    /// <summary>Destroys at once. Only for code that cannot wait for the end of the frame.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (IsNull(obj))
        {
            return;
        }

        Host.Current.DestroyNow(obj!);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go != null)
        {
            Host.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
        }
    }

    /// <summary>The first active, enabled component of this type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Host.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of this type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        Host.Current.Scenes.FindAll(results, includeInactive);
        return results;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
