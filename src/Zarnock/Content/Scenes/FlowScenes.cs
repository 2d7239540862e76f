using Engine.Hosting;
using Zarnock.Content.Menu;
using Zarnock.Content.Sounds;
using Zarnock.UI;

namespace Zarnock.Content.Scenes;

/// <summary>The application template and the scenes the player moves between: the menu, the loading scene and one scene per region.</summary>
public static class FlowScenes
{
    public const string StartScene = MenuScene.SceneName;

    /// <exception cref="Catalogue.CatalogueException">The authored regions are unusable.</exception>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        AppTemplate.Register(host);
        SoundManagerTemplate.Register(host);
        host.SceneRegistry.Register(MenuScene.SceneName, MenuScene.Build);
        host.SceneRegistry.Register(LoadingScene.SceneName, LoadingScene.Build);
        foreach (var region in RegionLoader.Load())
        {
            if (!host.SceneRegistry.Contains(region.SceneName))
            {
                host.SceneRegistry.Register(region.SceneName, PlaceholderLevel.Build);
            }
        }

        host.SceneRegistry.Register(MenuPreview.SceneName, PreviewMenuScene.Build);
    }
}
