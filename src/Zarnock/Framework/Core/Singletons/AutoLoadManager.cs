using Engine;

namespace KvFramework;

/// <summary>A template-loaded singleton that survives scene changes; a second copy reports itself and stays inert.</summary>
public abstract class AutoLoadManager<T> : AutoLoadSingleton<T>
    where T : AutoLoadManager<T>
{
    protected override void Awake()
    {
        var registered = Registered;
        if (registered != null && !ReferenceEquals(registered, this))
        {
            IsDuplicate = true;
            Log.Error("Duplicated manager !");
            return;
        }

        DontDestroyOnLoad(GameObject);
    }
}
