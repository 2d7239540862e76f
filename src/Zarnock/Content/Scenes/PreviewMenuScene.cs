using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using Zarnock.Content.Previews;
using Zarnock.UI;

namespace Zarnock.Content.Scenes;

/// <summary>
/// The preview menu: home, settings, a carousel of the regions and a chooser that shows the weapons
/// turning in 3D, one at a time, before loading the chosen region.
/// </summary>
public static class PreviewMenuScene
{
    private static readonly Vector2 s_wide = new(460f, 110f);
    private static readonly Vector2 s_arrow = new(140f, 140f);

    public static void Build(Scene scene)
    {
        // Made first, so that the labels are in the player's language.
        _ = App.Instance;
        var canvas = ScreenBuilder.Screen("Preview Canvas");
        var text = LocalizationTable.Current;
        var root = new GameObject("Menu Preview");
        root.SetActive(false);
        root.Transform.SetParent(canvas, worldPositionStays: false);
        var menu = root.AddComponent<MenuPreview>();
        ScreenBuilder.Label(canvas, "Title", "ZARNOCK", 120, 420f, ScreenBuilder.Accent);

        menu._homePreview = Panel(canvas, "Home Panel");
        Button(menu._homePreview, "Play", text.Get("previewPlay"), new Vector2(0f, 80f), menu.LocationPreviewOn);
        Button(menu._homePreview, "Settings", text.Get("previewSettings"), new Vector2(0f, -60f), menu.SettingsPreviewOn);
        Button(menu._homePreview, "Exit", text.Get("previewExit"), new Vector2(0f, -200f), menu.Exit);

        menu._settingsPreview = Panel(canvas, "Settings Panel");
        menu._settingsPreview.SetActive(false);
        var settings = menu._settingsPreview.AddComponent<SettingsPreview>();
        settings._autoShootToggle = HudWidgets.Toggle(menu._settingsPreview.Transform, "Auto Shoot", text.Get("previewAutoShoot"), new Vector2(0f, 170f), ScreenBuilder.Accent);
        settings._touchpadSensitivitySlider = HudWidgets.Slider(menu._settingsPreview.Transform, "Touchpad Sensitivity", text.Get("previewTouchSensitivity"), new Vector2(0f, 40f), ScreenBuilder.Accent, 1f, 60f);
        settings._touchpadAimingSensitivitySlider = HudWidgets.Slider(menu._settingsPreview.Transform, "Aiming Sensitivity", text.Get("previewAimSensitivity"), new Vector2(0f, -110f), ScreenBuilder.Accent, 1f, 30f);
        Button(menu._settingsPreview, "Settings Back", text.Get("previewBack"), new Vector2(0f, -300f), menu.HomePreviewOn);

        menu._locationPreview = Panel(canvas, "Location Panel");
        BuildCarousel(menu, menu._locationPreview);

        menu._buyWeaponPreview = Panel(canvas, "Weapon Panel");
        menu._downloadingPreview = Panel(canvas, "Loading Panel");
        BuildChooser(menu, menu._buyWeaponPreview, menu._downloadingPreview);
        root.SetActive(true);
    }

    private static void BuildCarousel(MenuPreview menu, GameObject panel)
    {
        var text = LocalizationTable.Current;
        var carousel = panel.AddComponent<LocationPreview>();
        carousel._menuScript = menu;
        IReadOnlyList<Profile.RegionData> regions = App.User?.Regions ?? (IReadOnlyList<Profile.RegionData>)RegionLoader.Load();
        var locations = new GameObject?[regions.Count];
        for (var i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            var location = HudWidgets.Box(panel.Transform, "Location " + region.SceneName, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(900f, 420f), ScreenBuilder.Panel).GameObject;
            var information = location.AddComponent<LocationInformation>();
            information._sceneIndex = Host.Current.SceneRegistry.IndexOf(region.SceneName);
            information._information = text.Format("previewLocationInfo", region.TotalLevel);
            information._availableSceneImage = HudWidgets.Label(location.Transform, "Location Name", region.Title, 90, Vector2.Zero, new Vector2(880f, 140f), TextAnchor.MiddleCenter, ScreenBuilder.Accent).GameObject;
            locations[i] = location;
        }

        carousel._locations = locations;
        carousel._locationInformationText = HudWidgets.Label(panel.Transform, "Location Information", "", 44, new Vector2(0f, -200f), new Vector2(1200f, 70f), TextAnchor.MiddleCenter, Color.White);
        carousel._previousButton = Arrow(panel, "Previous Location", "<", -600f, carousel.PreviousLocation);
        carousel._nextButton = Arrow(panel, "Next Location", ">", 600f, carousel.NextLocation);
        Button(panel, "Choose Location", text.Get("previewChoose"), new Vector2(260f, -330f), carousel.ShowBuyWeaponPreview);
        Button(panel, "Location Back", text.Get("previewBack"), new Vector2(-260f, -330f), menu.HomePreviewOn);
    }

    private static void BuildChooser(MenuPreview menu, GameObject panel, GameObject loading)
    {
        var text = LocalizationTable.Current;
        var chooser = panel.AddComponent<ChooseWeaponPreview>();
        var weapons = new List<GameObject>();
        foreach (var weapon in App.Inventory?.OfType<WeaponData>() ?? [])
        {
            var slot = HudWidgets.Box(panel.Transform, weapon.Title, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(900f, 460f), ScreenBuilder.Panel).GameObject;
            var preview = ItemPreviews.Build("Preview " + weapon.RawTitle, 512, turnSpeed: 40f);
            preview.Show(weapon);
            preview.Transform.SetParent(slot.Transform, worldPositionStays: true);
            var picture = HudWidgets.Node(slot.Transform, "Picture", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460f, 460f)).GameObject.AddComponent<RawImage>();
            picture.Texture = preview.Texture;
            picture.RaycastTarget = false;
            weapons.Add(slot);
        }

        chooser._weapons = [.. weapons];
        chooser._weaponNameText = HudWidgets.Label(panel.Transform, "Weapon Name", "", 64, new Vector2(0f, 320f), new Vector2(1200f, 90f), TextAnchor.MiddleCenter, ScreenBuilder.Accent);
        chooser._previousButton = Arrow(panel, "Previous Weapon", "<", -600f, chooser.ShowPreviousWeapon);
        chooser._nextButton = Arrow(panel, "Next Weapon", ">", 600f, chooser.ShowNextWeapon);
        Button(panel, "Play Location", text.Get("previewPlay"), new Vector2(260f, -330f), chooser.DownloadPlayScene);
        Button(panel, "Weapon Back", text.Get("previewBack"), new Vector2(-260f, -330f), menu.HomePreviewOn);

        loading.SetActive(false);
        chooser._downloadingPreview = loading;
        HudWidgets.Cover(loading.Transform, "Loading Cover", ScreenBuilder.Backdrop).RaycastTarget = true;
        HudWidgets.Label(loading.Transform, "Loading Title", text.Get("previewLoading"), 72, new Vector2(0f, 120f), new Vector2(1200f, 100f), TextAnchor.MiddleCenter, ScreenBuilder.Accent);
        chooser._progressText = HudWidgets.Label(loading.Transform, "Loading Percent", "0%", 56, new Vector2(0f, 10f), new Vector2(600f, 80f), TextAnchor.MiddleCenter, Color.White);
        var bar = HudWidgets.Bar(loading.Transform, "Loading Bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(1000f, 44f), ScreenBuilder.Accent);
        bar.MaxValue = 100f;
        chooser._progressSlider = bar;
    }

    private static GameObject Panel(Transform canvas, string name)
        => HudWidgets.Node(canvas, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject;

    private static void Button(GameObject panel, string name, string caption, Vector2 position, Action onClick)
        => HudWidgets.Button(panel.Transform, name, caption, position, s_wide, ScreenBuilder.Accent, ScreenBuilder.Backdrop, onClick);

    private static GameObject Arrow(GameObject panel, string name, string caption, float x, Action onClick)
        => HudWidgets.Button(panel.Transform, name, caption, new Vector2(x, 60f), s_arrow, ScreenBuilder.Accent, ScreenBuilder.Backdrop, onClick).GameObject;
}
