using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Zarnock.Content.Scenes;

/// <summary>The few widgets the flow screens are made of, laid out in the canvas's 1920×1080 units.</summary>
internal static class ScreenBuilder
{
    public static readonly Color Backdrop = new(0.08f, 0.1f, 0.13f);
    public static readonly Color Panel = new(0.2f, 0.23f, 0.28f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.16f);

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>A camera that clears to the backdrop colour, and a canvas over the whole window.</summary>
    public static Transform Screen(string name)
    {
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = Backdrop;

        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        return canvas.Transform;
    }

    /// <summary>A centred text; <paramref name="y"/> is the offset of its centre from the middle of the screen.</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize, float y, Color? color = null)
    {
        var text = Child(parent, name, new Vector2(0f, y), new Vector2(1600f, fontSize * 1.6f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color ?? Color.White;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Transform parent, string name, string label, float y, Action onClick)
    {
        var button = HudWidgets.Button(parent, name, s_centre, s_centre, new Vector2(0f, y), new Vector2(420f, 120f), Accent);
        button.OnClick.AddListener(onClick);
        Label(button.Transform, name + " Label", label, 56, 0f, Backdrop);
        return button;
    }

    /// <summary>A horizontal bar whose returned image fills from the left as its amount grows.</summary>
    public static Image Bar(Transform parent, string name, float y)
    {
        var frame = Child(parent, name, new Vector2(0f, y), new Vector2(1200f, 48f));
        frame.AddComponent<Image>().Color = Panel;
        var fill = Child(frame.Transform, name + " Fill", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.RectTransform.Stretch();
        fill.Color = Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    private static GameObject Child(Transform parent, string name, Vector2 position, Vector2 size)
        => HudWidgets.Node(parent, name, s_centre, s_centre, position, size).GameObject;
}
