using Engine;

namespace KvFramework;

/// <summary>An auto-created singleton that survives scene changes; a second copy reports itself and stays inert.</summary>
public abstract class AutoCreateManager<T> : AutoCreateSingleton<T>
    where T : AutoCreateManager<T>, new()
{
    protected override void Awake()
    {
        var registered = Registered;
        if (registered != null && !ReferenceEquals(registered, this))
        {
            IsDuplicate = true;
            Log.Error("Duplicated manager");
            return;
        }

        DontDestroyOnLoad(GameObject);
    }
}
