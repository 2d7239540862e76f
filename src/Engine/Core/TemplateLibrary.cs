using Engine.Hosting;

namespace Engine;

/// <summary>The templates of the running game, found by name (for example "App").</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>The library of the host on this thread.</summary>
    public static TemplateLibrary Current => Host.Current.Templates;

    public int Count => _templates.Count;

    public void Register(Template template)
    {
        if (!_templates.TryAdd(template.Name, template))
        {
            throw new InvalidOperationException($"Template \"{template.Name}\" is registered twice.");
        }
    }

    public Template Register(string name, Action<GameObject> build, bool active = true)
    {
        var template = new Template(name, build, active);
        Register(template);
        return template;
    }

    public bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);

    public Template Get(string name)
        => _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template is named \"{name}\".");

    public bool Contains(string name) => _templates.ContainsKey(name);
}
