using Engine;
using Engine.Hosting;

namespace KvFramework;

/// <summary>
/// A component with one registered instance per game. <see cref="Instance"/> finds a live one in the
/// loaded scenes on demand; the slot empties itself when the registered object is destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    /// <summary>The registered instance; when none is registered (or it died), the first live T of the loaded scenes, which is then registered.</summary>
    public static T? Instance
    {
        get
        {
            var slot = HostStatic<Slot>.Get();
            if (IsNull(slot._instance))
            {
                slot._instance = FindObjectOfType<T>();
            }

            return slot._instance;
        }

        set => HostStatic<Slot>.Get()._instance = value;
    }

    /// <summary>Whether an instance is registered and alive (no search).</summary>
    public static bool IsVaild => !IsNull(HostStatic<Slot>.Get()._instance);

    /// <summary>The registered live instance, without searching: what the derived bases' creation rules test.</summary>
    protected static T? Registered
    {
        get
        {
            var instance = HostStatic<Slot>.Get()._instance;
            return IsNull(instance) ? null : instance;
        }
    }

    /// <summary>Set by the manager bases when this component arrived while another instance was registered.</summary>
    protected bool IsDuplicate { get; private protected set; }

    public static T? Get() => Instance;

    public static void Clear() => HostStatic<Slot>.Get()._instance = null;

    /// <summary>Destroys the registered instance's object at once.</summary>
    public static void Reset()
    {
        var instance = HostStatic<Slot>.Get()._instance;
        if (!IsNull(instance))
        {
            DestroyImmediate(instance!.GameObject);
        }
    }

    protected override void OnDestroy()
    {
        var slot = HostStatic<Slot>.Get();
        if (ReferenceEquals(slot._instance, this))
        {
            slot._instance = null;
        }
    }

    private sealed class Slot
    {
        public T? _instance;
    }
}
