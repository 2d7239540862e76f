namespace Engine;

/// <summary>The scenes the game can load, by name, each with the code that builds it.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene; its build index is its position in registration order.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Scene \"{name}\" is registered twice.");
        }

        _scenes.Add((name, build));
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
        {
            if (string.Equals(_scenes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string NameOf(int buildIndex) => _scenes[buildIndex].Name;

    internal Action<Scene> BuilderOf(int buildIndex) => _scenes[buildIndex].Build;
}
