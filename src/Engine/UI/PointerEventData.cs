using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The state of the pointer as the event system delivers it: where it is, where it was pressed, and what it is over, pressing and dragging.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>A release now would count as a click (no drag has taken the press over).</summary>
    public bool EligibleForClick { get; set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a drag starts only after the pointer moves past the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press (its down or click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object the press landed on, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>Every object the pointer is inside, leaf first.</summary>
    public List<GameObject> Hovered { get; } = new();

    /// <summary>The camera of the press; null for screen-space canvases.</summary>
    public Camera? PressEventCamera => null;

    public Camera? EnterEventCamera => null;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;
}
