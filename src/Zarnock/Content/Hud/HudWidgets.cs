using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Zarnock.Content;

/// <summary>Small builders for the combat HUD's rectangles, labels and bars.</summary>
public static class HudWidgets
{
    private static readonly ColorBlock s_faceTints = new(
        new Color(0.78f, 0.78f, 0.78f),
        Color.White,
        new Color(0.62f, 0.62f, 0.62f),
        Color.White,
        new Color(0.5f, 0.5f, 0.5f, 0.5f));

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
        => Node(parent, name, anchor, anchor, pivot, position, size);

    /// <summary>A rectangle stretched between two anchors (equal anchors make a fixed-size one).</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
        => Box(parent, name, anchor, anchor, pivot, position, size, color);

    /// <summary>A box stretched between two anchors; the pointer passes through it.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var image = Node(parent, name, anchorMin, anchorMax, pivot, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A box filling its parent, for overlays that cover the whole screen.</summary>
    public static Image Cover(Transform parent, string name, Color color)
        => Box(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, color);

    /// <summary>
    /// A button on a face of <paramref name="color"/>: the face is what the pointer hits (labels put on it
    /// let the pointer through), and it dims when the button is neither hovered nor focused, so the focus
    /// that Enter, Space and the gamepad's A press is always visible.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var face = Box(parent, name, anchor, pivot, position, size, color);
        face.RaycastTarget = true;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = s_faceTints;
        return button;
    }

    public static Text Label(Transform parent, string name, string value, int size, Vector2 position, Vector2 box, TextAnchor alignment, Color color)
        => Label(parent, name, value, size, position, box, alignment, color, new Vector2(0.5f));

    /// <summary>A bold label placed from <paramref name="anchor"/>, which is also its pivot.</summary>
    public static Text Label(Transform parent, string name, string value, int size, Vector2 position, Vector2 box, TextAnchor alignment, Color color, Vector2 anchor)
    {
        var text = Node(parent, name, anchor, anchor, position, box).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A read-only bar: a dark track and a fill that the slider stretches.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color fill)
    {
        var track = Box(parent, name, anchor, pivot, position, size, new Color(0.05f, 0.06f, 0.08f, 0.75f));
        var fillImage = Box(track.Transform, "Fill", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, fill);
        fillImage.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(-4f, -4f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fillImage.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>A switch: a box that fills with <paramref name="mark"/> while on, and its caption to the right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 position, Color mark)
    {
        var row = Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(560f, 72f));
        var box = Box(row.Transform, name + " Box", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), new Color(0.05f, 0.06f, 0.08f, 0.9f));
        box.RaycastTarget = true;
        var check = Box(box.Transform, name + " Mark", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(48f, 48f), mark);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        Label(row.Transform, name + " Caption", caption, 40, new Vector2(100f, 0f), new Vector2(460f, 72f), TextAnchor.MiddleLeft, Color.White, new Vector2(0f, 0.5f));
        return toggle;
    }

    /// <summary>A slider the pointer drags, with its caption above.</summary>
    public static Slider Slider(Transform parent, string name, string caption, Vector2 position, Color fill, float min, float max)
    {
        var row = Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(560f, 110f));
        Label(row.Transform, name + " Caption", caption, 36, new Vector2(0f, 0f), new Vector2(560f, 44f), TextAnchor.MiddleLeft, Color.White, new Vector2(0f, 1f));
        var slider = Bar(row.Transform, name + " Bar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(560f, 44f), fill);
        slider.GetComponent<Image>()!.RaycastTarget = true;
        slider.Interactable = true;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A filled button with a centred caption, placed from the middle of its parent.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color fill, Color ink, Action onClick)
    {
        var image = Box(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size, fill);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label(image.Transform, name + " Label", caption, (int)Math.Min(size.Y * 0.45f, 52f), Vector2.Zero, size, TextAnchor.MiddleCenter, ink);
        return button;
    }
}
