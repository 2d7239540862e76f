namespace KvFramework;

/// <summary>
/// A singleton placed in the scenes that use it. The first one registers itself and survives scene
/// changes; a later copy (the same scene loaded again) destroys its own object.
/// </summary>
public abstract class Manager<T> : Singleton<T>
    where T : Manager<T>
{
    protected override void Awake()
    {
        var registered = Registered;
        if (registered != null && !ReferenceEquals(registered, this))
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }

        Instance = (T)this;
        DontDestroyOnLoad(GameObject);
    }
}
