using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.Services.Ads;
using Zarnock.Content.Promotion;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>
/// The Home screen: the mission the play button starts, the weapon it is played with, and the ways
/// on (Map, Shop, Options, Quit); empty anchors mark where a native ad and a cross-promotion icon go.
/// </summary>
public static class HomeScreen
{
    public const string NativeZoneName = "Home Native Zone";
    public const string NativeBannerName = "Home Native Banner";

    public static GameObject Build(Transform screens, UIOptions options, UIQuitGame quit)
    {
        var texts = LocalizationTable.Current;
        var root = MenuWidgets.Fill(screens, "Home").GameObject;

        var card = MenuWidgets.Panel(root.Transform, "Mission Card", new Vector2(0f, 0.5f), new Vector2(MenuTheme.Padding * 2f, 40f), new Vector2(760f, 600f), MenuTheme.Panel);
        MenuWidgets.Label(card.Transform, "Heading", texts.Get("homeNextMission"), MenuTheme.SmallText, MenuWidgets.TopLeft, new Vector2(MenuTheme.Padding, -MenuTheme.Padding), new Vector2(640f, 40f), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        var mission = MenuWidgets.Label(card.Transform, "Mission", "", MenuTheme.TitleText, MenuWidgets.TopLeft, new Vector2(MenuTheme.Padding, -90f), new Vector2(700f, 96f), TextAnchor.MiddleLeft, MenuTheme.TextColor, bold: true);
        var progress = MenuWidgets.Label(card.Transform, "Progress", "", MenuTheme.BodyText, MenuWidgets.TopLeft, new Vector2(MenuTheme.Padding, -196f), new Vector2(700f, 48f), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        var weapon = MenuWidgets.Label(card.Transform, "Weapon", "", MenuTheme.BodyText, MenuWidgets.TopLeft, new Vector2(MenuTheme.Padding, -256f), new Vector2(700f, 48f), TextAnchor.MiddleLeft, MenuTheme.TextColor);
        card.GameObject.AddComponent<UIMissionCard>().Author(mission, progress, weapon);

        var buttons = new Vector2(330f, MenuTheme.ButtonHeight);
        MenuWidgets.Button(card.Transform, "Home Map", texts.Get("menuMap"), new Vector2(0f, 0f), new Vector2(MenuTheme.Padding, MenuTheme.Padding + MenuTheme.ButtonHeight + MenuTheme.Gap), buttons, () => UIControl.Current?.Show(UIMenuScreen.Map));
        MenuWidgets.Button(card.Transform, "Home Shop", texts.Get("menuShop"), new Vector2(0f, 0f), new Vector2(MenuTheme.Padding + buttons.X + MenuTheme.Gap, MenuTheme.Padding + MenuTheme.ButtonHeight + MenuTheme.Gap), buttons, () => UIControl.Current?.Show(UIMenuScreen.Shop));
        MenuWidgets.Button(card.Transform, "Home Options", texts.Get("menuOptions"), new Vector2(0f, 0f), new Vector2(MenuTheme.Padding, MenuTheme.Padding), buttons, options.Show);
        MenuWidgets.Button(card.Transform, "Home Quit", texts.Get("menuQuit"), new Vector2(0f, 0f), new Vector2(MenuTheme.Padding + buttons.X + MenuTheme.Gap, MenuTheme.Padding), buttons, quit.Show);

        var nativeZone = UINativeZone.Build(root.Transform, NativeZoneName, new Vector2(1f, 0.5f), new Vector2(-MenuTheme.Padding * 2f, 80f), new Vector2(760f, 300f));
        nativeZone.Hide();
        CrosspromotionIconTemplate.Build(root.Transform, new Vector2(1f, 1f), new Vector2(-MenuTheme.Padding * 2f, -MenuTheme.Padding), 200f);
        root.AddComponent<UIHome>().Author(nativeZone, [options, quit]);
        root.AddComponent<UINativeBanner>()._nativeZone = UINativeZone.BuildStrip(root.Transform, NativeBannerName, Vector2.Zero, new Vector2(MenuTheme.Padding * 2f, 95f), new Vector2(900f, 100f));
        return root;
    }
}
