/*
 * Builds the static layout of the loading screen in code and hands the parts that change to
 * UILoading. Build makes the camera and canvas first, then the title block, native zone, progress
 * bar and texts, and calls Author last because it needs those objects to exist. It borrows the
 * camera and canvas helpers of MenuScene.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using KvFramework.Services.Ads;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>The loading scene: the mission being loaded, a progress bar that follows the load, a place for a native ad and a hint line.</summary>
public static class LoadingScene
{
    public const string SceneName = AppTemplate.LoadingScene;
    public const string NativeZoneName = "Loading Native Zone";

    public static void Build(Scene scene)
    {
        // Creates the application object, which chooses the text language, before the table is
        // read for the labels.
        _ = App.Instance;
        var texts = LocalizationTable.Current;
        // With null this makes a camera with a plain background and loads no region scenery.
        MenuScene.Backdrop(null);
        var canvas = MenuScene.NewCanvas("Loading Canvas", 0);
        var region = App.User?.Regions.Selected;

        var title = MenuWidgets.Node(canvas.Transform, "Title", MenuWidgets.Centre, new Vector2(0f, 160f), new Vector2(1400f, 260f)).GameObject;
        MenuWidgets.Label(title.Transform, "Region", region?.Title ?? "", 110, MenuWidgets.Top, Vector2.Zero, new Vector2(1400f, 150f), TextAnchor.MiddleCenter, MenuTheme.Accent, bold: true);
        // SelecetdLevel counts from zero, so a NumberString of "2" with SelecetdLevel 4 reads
        // "2-5"; without a selected region the line stays empty.
        var mission = region == null ? "" : texts.Format("loadingMission", region.NumberString + "-" + (region.SelecetdLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        MenuWidgets.Label(title.Transform, "Mission", mission, MenuTheme.HeadingText, MenuWidgets.Bottom, Vector2.Zero, new Vector2(1400f, 80f), TextAnchor.MiddleCenter);
        // Shares the centre and height of the title block, so the two overlap; UILoading receives
        // both.
        var nativeZone = UINativeZone.Build(canvas.Transform, NativeZoneName, MenuWidgets.Centre, new Vector2(0f, 160f), new Vector2(900f, 260f));

        var track = MenuWidgets.Panel(canvas.Transform, "Progress", MenuWidgets.Centre, new Vector2(0f, -120f), new Vector2(1100f, 36f), MenuTheme.PanelSunken);
        var fillArea = MenuWidgets.Fill(track.Transform, "Fill Area", 5f);
        // Both anchors lie on the left edge, so the bar starts with no width; the slider stretches
        // it through FillRect.
        var fill = HudWidgets.Node(fillArea.Transform, "Fill", Vector2.Zero, new Vector2(0f, 1f), MenuWidgets.Left, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        MenuWidgets.Round(fill, MenuTheme.Accent);
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays progress and takes no input from the player.
        slider.Interactable = false;
        MenuWidgets.Label(canvas.Transform, "Loading", texts.Get("loadingTitle"), MenuTheme.BodyText, MenuWidgets.Centre, new Vector2(0f, -60f), new Vector2(1100f, 60f), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        var tap = MenuWidgets.Label(canvas.Transform, "Prompt", texts.Get("loadingTapToStart"), MenuTheme.BodyText, MenuWidgets.Centre, new Vector2(0f, -200f), new Vector2(1100f, 60f)).GameObject;
        MenuWidgets.Label(canvas.Transform, "Hint", texts.Get("loadingHint"), MenuTheme.SmallText, MenuWidgets.Bottom, new Vector2(0f, 60f), new Vector2(1600f, 60f), TextAnchor.MiddleCenter, MenuTheme.TextDim);

        canvas.GameObject.AddComponent<UILoading>().Author(slider, tap, nativeZone, title);
    }
}
