using Engine.Hosting;
using Zarnock.Content.Levels;
using Zarnock.Content.Sandbox;
using Zarnock.Content.Scenes;
using Zarnock.UI;

namespace Zarnock.Content;

/// <summary>Every scene and template of the game, registered with a host before its first scene loads.</summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens.</summary>
    public const string StartScene = FlowScenes.StartScene;

    /// <summary>
    /// The scene that opens a start in <paramref name="scene"/>: a region's scene starts as it does from
    /// the menu (the menu plays it through the loading screen and its tap); any other opens as it is.
    /// </summary>
    public static string FirstScene(string scene)
    {
        foreach (var region in RegionLoader.Load())
        {
            if (region.SceneName == scene)
            {
                UIControl.PlayOnOpen = scene;
                return StartScene;
            }
        }

        return scene;
    }

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SceneRegistry.Register(SandboxScene.Name, SandboxScene.Build);

        // Regions with a layout are registered first; the flow fills in placeholders for the rest.
        LevelScenes.Register(host);
        FlowScenes.Register(host);
    }
}
