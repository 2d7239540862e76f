using Engine;
using Engine.Input;
using Engine.Localization;
using KvFramework;
using Zarnock.Content.Levels;
using Zarnock.UI;

namespace Zarnock.Content.Scenes;

/// <summary>
/// A region's scene until its real level exists: it names the region and level, W wins the level
/// (the region advances as a real win would) and Escape leaves it; both return to the map.
/// </summary>
public sealed class PlaceholderLevel : Behaviour
{
    private bool _leaving;

    public static void Build(Scene scene)
    {
        var canvas = ScreenBuilder.Screen("Level Canvas");
        canvas.GameObject.AddComponent<PlaceholderLevel>();
        LevelScene.SelectRegionOf(scene.Name);
        var region = App.User?.Regions.Selected;
        ScreenBuilder.Label(canvas, "Region", region?.Title ?? scene.Name, 96, 120f, ScreenBuilder.Accent);
        if (region != null)
        {
            ScreenBuilder.Label(canvas, "Hint", LocalizationTable.Current.Format("levelPlaceholderHint", region.SelecetdLevel + 1, region.TotalLevel), 44, -40f);
        }
    }

    protected override void Update()
    {
        if (_leaving)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.W))
        {
            _leaving = true;
            App.User?.Regions.Selected?.Win();
            App.GoToMenu(UIMenuScreen.Map);
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            _leaving = true;
            App.GoToMenu(UIMenuScreen.Map);
        }
    }
}
