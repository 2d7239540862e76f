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
    {
        var image = Node(parent, name, anchor, pivot, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A box filling its parent, for overlays that cover the whole screen.</summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = Box(parent, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, color);
        image.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return image;
    }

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
}
