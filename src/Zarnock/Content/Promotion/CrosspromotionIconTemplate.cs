using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using KvFramework.Services.Promotion;

namespace Zarnock.Content.Promotion;

/// <summary>
/// The cross-promotion tile as a screen places it: a square button holding the shown app's icon,
/// hidden while no app is on offer.
/// </summary>
public static class CrosspromotionIconTemplate
{
    public const string Name = "CrosspromotionIcon";

    private static readonly Color s_frame = new(1f, 1f, 1f, 0.92f);

    /// <summary>A tile of <paramref name="size"/> canvas units at <paramref name="position"/> from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static UICrosspromotionIcon Build(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = HudWidgets.Node(parent, Name, anchor, anchor, position, new Vector2(size));
        var widget = root.GameObject.AddComponent<UICrosspromotionIcon>();

        var group = HudWidgets.Node(root.Transform, "Group", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var frame = group.GameObject.AddComponent<Image>();
        frame.Color = s_frame;
        var button = group.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.OnClick.AddListener(widget.OnClicked);

        var icon = HudWidgets.Node(group.Transform, "Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12f)).GameObject.AddComponent<RawImage>();
        icon.RaycastTarget = false;

        widget._group = group.GameObject;
        widget._icon = icon;
        return widget;
    }
}
