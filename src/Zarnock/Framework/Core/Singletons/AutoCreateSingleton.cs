using Engine;
using Engine.Hosting;

namespace KvFramework;

/// <summary>A singleton that makes itself, on a new scene object, the first time it is asked for and none is found.</summary>
public abstract class AutoCreateSingleton<T> : Singleton<T>
    where T : AutoCreateSingleton<T>, new()
{
    /// <summary>The registered or found instance; otherwise a new one, except while the application quits.</summary>
    public static new T? Instance
    {
        get
        {
            var found = Singleton<T>.Instance;
            if (found is null)
            {
                Create();
                found = Registered;
            }

            return found;
        }

        set => Singleton<T>.Instance = value;
    }

    public static new T? Get() => Instance;

    /// <summary>Makes an object named after the class with a fresh T and registers it; nothing while quitting or when one exists.</summary>
    public static void Create()
    {
        if (HostStatic<Flags>.Get()._quitting || Registered != null)
        {
            return;
        }

        var created = new GameObject(typeof(T).Name).AddComponent<T>();
        Singleton<T>.Instance = created;
    }

    protected override void OnApplicationQuit() => HostStatic<Flags>.Get()._quitting = true;

    private sealed class Flags
    {
        public bool _quitting;
    }
}
