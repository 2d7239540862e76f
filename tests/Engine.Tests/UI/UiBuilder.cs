using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small UI fixtures: a canvas and rectangles under it.</summary>
internal static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Canvas Canvas(int sortOrder = 0)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A centred rectangle at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size)
        => Rect(parent, name, Center, Center, Center, position, size);

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size)
        => Rect(parent, name, position, size).GameObject.AddComponent<Image>();
}
