/*
 * Builds the offer popup and fills the fields of its UIBuyPowerupPopup component, which handles
 * the clicks. Name, description and pack are left empty for that component to supply. The buy
 * panel is the shop's own, from ShopScreen.BuildBuyPanel, but wired to the popup's handlers.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.UI;
using Zarnock.Content.Previews;

namespace Zarnock.Content.Menu;

/// <summary>The level's offer of a powerup that has run out: its 3D icon, name and use, the pack's buy panel, a video offer and Close.</summary>
public static class PowerupPopup
{
    public static UIBuyPowerupPopup Build(Transform parent)
    {
        var text = LocalizationTable.Current;
        var popup = MenuWidgets.Popup<UIBuyPowerupPopup>(parent, "Powerup Offer", text.Get("powerupOfferTitle"), new Vector2(1100f, 720f), out var body);
        var icon = MenuWidgets.Node(body.Transform, "Icon", MenuWidgets.TopLeft, Vector2.Zero, new Vector2(300f, 300f)).GameObject.AddComponent<RawImage>();
        // The picture lets pointer hits pass through.
        icon.RaycastTarget = false;
        popup._imgIcon = icon;
        var preview = ItemPreviews.Build("Powerup Offer Preview", 256, turnSpeed: 45f);
        // Keeps the preview where ItemPreviews placed it in the world, while tying its lifetime to
        // the popup.
        preview.Transform.SetParent(popup.Transform, worldPositionStays: true);
        popup._preview = preview;
        popup._txtName = MenuWidgets.Label(body.Transform, "Name", "", MenuTheme.HeadingText, MenuWidgets.TopRight, Vector2.Zero, new Vector2(640f, 72f), TextAnchor.MiddleLeft, bold: true);
        popup._txtDesc = MenuWidgets.Label(body.Transform, "Description", "", MenuTheme.BodyText, MenuWidgets.TopRight, new Vector2(0f, -90f), new Vector2(640f, 200f), TextAnchor.UpperLeft);

        // Buying and claiming go to the popup, not straight to the panel as in the shop, so the
        // popup can take part in the purchase.
        var panel = ShopScreen.BuildBuyPanel(body.Transform, "Powerup Buy Panel", new Vector2(0f, 110f), popup.OnBuySoftCurrency, popup.OnClaimFree);
        popup._storeItemPack = panel.GameObject.AddComponent<UIStoreItemPack>();
        // The whole object is stored, not the Button, so the offer can be hidden as one. At ±230
        // and 420 wide, the two buttons leave 40 units between them.
        popup._videoButton = MenuWidgets.Button(body.Transform, "Powerup Video", text.Get("shopFreeForVideo"), MenuWidgets.Bottom, new Vector2(-230f, 0f), new Vector2(420f, MenuTheme.ButtonHeight), popup.OnVideoButtonClick).GameObject;
        MenuWidgets.Button(body.Transform, "Powerup Offer Close", text.Get("popupClose"), MenuWidgets.Bottom, new Vector2(230f, 0f), new Vector2(420f, MenuTheme.ButtonHeight), () => popup.Dismiss());
        return popup;
    }
}
