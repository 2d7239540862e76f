using System.Collections;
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

    /// <summary>
    /// Runs <paramref name="work"/> in the next frame: start-up work that nothing in the first picture
    /// shows or needs waits for it, so that the window shows the game sooner. Works put off this way
    /// run in the order they were put off.
    /// </summary>
    protected void AfterThisFrame(Action work) => StartCoroutine(NextFrame(work));

    private static IEnumerator NextFrame(Action work)
    {
        yield return null;
        work();
    }
}
