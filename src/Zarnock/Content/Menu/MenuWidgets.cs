using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tween;
using Engine.UI;
using KvFramework.Audio;
using KvFramework.UI;

namespace Zarnock.Content.Menu;

/// <summary>
/// Builders of the menu's panels, buttons, tabs, switches, sliders, choosers and popups in the
/// look of <see cref="MenuTheme"/>. Positions are canvas units from the given anchor, which is also
/// the pivot unless one is given.
/// </summary>
public static class MenuWidgets
{
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Popups sit this far above the centre: half the bottom banner that some of them bring, so they stay whole over it.</summary>
    public const float PopupLift = 65f;

    /// <summary>An empty rectangle.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => HudWidgets.Node(parent, name, anchor, anchor, position, size);

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
        => HudWidgets.Node(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>A rounded panel; it lets pointer events through unless <paramref name="blocks"/>.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool blocks = false)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        Round(image, color);
        image.RaycastTarget = blocks;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var text = HudWidgets.Label(parent, name, value, size, position, box, alignment, color ?? MenuTheme.TextColor, anchor);
        text.Bold = bold;
        return text;
    }

    /// <summary>A text over its whole parent.</summary>
    public static Text Caption(Transform parent, string name, string value, int size, TextAnchor alignment, Color color, bool bold = true)
    {
        var text = Fill(parent, name).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred caption; the accent colour marks the main action of a screen.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, bool primary = false)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        Round(image, primary ? MenuTheme.Accent : MenuTheme.PanelRaised);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = MenuTheme.Controls;
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        button.GameObject.AddComponent<UISoundExt>();
        Caption(image.Transform, "Label", caption, primary ? MenuTheme.HeadingText : MenuTheme.BodyText, TextAnchor.MiddleCenter, primary ? MenuTheme.AccentText : MenuTheme.TextColor);
        return button;
    }

    /// <summary>A tab of a row of tabs: an accent bar under the caption while on.</summary>
    public static Toggle Tab(Transform parent, string name, string caption, ToggleGroup group, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        Round(image, MenuTheme.PanelRaised);
        var bar = HudWidgets.Node(image.Transform, "On", new Vector2(0f, 0f), new Vector2(1f, 0f), Bottom, new Vector2(0f, 8f), new Vector2(-48f, 8f)).GameObject.AddComponent<Image>();
        bar.Color = MenuTheme.Accent;
        bar.RaycastTarget = false;
        Caption(image.Transform, "Label", caption, MenuTheme.BodyText, TextAnchor.MiddleCenter, MenuTheme.TextColor);
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Colors = MenuTheme.Controls;
        toggle.Graphic = bar;
        bar.CrossFadeAlpha(0f, 0f, ignoreTimeScale: true);
        toggle.Group = group;
        toggle.GameObject.AddComponent<UISoundExt>();
        return toggle;
    }

    /// <summary>A settings row with a caption on the left and a switch on the right.</summary>
    public static Toggle Switch(Transform parent, string name, string caption, Vector2 position, float width)
    {
        var row = Row(parent, name, caption, position, width);
        var box = Panel(row.Transform, "Box", Right, new Vector2(-MenuTheme.Padding, 0f), new Vector2(60f, 60f), MenuTheme.PanelSunken);
        var mark = Panel(box.Transform, "Mark", Centre, Vector2.Zero, new Vector2(40f, 40f), MenuTheme.Accent);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        toggle.Colors = MenuTheme.Controls;
        toggle.Graphic = mark;
        mark.CrossFadeAlpha(0f, 0f, ignoreTimeScale: true);
        return toggle;
    }

    /// <summary>A settings row with a caption, a slider and the value it stands at.</summary>
    public static Slider Slider(Transform parent, string name, string caption, Vector2 position, float width, float min, float max, out Text value)
    {
        var row = Row(parent, name, caption, position, width);
        row.RaycastTarget = false;
        var trackWidth = width * 0.42f;
        var track = Panel(row.Transform, "Track", Right, new Vector2(-MenuTheme.Padding - 130f, 0f), new Vector2(trackWidth, 24f), MenuTheme.PanelSunken, blocks: true);
        var fillArea = Fill(track.Transform, "Fill Area", 4f);
        var fill = HudWidgets.Node(fillArea.Transform, "Fill", Vector2.Zero, new Vector2(0.5f, 1f), Left, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        Round(fill, MenuTheme.Accent);
        fill.RaycastTarget = false;
        var handleArea = Fill(track.Transform, "Handle Area");
        var handle = HudWidgets.Node(handleArea.Transform, "Handle", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Centre, Vector2.Zero, new Vector2(40f, 24f)).GameObject.AddComponent<Image>();
        Round(handle, MenuTheme.TextColor);
        handle.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.Colors = MenuTheme.Controls;
        slider.MinValue = min;
        slider.MaxValue = max;
        value = Label(row.Transform, "Value", "", MenuTheme.BodyText, Right, new Vector2(-MenuTheme.Padding, 0f), new Vector2(120f, MenuTheme.RowHeight), TextAnchor.MiddleRight);
        return slider;
    }

    /// <summary>A settings row that steps through named choices with its two arrow buttons.</summary>
    public static Zarnock.UI.UIChoice Choice(Transform parent, string name, string caption, Vector2 position, float width)
    {
        var row = Row(parent, name, caption, position, width);
        row.RaycastTarget = false;
        var choice = row.GameObject.AddComponent<Zarnock.UI.UIChoice>();
        var next = Button(row.Transform, "Next", "▶", Right, new Vector2(-MenuTheme.Padding, 0f), new Vector2(64f, 64f), choice.Next);
        var valueWidth = width * 0.32f;
        var text = Label(row.Transform, "Value", "", MenuTheme.BodyText, Right, new Vector2(-MenuTheme.Padding - 64f - 8f, 0f), new Vector2(valueWidth, MenuTheme.RowHeight), TextAnchor.MiddleCenter, bold: true);
        var previous = Button(row.Transform, "Previous", "◀", Right, new Vector2(-MenuTheme.Padding - 64f - valueWidth - 16f, 0f), new Vector2(64f, 64f), choice.Previous);
        choice.Bind(text, previous, next);
        return choice;
    }

    /// <summary>
    /// A popup of type <typeparamref name="T"/>, hidden: a dimmed cover that takes the clicks meant
    /// for what lies below, a centred panel with its title, and the opening animation (the panel
    /// grows in with a small overshoot while everything fades in). Fill <paramref name="body"/>.
    /// </summary>
    public static T Popup<T>(Transform parent, string name, string title, Vector2 size, out RectTransform body)
        where T : UIPopupWindow, new()
    {
        var root = Fill(parent, name);
        var cover = root.GameObject.AddComponent<Image>();
        cover.Color = MenuTheme.Overlay;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var panel = Panel(root.Transform, "Panel", Centre, new Vector2(0f, PopupLift), size, MenuTheme.PopupPanel, blocks: true);
        Label(panel.Transform, "Title", title, MenuTheme.HeadingText, Top, new Vector2(0f, -MenuTheme.Padding), new Vector2(size.X - (2f * MenuTheme.Padding), 72f), bold: true, color: MenuTheme.Accent);
        body = HudWidgets.Node(panel.Transform, "Body", Vector2.Zero, Vector2.One, Centre, new Vector2(0f, -54f), new Vector2(-2f * MenuTheme.Padding, -108f - (2f * MenuTheme.Padding)));

        var tween = root.GameObject.AddComponent<TweenAnimation>();
        tween.AddScale(panel.Transform, new Vector3(0.86f, 0.86f, 1f), Vector3.One, 0.24f, ease: Ease.BackOut);
        tween.AddFade(group, 0f, 1f, 0.16f, ease: Ease.QuadOut);
        // Hidden before the window is added: its enabling is its showing (a banner, a pause), so it
        // must not run, nor be logged, while the popup is only being built.
        root.GameObject.SetActive(false);
        var popup = root.GameObject.AddComponent<T>();
        popup.Tween = tween;
        return popup;
    }

    /// <summary>A panel-coloured row with a caption at its left, for settings.</summary>
    public static Image Row(Transform parent, string name, string caption, Vector2 position, float width)
    {
        var row = Panel(parent, name, Top, position, new Vector2(width, MenuTheme.RowHeight), MenuTheme.PanelRaised, blocks: true);
        Label(row.Transform, "Caption", caption, MenuTheme.BodyText, Left, new Vector2(MenuTheme.Padding, 0f), new Vector2(width * 0.45f, MenuTheme.RowHeight), TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>Gives an image the rounded look in <paramref name="color"/>.</summary>
    public static void Round(Image image, Color color)
    {
        image.Texture = MenuTheme.RoundedTexture;
        image.Type = ImageType.Sliced;
        image.Border = MenuTheme.SliceBorder;
        image.Color = color;
    }
}
