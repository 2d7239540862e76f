using Engine.Hosting;
using Zarnock.Content.Levels;
using Zarnock.Content.Sandbox;
using Zarnock.Content.Scenes;

namespace Zarnock.Content;

/// <summary>Every scene and template of the game, registered with a host before its first scene loads.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string StartScene = FlowScenes.StartScene;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SceneRegistry.Register(SandboxScene.Name, SandboxScene.Build);

        // Regions with a layout are registered first; the flow fills in placeholders for the rest.
        LevelScenes.Register(host);
        FlowScenes.Register(host);
    }
}
