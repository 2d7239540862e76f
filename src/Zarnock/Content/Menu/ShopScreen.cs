/*
 * Creates the shop's widget tree and connects its components by setting their fields directly;
 * UIShop then runs the screen. Build keeps the root inactive while it adds the list, detail area,
 * balance and popups, and activates it once the links between them are set. The popups refer to
 * one another, so their order of creation matters, and some callbacks capture variables that are
 * filled later. BuildBuyPanel also serves the powerup offer popup. The user's balance and the
 * store's packs are read from App during the build.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.UI;
using Zarnock.Content.Previews;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>
/// Builds the Shop screen into the menu's shop root: the list of weapons and powerups at the left,
/// the selected item turning in 3D with its statistics or information and the buy panel at the
/// right, the coin balance, and the thank-you, not-enough-coins and coin-pack popups over it all.
/// </summary>
public static class ShopScreen
{
    public const string RootName = "Shop";

    private const float ListWidth = 560f;
    /// <summary>
    /// Sets the grid's cell height and the selection flag's height, so the two stay matched.
    /// </summary>
    private const float EntryHeight = 80f;
    private const float DetailWidth = 1040f;
    private static readonly Vector2 s_buttonSize = new(420f, MenuTheme.ButtonHeight);

    /// <summary>The shop's root under <paramref name="screens"/>; its popups go under <paramref name="popups"/> (over every screen), else under the root.</summary>
    public static GameObject Build(Transform screens, Transform? popups = null)
    {
        var text = LocalizationTable.Current;
        var holder = MenuWidgets.Fill(screens, RootName).GameObject;
        // Without a separate popup layer the popups become children of the shop's root and are
        // shown and hidden along with it.
        popups ??= holder.Transform;
        // Must come before the components are added: they should not start running while the
        // fields they depend on are still unset. The matching activation is the last step.
        holder.SetActive(false);
        var shop = holder.AddComponent<UIShop>();

        // The list, with the flag that follows the selected entry along its left edge.
        var list = MenuWidgets.Panel(holder.Transform, "Item List", MenuWidgets.Left, new Vector2(60f, -25f), new Vector2(ListWidth + 48f, 730f), MenuTheme.Panel);
        // With the pivot on the left edge, the offset of 60 is measured to that edge and not to
        // the panel's centre. The detail area does the same on the right.
        list.RectTransform.Pivot = MenuWidgets.Left;
        var content = MenuWidgets.Node(list.Transform, "Content", MenuWidgets.Top, new Vector2(0f, -24f), new Vector2(ListWidth, 700f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // One column of 80-high cells with 8 between them: eight entries take 8 × 80 + 7 × 8 = 696
        // of the content's 700 units, and a ninth would run past the end.
        grid.CellSize = new Vector2(ListWidth, EntryHeight);
        grid.Spacing = new Vector2(0f, 8f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        shop._content = content.Transform;
        // No entry is created by hand here. The template carries EntryTemplate as its recipe, and
        // UIShop receives it together with the parent for the entries.
        shop._itemTemplate = new Template("Shop Entry", EntryTemplate);
        var flag = MenuWidgets.Panel(list.Transform, "Selection Flag", MenuWidgets.Left, new Vector2(4f, 0f), new Vector2(12f, EntryHeight - 12f), MenuTheme.Accent);
        shop._flagObject = flag.GameObject;

        // The detail area: the 3D preview, the item's name, its numbers, and the buy panel.
        var detail = MenuWidgets.Panel(holder.Transform, "Detail", MenuWidgets.Right, new Vector2(-60f, -25f), new Vector2(DetailWidth, 730f), MenuTheme.Panel);
        detail.RectTransform.Pivot = MenuWidgets.Right;
        // Ends 344 units below the top of the detail area, just above the information blocks that
        // start at 355. A taller picture would cover them.
        var thumbnail = MenuWidgets.Node(detail.Transform, "Thumbnail", MenuWidgets.Top, new Vector2(0f, -20f), new Vector2(576f, 324f)).GameObject.AddComponent<RawImage>();
        thumbnail.RaycastTarget = false;
        shop._imageThumbnail = thumbnail;
        var preview = ItemPreviews.Build("Shop Preview", 512, turnSpeed: 30f);
        // Keeps the world position that ItemPreviews chose, so the 3D model is not moved into the
        // layout of the screen.
        preview.Transform.SetParent(holder.Transform, worldPositionStays: true);
        shop._preview = preview;

        // The weapon and powerup blocks occupy the same rectangle. The weapon block starts active
        // and the powerup block inactive, so one is visible at first.
        shop._weaponInfo = BuildWeaponInfo(detail.Transform);
        shop._powerupInfo = BuildPowerupInfo(detail.Transform);
        // The callbacks need the panel that the call is still building, so they capture the
        // variable. It is null until the call returns, which is early enough because they run on a
        // click.
        UIBuyPanel? panel = null;
        panel = BuildBuyPanel(detail.Transform, "Buy Panel", new Vector2(0f, 10f), () => panel!.BuySoftCurrency(), () => panel!.ClaimFree());
        shop._buyPanel = panel;

        // The balance, counting to each new amount.
        var coins = MenuWidgets.Panel(holder.Transform, "Coins", MenuWidgets.TopRight, new Vector2(-60f, -24f), new Vector2(420f, 80f), MenuTheme.PanelRaised);
        coins.RectTransform.Pivot = MenuWidgets.TopRight;
        MenuWidgets.Label(coins.Transform, "Coins Caption", text.Get("coinsTitle"), MenuTheme.SmallText, MenuWidgets.Left, new Vector2(MenuTheme.Gap, 0f), new Vector2(160f, 60f), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        var amount = MenuWidgets.Label(coins.Transform, "Coins Amount", "", MenuTheme.HeadingText, MenuWidgets.Right, new Vector2(-MenuTheme.Gap, 0f), new Vector2(240f, 64f), TextAnchor.MiddleRight, MenuTheme.Accent, bold: true);
        var counter = amount.GameObject.AddComponent<UIAnimatedNumericalText>();
        var balance = coins.GameObject.AddComponent<UICurrencyItemDataText>();
        // Null when there is no user at this moment; the reference is taken once, here, and not
        // looked up again by this code.
        balance._currency = App.User?.SoftCurrencyData;
        balance._text = counter;
        // Declared before the button because its click handler captures it; the popup itself is
        // created further down. The null check makes an earlier click do nothing.
        UIGoldPopup? gold = null;
        // The right edge lies at -500, while the 420-wide balance panel reaches from -60 to -480,
        // which leaves 20 units between them.
        MenuWidgets.Button(holder.Transform, "Get Coins", text.Get("shopGetCoins"), MenuWidgets.TopRight, new Vector2(-500f, -24f), new Vector2(300f, 80f), () => gold?.Show()).RectTransform.Pivot = MenuWidgets.TopRight;

        // The popups last, so that they lie over everything above when they share its canvas.
        // The thank-you popup last of all: the coin packs' free video opens it over them.
        UIBuyItemThanks? thanks = null;
        // The lambda reads the variable when a pack is paid out, not now, so the coin packs can be
        // built before the thank-you popup that they open.
        gold = BuildGold(popups, pack => thanks!.Show(pack));
        // Needs the finished coin-pack popup, because its Earn button leads there.
        var notEnough = BuildNotEnough(popups, gold);
        thanks = BuildThanks(popups);
        // The panel was built before these popups existed, so the links are added afterwards. They
        // are still in time, as the root has not been activated yet.
        shop._buyPanel._buyThanks = thanks;
        shop._buyPanel._notEnoughtCurrencyPopup = notEnough;
        shop._powerupInfo._buyThanks = thanks;

        // Everything is linked by now, so the components can start with complete fields.
        holder.SetActive(true);
        return holder;
    }

    /// <summary>
    /// Recipe for one list entry, run on a bare object by the template. It builds the toggle, title
    /// and equipped mark and leaves the title empty for the entry's own component.
    /// </summary>
    private static void EntryTemplate(GameObject go)
    {
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        MenuWidgets.Round(image, MenuTheme.PanelRaised);
        var toggle = go.AddComponent<Toggle>();
        // The toggle tints this background as its state changes, so the image must exist first.
        toggle.TargetGraphic = image;
        toggle.Colors = MenuTheme.Controls;
        var entry = go.AddComponent<UIItemToggle>();
        entry._toggle = toggle;
        entry._label = MenuWidgets.Label(go.Transform, "Title", "", MenuTheme.BodyText, MenuWidgets.Left, new Vector2(40f, 0f), new Vector2(380f, 70f), TextAnchor.MiddleLeft);
        var mark = MenuWidgets.Label(go.Transform, "Equipped", LocalizationTable.Current.Get("shopEquipped"), MenuTheme.SmallText, MenuWidgets.Right, new Vector2(-24f, 0f), new Vector2(200f, 60f), TextAnchor.MiddleRight, MenuTheme.Accent, bold: true);
        entry._equippedMark = mark.GameObject;
        // Hidden by default, so an entry shows the mark once something switches it on.
        mark.GameObject.SetActive(false);

        // Wired once the fields are set: a selection reaches the entry through the toggle.
        go.SetActive(false);
    }

    /// <summary>
    /// Three rows, 60 units apart, each giving a number and a bar that are stored in pairs on the
    /// component.
    /// </summary>
    private static UIWeaponInfo BuildWeaponInfo(Transform detail)
    {
        var text = LocalizationTable.Current;
        var block = MenuWidgets.Node(detail, "Weapon Info", MenuWidgets.Top, new Vector2(0f, -355f), new Vector2(DetailWidth - 96f, 200f)).GameObject;
        var info = block.AddComponent<UIWeaponInfo>();
        (info._txtPower, info._sliderPower) = Stat(block.Transform, "Power", text.Get("shopPower"), 0f);
        (info._txtFireRate, info._sliderFireRate) = Stat(block.Transform, "Fire Rate", text.Get("shopFireRate"), -60f);
        (info._txtClipSize, info._sliderClipSize) = Stat(block.Transform, "Clip Size", text.Get("shopClipSize"), -120f);
        return info;
    }

    /// <summary>
    /// Builds one statistic as caption, bar and number on a line whose top is y, and returns the
    /// two parts that change. The caption is fixed and therefore not returned.
    /// </summary>
    private static (Text, Slider) Stat(Transform parent, string name, string caption, float y)
    {
        MenuWidgets.Label(parent, name + " Caption", caption, MenuTheme.SmallText, MenuWidgets.TopLeft, new Vector2(0f, y), new Vector2(260f, 52f), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        // The bar is 28 high in a row of 52, so it starts (52 - 28) / 2 = 12 units lower to sit in
        // the middle.
        var bar = HudWidgets.Bar(parent, name + " Bar", MenuWidgets.TopLeft, MenuWidgets.TopLeft, new Vector2(270f, y - 12f), new Vector2(500f, 28f), MenuTheme.Accent);
        var value = MenuWidgets.Label(parent, name + " Value", "", MenuTheme.BodyText, MenuWidgets.TopRight, new Vector2(0f, y), new Vector2(150f, 52f), TextAnchor.MiddleRight, bold: true);
        return (value, bar);
    }

    private static UIPowerupInfo BuildPowerupInfo(Transform detail)
    {
        var block = MenuWidgets.Node(detail, "Powerup Info", MenuWidgets.Top, new Vector2(0f, -355f), new Vector2(DetailWidth - 96f, 200f)).GameObject;
        // Unlike the weapon block, this one is left inactive when the method returns; showing it
        // is up to the shop.
        block.SetActive(false);
        var info = block.AddComponent<UIPowerupInfo>();
        // Holds the localization key itself and not the text looked up from it, unlike the
        // captions around it.
        info._countString = "shopOwned";
        info._txtCount = MenuWidgets.Label(block.Transform, "Owned", "", MenuTheme.BodyText, MenuWidgets.TopLeft, Vector2.Zero, new Vector2(600f, 56f), TextAnchor.MiddleLeft, MenuTheme.Accent, bold: true);
        info._txtDescription = MenuWidgets.Label(block.Transform, "Description", "", MenuTheme.SmallText, MenuWidgets.TopLeft, new Vector2(0f, -64f), new Vector2(940f, 120f), TextAnchor.UpperLeft);
        var free = MenuWidgets.Button(block.Transform, "Free Powerup", LocalizationTable.Current.Get("shopFreeForVideo"), MenuWidgets.TopRight, Vector2.Zero, new Vector2(300f, 64f), info.OnFreeClicked);
        info._freeObj = free.GameObject;
        var pack = block.AddComponent<UIStoreItemPack>();
        info._storeItemPack = pack;
        return info;
    }

    /// <summary>A buy panel: the price with its Buy button, or the free claim, or sold out; and why a purchase failed.</summary>
    /// <param name="buy">What the Buy button does (the panel's own purchase, or an owner's that passes its callback).</param>
    public static UIBuyPanel BuildBuyPanel(Transform parent, string name, Vector2 position, Action buy, Action claim)
    {
        var text = LocalizationTable.Current;
        var go = MenuWidgets.Node(parent, name, MenuWidgets.Bottom, position, new Vector2(900f, 170f)).GameObject;
        // Inactive while its fields are filled, for the same reason as the shop's root.
        go.SetActive(false);
        var panel = go.AddComponent<UIBuyPanel>();
        // A key again, not the translated text.
        panel._softCurrencyFreeText = "shopFree";

        // The price row and the free row lie in the same place at the top. Both are handed to the
        // panel as whole objects, so that it can swap one for the other.
        var soft = MenuWidgets.Node(go.Transform, "Soft Currency", MenuWidgets.Top, Vector2.Zero, new Vector2(900f, MenuTheme.ButtonHeight)).GameObject;
        panel._softCurrencyObject = soft;
        panel._softCurrencyLabel = MenuWidgets.Label(soft.Transform, "Price", "", MenuTheme.HeadingText, MenuWidgets.Left, Vector2.Zero, new Vector2(400f, MenuTheme.ButtonHeight), TextAnchor.MiddleLeft, MenuTheme.Accent, bold: true);
        var buyButton = MenuWidgets.Button(soft.Transform, "Buy", text.Get("shopBuy"), MenuWidgets.Right, Vector2.Zero, s_buttonSize, buy, primary: true);
        // The button's right edge meets the panel's: of 900 units the price takes 400 at the left
        // and the button 420 at the right, with 80 between.
        buyButton.RectTransform.Pivot = MenuWidgets.Right;

        var free = MenuWidgets.Node(go.Transform, "Free", MenuWidgets.Top, Vector2.Zero, new Vector2(900f, MenuTheme.ButtonHeight)).GameObject;
        panel._freeObject = free;
        panel._freeButton = MenuWidgets.Button(free.Transform, "Claim", text.Get("shopClaim"), MenuWidgets.Right, Vector2.Zero, s_buttonSize, claim, primary: true);
        panel._freeButton.RectTransform.Pivot = MenuWidgets.Right;
        // Sits in the free row beside Claim, so hiding that row hides this label as well.
        var soldOut = MenuWidgets.Label(free.Transform, "Sold Out", text.Get("shopSoldOut"), MenuTheme.BodyText, MenuWidgets.Left, Vector2.Zero, new Vector2(400f, MenuTheme.ButtonHeight), TextAnchor.MiddleLeft, MenuTheme.Danger, bold: true);
        panel._soldOutObject = soldOut.GameObject;

        panel._resultText = MenuWidgets.Label(go.Transform, "Result", "", MenuTheme.SmallText, MenuWidgets.Bottom, Vector2.Zero, new Vector2(900f, 56f), TextAnchor.MiddleCenter, MenuTheme.Danger);
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// One popup for three kinds of purchase. The groups share one position and start hidden, so
    /// the popup has to show the one that fits. The coin and weapon texts are filled later; the
    /// no-ads text never varies and is set here.
    /// </summary>
    private static UIBuyItemThanks BuildThanks(Transform popups)
    {
        var text = LocalizationTable.Current;
        var popup = MenuWidgets.Popup<UIBuyItemThanks>(popups, "Buy Thanks", text.Get("buyThanksTitle"), new Vector2(820f, 460f), out var body);
        popup._currencyGroup = Group(body.Transform, "Currency Group", out var coins);
        popup._txtCurrencyAmount = coins;
        popup._weaponGroup = Group(body.Transform, "Weapon Group", out var item);
        popup._txtWeanpon = item;
        popup._noadsGroup = Group(body.Transform, "No Ads Group", out var noAds);
        noAds.Value = text.Get("buyThanksNoAds");
        MenuWidgets.Button(body.Transform, "Thanks OK", text.Get("popupOk"), MenuWidgets.Bottom, Vector2.Zero, s_buttonSize, () => popup.Dismiss(), primary: true);
        return popup;
    }

    /// <summary>
    /// Creates a hidden holder with one caption and gives the caption back through label, so the
    /// caller can keep both.
    /// </summary>
    private static GameObject Group(Transform body, string name, out Text label)
    {
        var group = MenuWidgets.Node(body.Transform, name, MenuWidgets.Top, new Vector2(0f, -20f), new Vector2(740f, 140f)).GameObject;
        label = MenuWidgets.Caption(group.Transform, "Text", "", MenuTheme.HeadingText, TextAnchor.MiddleCenter, MenuTheme.TextColor);
        group.SetActive(false);
        return group;
    }

    private static UINotEnoughCurrency BuildNotEnough(Transform popups, UIGoldPopup gold)
    {
        var text = LocalizationTable.Current;
        var popup = MenuWidgets.Popup<UINotEnoughCurrency>(popups, "Not Enough Coins", text.Get("notEnoughTitle"), new Vector2(820f, 460f), out var body);
        popup._goldPopup = gold;
        MenuWidgets.Label(body.Transform, "Message", text.Get("notEnoughMessage"), MenuTheme.BodyText, MenuWidgets.Top, new Vector2(0f, -20f), new Vector2(740f, 140f));
        // Placed at ±170 with a width of 320, the two buttons leave 20 units between them.
        MenuWidgets.Button(body.Transform, "Earn Coins", text.Get("shopGetCoins"), MenuWidgets.Bottom, new Vector2(-170f, 0f), new Vector2(320f, MenuTheme.ButtonHeight), popup.OnEarn, primary: true);
        MenuWidgets.Button(body.Transform, "Not Enough OK", text.Get("popupOk"), MenuWidgets.Bottom, new Vector2(170f, 0f), new Vector2(320f, MenuTheme.ButtonHeight), () => popup.Dismiss());
        return popup;
    }

    /// <summary>
    /// Goes through the store's packs once: a pack without a price becomes the free button at the
    /// bottom, a priced one a line in the list. The showThanks callback is passed on to the free
    /// button's component.
    /// </summary>
    private static UIGoldPopup BuildGold(Transform popups, Action<StoreItemPackData> showThanks)
    {
        var text = LocalizationTable.Current;
        var popup = MenuWidgets.Popup<UIGoldPopup>(popups, "Coin Packs", text.Get("goldTitle"), new Vector2(1200f, 700f), out var body);
        // Without a store the list is empty and the popup still opens, with its title and Close
        // button.
        var packs = App.Store?.Packs ?? [];
        // The first priced pack, which every listed pack, itself included, gets as RefData.
        StoreItemPackData? reference = null;
        var row = 0;
        foreach (var pack in packs)
        {
            // Lets through packs that hold exactly one item, and that item a currency. Bundles,
            // empty packs, and single weapons or powerups are passed over.
            if (pack.Items.Count != 1 || pack.GetFirstItemOfType<CurrencyItemData>() == null)
            {
                continue;
            }

            if (pack.SoftCurrencyCost == null && pack.HardCurrencyCost == null)
            {
                // The free one is what a rewarded video pays.
                var freeCoins = MenuWidgets.Button(body.Transform, "Free Coins", text.Get("shopFreeForVideo"), MenuWidgets.Bottom, Vector2.Zero, s_buttonSize, () => { });
                var free = freeCoins.GameObject.AddComponent<UIFreeCoin>();
                free._button = freeCoins;
                free._itemData = pack;
                free._showThanks = showThanks;
                freeCoins.OnClick.AddListener(free.OnButtonClick);
                // Leaves row unchanged, so the free pack takes no line in the list and makes no
                // hole in it.
                continue;
            }

            reference ??= pack;
            // Lines are 104 high and 120 apart: row 0 starts at 0, row 1 at -120 and row 2 at
            // -240, with 16 units between them.
            var line = MenuWidgets.Panel(body.Transform, "Pack " + pack.UniqueId, MenuWidgets.Top, new Vector2(0f, -row * 120f), new Vector2(1080f, 104f), MenuTheme.PanelRaised);
            MenuWidgets.Label(line.Transform, "Pack Title", pack.Title, MenuTheme.BodyText, MenuWidgets.Left, new Vector2(MenuTheme.Gap, 0f), new Vector2(420f, 80f), TextAnchor.MiddleLeft, bold: true);
            var display = line.GameObject.AddComponent<UIStoreItemPack>();
            display._currencyAmountLabel = MenuWidgets.Label(line.Transform, "Pack Amount", "", MenuTheme.BodyText, MenuWidgets.Centre, new Vector2(40f, 0f), new Vector2(260f, 80f), TextAnchor.MiddleCenter, MenuTheme.Accent, bold: true);
            // A fixed text stands where a price would be, and the line has no button, so a priced
            // pack is displayed but cannot be bought from here.
            var price = MenuWidgets.Label(line.Transform, "Pack Price", text.Get("goldStoreOnly"), MenuTheme.SmallText, MenuWidgets.Right, new Vector2(-MenuTheme.Gap, 0f), new Vector2(300f, 80f), TextAnchor.MiddleRight, MenuTheme.TextDim);
            price.RaycastTarget = false;
            // The reference is in place before Data is assigned; keep this order.
            display.RefData = reference;
            display.Data = pack;
            row++;
        }

        // The positive offset lifts the button 100 units above the body's top edge, level with the
        // popup's heading and clear of the pack lines.
        MenuWidgets.Button(body.Transform, "Coin Packs Close", text.Get("popupClose"), MenuWidgets.TopRight, new Vector2(0f, 100f), new Vector2(200f, 72f), () => popup.Dismiss());
        return popup;
    }
}
