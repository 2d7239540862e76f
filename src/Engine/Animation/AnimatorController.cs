namespace Engine.Animation;

/// <summary>
/// Parameters and layers of state machines, built in code and shared by every animator that plays
/// it; it holds no run-time state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly List<AnimatorControllerLayer> _layers = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterByName.ContainsKey(name))
        {
            throw new ArgumentException($"The controller already has a parameter \"{name}\".", nameof(name));
        }

        var parameter = new AnimatorControllerParameter(name, type, defaultValue);
        if (!_parameterByHash.TryAdd(parameter.NameHash, _parameters.Count))
        {
            throw new ArgumentException($"The parameter \"{name}\" hashes like another one; rename it.", nameof(name));
        }

        _parameterByName.Add(name, _parameters.Count);
        _parameters.Add(parameter);
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>A layer above the existing ones; the first is the base layer and is always at full weight.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(this, _layers.Count, name, _layers.Count == 0 ? 1f : defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter, or -1.</summary>
    public int ParameterIndex(string name) => _parameterByName.TryGetValue(name, out var i) ? i : -1;

    public int ParameterIndex(int nameHash) => _parameterByHash.TryGetValue(nameHash, out var i) ? i : -1;

    internal AnimatorStateTransition CreateTransition(AnimatorState? source, AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (source != null && source.LayerIndex != destination.LayerIndex)
        {
            throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        }

        return new AnimatorStateTransition(this, source, destination);
    }
}
