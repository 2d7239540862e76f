/*
 * Lays out the map tab as two scroll views side by side and leaves their contents to UIMap. Build
 * creates the frames, grids and toggle groups, then passes UIMap both scroll views together with
 * RegionEntry and LevelEntry as factories, so entries are made by calling those methods with a
 * content transform as parent. Both factories share EntryToggle, and both lists share Scroll.
 * Build itself adds no entry, and MenuScene hides the returned root once the screens are built.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Tween;
using Engine.UI;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>The Map screen: a scrolling list of regions with their pictures at the left, the chosen region's levels in a scrolling grid at the right.</summary>
public static class MapScreen
{
    public const float ListWidth = 560f;
    /// <summary>
    /// Used both as the grid's cell size and as the size LevelEntry builds to, so its contents are
    /// placed for these dimensions.
    /// </summary>
    public static readonly Vector2 LevelCell = new(150f, 118f);
    public static readonly Vector2 LevelSpacing = new(20f, 20f);

    /// <summary>
    /// Holds the 14 unit top gap and the 200 unit picture, which leaves 86 units below for the
    /// title and progress texts.
    /// </summary>
    private const float RegionHeight = 300f;

    /// <summary>Room under the lists for the play button and the prompt line.</summary>
    private const float BottomMargin = 220f;

    /// <summary>
    /// Both columns stretch with the window, from BottomMargin above the bottom to Padding below
    /// the top. A stretched rectangle's size is added to its parent's, so the height is -36 - 220 =
    /// -256, and the centre moves up by (220 - 36) / 2 = 92 to make the two margins unequal.
    /// Across, the right column starts at 36 + 560 + 24 = 620 and ends 36 before the right edge. A
    /// change to one margin has to go into both position and size.
    /// </summary>
    public static GameObject Build(Transform screens)
    {
        var texts = LocalizationTable.Current;
        var root = MenuWidgets.Fill(screens, "Map").GameObject;

        // Left: the regions.
        var left = HudWidgets.Node(root.Transform, "Regions", new Vector2(0f, 0f), new Vector2(0f, 1f), MenuWidgets.Left, new Vector2(MenuTheme.Padding, (BottomMargin - MenuTheme.Padding) / 2f), new Vector2(ListWidth, -MenuTheme.Padding - BottomMargin));
        var regionScroll = Scroll(left.Transform, "Region Scroll", out var regionContent);
        var regionList = regionContent.GameObject.AddComponent<Engine.UI.GridLayoutGroup>();
        // The 24 units taken off are the left and right padding of 12 below; RegionEntry uses the
        // same width.
        regionList.CellSize = new Vector2(ListWidth - 24f, RegionHeight);
        regionList.Spacing = new Vector2(0f, MenuTheme.Gap);
        regionList.Padding = new RectOffset(12, 12, 12, 12);
        regionList.Constraint = GridConstraint.FixedColumnCount;
        regionList.ConstraintCount = 1;
        regionContent.GameObject.AddComponent<ToggleGroup>();

        // Right: the levels of the chosen region.
        var right = HudWidgets.Node(root.Transform, "Levels", Vector2.Zero, Vector2.One, MenuWidgets.Centre, new Vector2((ListWidth + MenuTheme.Gap) / 2f, (BottomMargin - MenuTheme.Padding) / 2f), new Vector2(-ListWidth - MenuTheme.Gap - (2f * MenuTheme.Padding), -MenuTheme.Padding - BottomMargin));
        var panel = right.GameObject.AddComponent<Image>();
        MenuWidgets.Round(panel, MenuTheme.Panel);
        panel.RaycastTarget = false;
        MenuWidgets.Label(right.Transform, "Levels Title", texts.Get("mapLevels"), MenuTheme.HeadingText, MenuWidgets.TopLeft, new Vector2(MenuTheme.Padding, -20f), new Vector2(600f, 72f), TextAnchor.MiddleLeft, MenuTheme.Accent, bold: true);
        // Starts 110 units below the panel's top, clear of the title that ends at 92, and stops 18
        // above its bottom.
        var gridArea = HudWidgets.Node(right.Transform, "Grid Area", Vector2.Zero, Vector2.One, MenuWidgets.Centre, new Vector2(0f, -46f), new Vector2(-2f * MenuTheme.Padding, -92f - MenuTheme.Padding));
        var levelsScroll = Scroll(gridArea.Transform, "Level Scroll", out var levelContent);
        var grid = levelContent.GameObject.AddComponent<Engine.UI.GridLayoutGroup>();
        // On a 1920 unit wide canvas the grid area is 1192 wide, 1176 inside the padding; seven
        // columns take 7 × 150 + 6 × 20 = 1170, so seven fit.
        grid.CellSize = LevelCell;
        grid.Spacing = LevelSpacing;
        grid.Padding = new RectOffset(8, 8, 8, 8);

        // As many columns as the panel holds at this window's shape, the block centred in it.
        grid.ChildAlignment = TextAnchor.UpperCenter;
        levelContent.GameObject.AddComponent<ToggleGroup>();

        var map = root.AddComponent<UIMap>();
        // The two builders go in as delegates, so UIMap can create entries without knowing how
        // they look.
        map.Author(regionScroll, RegionEntry, levelsScroll, LevelEntry);
        return root;
    }

    /// <summary>A vertical scroll view filling <paramref name="parent"/>, whose content grows with its layout.</summary>
    private static ScrollRect Scroll(Transform parent, string name, out RectTransform content)
    {
        var view = MenuWidgets.Fill(parent, name);
        // The image is invisible but gives the pointer something to hit in the gaps between
        // entries, so a drag or wheel can reach the scroll view there.
        var hit = view.GameObject.AddComponent<Image>();
        hit.Color = Engine.Rendering.Color.Clear;
        view.GameObject.AddComponent<RectMask2D>();
        // Anchored along the top edge with its pivot there, so the content takes the view's width
        // and grows downwards while its first row stays in place.
        content = HudWidgets.Node(view.Transform, "Content", new Vector2(0f, 1f), Vector2.One, MenuWidgets.Top, Vector2.Zero, Vector2.Zero);
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        // Takes the height from the grid layout on the same object, which the caller must add; the
        // scroll range follows from it.
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// Builds one blank region card; title, progress and picture are left empty for UIRegionItem to
    /// fill. The size repeats the cell size of the region grid, and the two must stay equal.
    /// </summary>
    private static UIRegionItem RegionEntry(Transform content)
    {
        var node = HudWidgets.Node(content, "Region", MenuWidgets.TopLeft, MenuWidgets.TopLeft, Vector2.Zero, new Vector2(ListWidth - 24f, RegionHeight));
        var background = node.GameObject.AddComponent<Image>();
        MenuWidgets.Round(background, MenuTheme.PanelRaised);
        // Created before the picture and texts, so it is drawn beneath them; the ring is the
        // selection mark that EntryToggle hides at first.
        var on = HudWidgets.Node(node.Transform, "On", Vector2.Zero, Vector2.One, MenuWidgets.Centre, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        on.Texture = MenuTheme.RingTexture;
        on.Type = ImageType.Sliced;
        on.Border = MenuTheme.SliceBorder;
        on.Color = MenuTheme.Accent;
        on.RaycastTarget = false;
        // The width leaves 14 units at each side, the same as the gap above: (536 - 508) / 2.
        var picture = HudWidgets.Node(node.Transform, "Thumbnail", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(ListWidth - 52f, 200f)).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var title = MenuWidgets.Label(node.Transform, "Title", "", MenuTheme.BodyText, new Vector2(0f, 0f), new Vector2(26f, 16f), new Vector2(330f, 60f), TextAnchor.MiddleLeft, MenuTheme.TextColor, bold: true);
        var progress = MenuWidgets.Label(node.Transform, "Progress", "", MenuTheme.SmallText, new Vector2(1f, 0f), new Vector2(-26f, 16f), new Vector2(180f, 60f), TextAnchor.MiddleRight, MenuTheme.TextDim);
        var toggle = EntryToggle(node.GameObject, background, on);
        var item = node.GameObject.AddComponent<UIRegionItem>();
        // The thumbnail lookup is passed as a method, not called here, because this builder does
        // not know which region the card will show.
        item.Author(toggle, picture, title, progress, RegionThumbnails.Get);
        return item;
    }

    /// <summary>The toggle of a list entry: its background takes the states, <paramref name="on"/> shows while it is on, and it clicks.</summary>
    private static Toggle EntryToggle(GameObject node, Image background, Image on)
    {
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Colors = MenuTheme.Controls;
        toggle.Graphic = on;
        // Fades the mark out in zero seconds so a new entry starts unmarked, matching a toggle
        // that is off.
        on.CrossFadeAlpha(0f, 0f, ignoreTimeScale: true);
        node.AddComponent<KvFramework.Audio.UISoundExt>();
        return toggle;
    }

    /// <summary>
    /// Builds one level cell holding both the locked and the unlocked mark; UILevelItem receives
    /// the two objects, the label and a text colour for each state.
    /// </summary>
    private static UILevelItem LevelEntry(Transform content)
    {
        var node = HudWidgets.Node(content, "Level", MenuWidgets.TopLeft, MenuWidgets.TopLeft, Vector2.Zero, LevelCell);
        var background = node.GameObject.AddComponent<Image>();
        MenuWidgets.Round(background, MenuTheme.PanelRaised);
        var on = HudWidgets.Node(node.Transform, "On", Vector2.Zero, Vector2.One, MenuWidgets.Centre, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        // A filled shape in the accent colour, unlike the ring of a region card, so it covers the
        // background and must come before the number and marks to stay under them.
        MenuWidgets.Round(on, MenuTheme.Accent);
        on.RaycastTarget = false;
        var label = MenuWidgets.Label(node.Transform, "Number", "", MenuTheme.BodyText, MenuWidgets.Top, new Vector2(0f, -14f), new Vector2(LevelCell.X, 50f), TextAnchor.MiddleCenter, MenuTheme.TextColor, bold: true);

        // A padlock for locked levels, a small bar under the number for open ones: one plain shape each.
        var padlock = MenuWidgets.Node(node.Transform, "Locked", MenuWidgets.Bottom, new Vector2(0f, 14f), new Vector2(44f, 48f)).GameObject.AddComponent<Image>();
        padlock.Texture = MenuTheme.PadlockTexture;
        padlock.Color = MenuTheme.Locked;
        padlock.RaycastTarget = false;
        var locked = padlock.GameObject;
        var bar = MenuWidgets.Node(node.Transform, "Unlocked", MenuWidgets.Bottom, new Vector2(0f, 22f), new Vector2(56f, 8f)).GameObject.AddComponent<Image>();
        bar.Color = MenuTheme.Accent;
        bar.RaycastTarget = false;
        var unlocked = bar.GameObject;

        var toggle = EntryToggle(node.GameObject, background, on);

        // A gentle pulse of the chosen level.
        var pulse = node.GameObject.AddComponent<TweenAnimation>();
        // Growing by 6% adds 4.5 units on each side of a 150 unit cell, which stays inside the 20
        // unit spacing and the grid's padding of 8, so the mask does not cut it.
        pulse.AddScale(node.Transform, Vector3.One, new Vector3(1.06f, 1.06f, 1f), 0.45f, ease: Ease.SineInOut);
        // Minus one repeats without end, and Yoyo runs every second pass backwards, so one swell
        // and return lasts 0.9 seconds.
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;

        var item = node.GameObject.AddComponent<UILevelItem>();
        item.Author(toggle, locked, unlocked, label, MenuTheme.Locked, MenuTheme.TextColor, pulse);
        return item;
    }
}
