using Engine;
using Engine.Hosting;

namespace Zarnock.Content.Levels;

/// <summary>Registers a playable scene for every region of the map that has a layout.</summary>
public static class LevelScenes
{
    /// <exception cref="Catalogue.CatalogueException">The authored regions are unusable.</exception>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var region in RegionLoader.Load())
        {
            if (Resources.Exists(RegionLayoutLoader.Folder + region.SceneName))
            {
                host.SceneRegistry.Register(region.SceneName, LevelScene.Build);
            }
        }
    }
}
