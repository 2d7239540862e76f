using Engine.Hosting;

namespace Engine;

/// <summary>Loads registered scenes. A load replaces the active scene at the end of the frame.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Host.Current.Scenes.Active;

    public static int SceneCountInBuildSettings => Host.Current.SceneRegistry.Count;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Host.Current.Scenes.SceneLoaded += value;
        remove => Host.Current.Scenes.SceneLoaded -= value;
    }

    public static void LoadScene(string name) => Host.Current.Scenes.Load(IndexOrThrow(name), async: false);

    public static void LoadScene(int buildIndex) => Host.Current.Scenes.Load(buildIndex, async: false);

    /// <summary>Loads over several frames; holding <see cref="AsyncOperation.AllowSceneActivation"/> false stops it at 0.9.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Host.Current.Scenes.Load(IndexOrThrow(name), async: true);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Host.Current.Scenes.Load(buildIndex, async: true);

    private static int IndexOrThrow(string name)
    {
        var index = Host.Current.SceneRegistry.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));
        }

        return index;
    }
}
