/*
 * Builds the confirmation around a UIQuitGame component, which receives the two promotion nodes
 * through Author and handles the buttons. Both nodes start hidden, so the popup opens as a plain
 * question until something shows one of them.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.Services.Ads;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>The quit confirmation, with anchors for a native ad and a cross-promotion icon.</summary>
public static class QuitPopup
{
    /// <summary>
    /// Object names of the two promotion nodes; a lookup by name should use these constants.
    /// </summary>
    public const string NativeZoneName = "Quit Native Zone";
    public const string CrossPromotionName = "Quit Cross Promotion";

    public static readonly Vector2 Size = new(960f, 620f);

    public static UIQuitGame Build(Transform parent)
    {
        var texts = LocalizationTable.Current;
        var quit = MenuWidgets.Popup<UIQuitGame>(parent, "Quit Popup", texts.Get("quitTitle"), Size, out var body);
        MenuWidgets.Label(body.Transform, "Question", texts.Get("quitQuestion"), MenuTheme.BodyText, MenuWidgets.Top, new Vector2(0f, -10f), new Vector2(Size.X - 100f, 100f), TextAnchor.MiddleCenter);
        var nativeZone = UINativeZone.Build(body.Transform, NativeZoneName, MenuWidgets.Centre, new Vector2(0f, 10f), new Vector2(Size.X - 100f, 200f));
        nativeZone.Hide();
        // Takes the same centre as the native zone, so the two would overlap if shown together.
        var promotion = MenuWidgets.Node(body.Transform, CrossPromotionName, MenuWidgets.Centre, new Vector2(0f, 10f), new Vector2(140f, 140f)).GameObject;
        promotion.SetActive(false);
        quit.Author(nativeZone, promotion);

        var size = new Vector2(380f, MenuTheme.ButtonHeight);
        // Selection starts on Cancel, so confirming without moving it dismisses the popup instead
        // of quitting.
        quit.DefaultSelection = MenuWidgets.Button(body.Transform, "Cancel", texts.Get("quitCancel"), MenuWidgets.Bottom, new Vector2(-(size.X + MenuTheme.Gap) / 2f, 0f), size, quit.Dismiss, primary: true);
        MenuWidgets.Button(body.Transform, "Quit", texts.Get("quitOk"), MenuWidgets.Bottom, new Vector2((size.X + MenuTheme.Gap) / 2f, 0f), size, quit.ButtonOk);
        return quit;
    }
}
