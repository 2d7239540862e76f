using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns the mouse and the navigation keys into UI events each frame before <c>Update</c>: pointer
/// enter, exit, down, up, click, drag and scroll go to the topmost raycast target under the pointer
/// (and up its hierarchy to the first object that handles them); arrows and the submit inputs go to the
/// selection.
/// </summary>
/// <remarks>
/// The selection is the keyboard and gamepad focus: the one control the player acts on without the
/// pointer. A screen gives it to its default control with <see cref="Selectable.Select"/> when it opens,
/// a pointer press moves it to the pressed control (unless that control is not
/// <see cref="Selectable.Focusable"/>), and it is dropped when its object goes inactive. Return, keypad
/// Enter, Space and the South face button (A) of any gamepad submit it; Return held with Alt is the
/// window's fullscreen shortcut and submits nothing.
/// </remarks>
public sealed class EventSystem : HostSystem
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.1f;

    /// <summary>How far a stick is pushed before it counts as a navigation move.</summary>
    private const float StickThreshold = 0.5f;

    private readonly PointerEventData _pointer = new();
    private readonly AxisEventData _axis = new();
    private readonly BaseEventData _base = new();
    private GameObject? _selected;
    private bool _hasPosition;
    private MoveDirection _heldDirection;
    private float _nextRepeat;

    /// <summary>The event system of the host on this thread.</summary>
    public static EventSystem Current => Host.Current.GetSystem<EventSystem>();

    /// <summary>Just after the layout pass of <see cref="UISystem"/>.</summary>
    public override int Order => 1001;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether arrows and Return are sent to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    public GameObject? CurrentSelectedGameObject => Object.IsNull(_selected) ? null : _selected;

    /// <summary>The pointer as last processed.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Whether the pointer is over a raycast target (so a click there is the UI's, not the game's).</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerCurrentRaycast.IsValid;

    /// <summary>Makes <paramref name="selected"/> the selection, telling the old and the new one.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (Object.IsNull(selected))
        {
            selected = null;
        }

        if (selected == CurrentSelectedGameObject)
        {
            return;
        }

        var old = CurrentSelectedGameObject;
        _selected = selected;
        _base.Reset();
        ExecuteEvents.Execute(old, _base, ExecuteEvents.DeselectHandler);
        _base.Reset();
        ExecuteEvents.Execute(selected, _base, ExecuteEvents.SelectHandler);
    }

    /// <summary>The topmost raycast target at the screen point, or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        var canvases = Host.GetSystem<UISystem>().Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && Hit(canvas.RectTransform, screenPoint, blocks: true, out var graphic))
            {
                return new RaycastResult(graphic!.GameObject, graphic, canvas, screenPoint);
            }
        }

        return default;
    }

    /// <summary>Every raycast target at the screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvases = Host.GetSystem<UISystem>().Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                HitAll(canvas, canvas.RectTransform, screenPoint, blocks: true, results);
            }
        }
    }

    protected internal override void PreUpdate()
    {
        ProcessPointer();
        if (SendNavigationEvents)
        {
            ProcessNavigation();
        }
    }

    private void ProcessPointer()
    {
        var input = Host.Input;
        var data = _pointer;
        var locked = Host.FindSystem<InputSystem>()?.LockState == CursorLockMode.Locked;
        var position = input.MousePosition;
        data.Delta = _hasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        data.ScrollDelta = input.MouseWheel;
        _hasPosition = true;

        // A locked pointer is the camera's: the UI sees no pointer at all.
        var hit = locked || !input.MousePresent ? default : Raycast(position);
        data.PointerCurrentRaycast = hit;
        var over = hit.GameObject;

        if (input.Pressed(KeyCode.Mouse0) && !locked)
        {
            Press(over);
        }

        if (input.Released(KeyCode.Mouse0) || (locked && data.PointerPress != null))
        {
            Release(over);
        }

        UpdateHover(over);
        Drag();

        if (data.ScrollDelta != Vector2.Zero && over != null)
        {
            data.Reset();
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.ScrollHandler);
        }
    }

    private void Press(GameObject? over)
    {
        var data = _pointer;
        data.Reset();
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing outside the selection's handler clears the selection; a selectable selects itself on down.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedGameObject)
        {
            SetSelectedGameObject(null);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Host.Clock.UnscaledTime;
        if (pressed != null && pressed == data.PointerPress && now - data.ClickTime < 0.3)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = (float)now;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }
    }

    private void Release(GameObject? over)
    {
        var data = _pointer;
        data.Reset();
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        }

        if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void Drag()
    {
        var data = _pointer;
        if (data.PointerDrag == null || Object.IsNull(data.PointerDrag) || !Host.Input.IsDown(KeyCode.Mouse0))
        {
            return;
        }

        if (!data.Dragging && data.IsPointerMoving())
        {
            var threshold = (float)PixelDragThreshold;
            if (!data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
            {
                data.Reset();
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
                data.Dragging = true;
            }
        }

        if (!data.Dragging)
        {
            return;
        }

        // A drag handler other than the pressed object takes the press over: no click will follow.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        if (data.IsPointerMoving())
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    /// <summary>Exits the objects the pointer left and enters the ones it reached, below their common ancestor.</summary>
    private void UpdateHover(GameObject? over)
    {
        var data = _pointer;
        if (over == data.PointerEnter && (over == null || over.IsAlive))
        {
            return;
        }

        Transform? common = null;
        if (over != null && !Object.IsNull(data.PointerEnter))
        {
            for (var t = data.PointerEnter!.Transform; t != null && common == null; t = t.Parent)
            {
                if (over.Transform.IsChildOf(t))
                {
                    common = t;
                }
            }
        }

        for (var i = 0; i < data.Hovered.Count; i++)
        {
            var h = data.Hovered[i];
            if (common != null && !h.IsDestroyed && common.IsChildOf(h.Transform))
            {
                continue;
            }

            data.Reset();
            ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExitHandler);
            data.Hovered.RemoveAt(i);
            i--;
        }

        data.PointerEnter = over;
        if (over == null)
        {
            return;
        }

        var insert = 0;
        for (var t = over.Transform; t != null && t != common; t = t.Parent)
        {
            data.Hovered.Insert(insert++, t.GameObject);
            data.Reset();
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
        }
    }

    private void ProcessNavigation()
    {
        var selected = CurrentSelectedGameObject;
        if (selected != null && !selected.ActiveInHierarchy)
        {
            SetSelectedGameObject(null);
            selected = null;
        }

        var input = Host.Input;
        var direction = HeldDirection(input);
        var tab = input.Pressed(KeyCode.Tab);
        if (selected == null)
        {
            // With nothing focused, the first move (or Tab) focuses the first control of the topmost screen.
            if ((tab || (direction != MoveDirection.None && direction != _heldDirection)) && Navigation.First() is { } first)
            {
                first.Select();
            }

            _heldDirection = direction;
            return;
        }

        if (tab && selected.GetComponent<Selectable>() is { } current)
        {
            var backward = input.IsDown(KeyCode.LeftShift) || input.IsDown(KeyCode.RightShift);
            Navigation.Next(current, backward)?.Select();
            return;
        }

        var now = Host.Clock.UnscaledTime;
        var send = false;
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _nextRepeat = (float)now + RepeatDelay;
            send = direction != MoveDirection.None;
        }
        else if (direction != MoveDirection.None && now >= _nextRepeat)
        {
            _nextRepeat = (float)now + RepeatInterval;
            send = true;
        }

        if (send)
        {
            _axis.Reset();
            _axis.MoveDir = direction;
            ExecuteEvents.Execute(selected, _axis, ExecuteEvents.MoveHandler);
        }

        if (IsSubmitPressed(input))
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, _base, ExecuteEvents.SubmitHandler);
        }
    }

    /// <summary>Arrows, then the d-pad and the left stick of any gamepad.</summary>
    private static MoveDirection HeldDirection(InputState input)
    {
        if (input.IsDown(KeyCode.LeftArrow))
        {
            return MoveDirection.Left;
        }

        if (input.IsDown(KeyCode.RightArrow))
        {
            return MoveDirection.Right;
        }

        if (input.IsDown(KeyCode.UpArrow))
        {
            return MoveDirection.Up;
        }

        if (input.IsDown(KeyCode.DownArrow))
        {
            return MoveDirection.Down;
        }

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad))
            {
                continue;
            }

            var x = input.GetAxis(pad, GamepadAxis.LeftX);
            var y = input.GetAxis(pad, GamepadAxis.LeftY);
            if (input.IsDown(pad, GamepadButton.DpadLeft) || x < -StickThreshold)
            {
                return MoveDirection.Left;
            }

            if (input.IsDown(pad, GamepadButton.DpadRight) || x > StickThreshold)
            {
                return MoveDirection.Right;
            }

            if (input.IsDown(pad, GamepadButton.DpadUp) || y > StickThreshold)
            {
                return MoveDirection.Up;
            }

            if (input.IsDown(pad, GamepadButton.DpadDown) || y < -StickThreshold)
            {
                return MoveDirection.Down;
            }
        }

        return MoveDirection.None;
    }

    private static bool IsSubmitPressed(InputState input)
    {
        var alt = input.IsDown(KeyCode.LeftAlt) || input.IsDown(KeyCode.RightAlt);
        if ((!alt && input.Pressed(KeyCode.Return)) || input.Pressed(KeyCode.KeypadEnter) || input.Pressed(KeyCode.Space))
        {
            return true;
        }

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (input.Pressed(pad, GamepadButton.South))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Depth first in reverse drawing order: children above their parent, later siblings above earlier ones.</summary>
    private static bool Hit(RectTransform rt, Vector2 point, bool blocks, out Graphic? graphic)
    {
        graphic = null;
        if (!Enter(rt, point, ref blocks))
        {
            return false;
        }

        var t = rt.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { Canvas: null } crt && Hit(crt, point, blocks, out graphic))
            {
                return true;
            }
        }

        var g = rt.Graphic;
        if (blocks && g != null && g.IsActiveAndEnabled && g.RaycastTarget && g.Raycast(point))
        {
            graphic = g;
            return true;
        }

        return false;
    }

    private static void HitAll(Canvas canvas, RectTransform rt, Vector2 point, bool blocks, List<RaycastResult> results)
    {
        if (!Enter(rt, point, ref blocks))
        {
            return;
        }

        var t = rt.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { Canvas: null } crt)
            {
                HitAll(canvas, crt, point, blocks, results);
            }
        }

        var g = rt.Graphic;
        if (blocks && g != null && g.IsActiveAndEnabled && g.RaycastTarget && g.Raycast(point))
        {
            results.Add(new RaycastResult(g.GameObject, g, canvas, point));
        }
    }

    /// <summary>Applies the node's canvas group and clip: false when nothing below can be hit.</summary>
    private static bool Enter(RectTransform rt, Vector2 point, ref bool blocks)
    {
        var group = rt.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        var mask = rt.Mask;
        return mask == null || !mask.IsActiveAndEnabled || rt.ContainsScreenPoint(point);
    }
}
