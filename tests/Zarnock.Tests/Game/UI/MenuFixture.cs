using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Content.Scenes;
using Zarnock.Tests.Framework.UI;

namespace Zarnock.Tests.Game.UI;

/// <summary>The real menu, loading and (placeholder) level scenes over the shipped content, and a player's hands on them.</summary>
internal static class MenuFixture
{
    /// <summary>Opens the menu in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static TestHost Start(out UiDriver ui, Action<HostOptions>? configure = null, int width = 1920, int height = 1080)
    {
        var host = new TestHost(configure: configure, backend: new HeadlessBackend(width, height));
        FlowScenes.Register(host);
        host.LoadFirstScene(FlowScenes.StartScene);
        host.Step(3);
        ui = new UiDriver(host);
        return host;
    }

    public static T Find<T>(string name)
        where T : Component
        => GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{name}\"");

    public static Button Button(string name) => Find<Button>(name);

    public static bool Active(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };
}
