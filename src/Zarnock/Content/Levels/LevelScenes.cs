using Engine;
using Engine.Hosting;

namespace Zarnock.Content.Levels;

/// <summary>Registers a playable scene for every region that has a layout.</summary>
public static class LevelScenes
{
    public static readonly string[] Regions = ["Outpost", "Harbor", "Downtown"];

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var i = 0; i < Regions.Length; i++)
        {
            if (Resources.Exists(RegionLayoutLoader.Folder + Regions[i]))
            {
                host.SceneRegistry.Register(Regions[i], LevelScene.Build);
            }
        }
    }
}
