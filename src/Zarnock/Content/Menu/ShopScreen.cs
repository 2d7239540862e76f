using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using KvFramework.Data;

namespace Zarnock.Content.Menu;

/// <summary>
/// The Shop screen's root. <see cref="Build"/> is where the shop's screens are made; until they
/// exist it lists the catalogue read-only: every weapon and powerup with how many the player has.
/// </summary>
public static class ShopScreen
{
    public const string RootName = "Shop";

    public static GameObject Build(Transform screens)
    {
        var texts = LocalizationTable.Current;
        var root = MenuWidgets.Fill(screens, RootName).GameObject;
        var panel = MenuWidgets.Panel(root.Transform, "Catalogue", MenuWidgets.Centre, new Vector2(0f, 40f), new Vector2(1200f, 760f), MenuTheme.Panel);
        MenuWidgets.Label(panel.Transform, "Title", texts.Get("menuShop"), MenuTheme.HeadingText, MenuWidgets.Top, new Vector2(0f, -MenuTheme.Padding), new Vector2(1000f, 72f), TextAnchor.MiddleCenter, MenuTheme.Accent, bold: true);
        var inventory = App.Inventory;
        if (inventory == null)
        {
            return root;
        }

        var row = 0;
        foreach (var item in inventory.OfType<WeaponData>())
        {
            Entry(panel.Transform, row++, item, item.Amount > 0 ? texts.Get("shopOwned") : (item.SoftCurrencyCost ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        foreach (var item in inventory.OfType<PowerupData>())
        {
            Entry(panel.Transform, row++, item, "×" + item.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return root;
    }

    private static void Entry(Transform panel, int row, ItemData item, string detail)
    {
        var column = row % 2;
        var line = row / 2;
        var entry = MenuWidgets.Panel(panel, item.RawTitle, MenuWidgets.Top, new Vector2((column - 0.5f) * 560f, -130f - (line * 96f)), new Vector2(540f, 80f), MenuTheme.PanelRaised);
        MenuWidgets.Label(entry.Transform, "Name", item.Title, MenuTheme.BodyText, MenuWidgets.Left, new Vector2(24f, 0f), new Vector2(360f, 80f), TextAnchor.MiddleLeft);
        MenuWidgets.Label(entry.Transform, "Detail", detail, MenuTheme.BodyText, MenuWidgets.Right, new Vector2(-24f, 0f), new Vector2(160f, 80f), TextAnchor.MiddleRight, MenuTheme.TextDim);
    }
}
