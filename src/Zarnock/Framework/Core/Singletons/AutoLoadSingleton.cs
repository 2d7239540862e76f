using Engine;
using Engine.Hosting;

namespace KvFramework;

/// <summary>
/// A singleton built from the stored template named after its class (for the application: "App")
/// the first time it is asked for and none is found. There is one attempt per run: a missing
/// template is not looked for again.
/// </summary>
public abstract class AutoLoadSingleton<T> : Singleton<T>
    where T : AutoLoadSingleton<T>
{
    /// <summary>The registered or found instance; otherwise one made from the template, once per run.</summary>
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

    public static bool Quitting => HostStatic<Flags>.Get()._quitting;

    public static new T? Get() => Instance;

    /// <summary>Instantiates the template of the class's short name, names the copy after the class and registers its T.</summary>
    public static void Create()
    {
        var flags = HostStatic<Flags>.Get();
        if (flags._createLocked || flags._quitting || Registered != null)
        {
            return;
        }

        flags._createLocked = true;
        var name = typeof(T).Name;
        Log.Info(name);
        if (!TemplateLibrary.Current.TryGet(name, out var template))
        {
            Log.Error($"{name}: there is no template named \"{name}\".");
            return;
        }

        var copy = Instantiate(template);
        copy.Name = name;
        var created = copy.GetComponent<T>();
        if (created is null)
        {
            Log.Error($"{name}: the template \"{name}\" has no {name} component.");
            return;
        }

        Singleton<T>.Instance = created;
    }

    protected override void OnApplicationQuit() => HostStatic<Flags>.Get()._quitting = true;

    private sealed class Flags
    {
        public bool _quitting;
        public bool _createLocked;
    }
}
