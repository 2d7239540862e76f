using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (also through enclosing canvas groups), and a colour
/// tint of its target graphic for the normal, highlighted, pressed, selected and disabled states.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether the control can hold the event system's selection, and so be submitted with Enter, Space or
    /// the gamepad's A. Controls pressed in the middle of play turn it off, so that a later Space (a jump)
    /// does not press them again.
    /// </summary>
    public bool Focusable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state (by default the graphic on this object).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State => ComputeState();

    /// <summary>Whether the control accepts input: its own flag and every enclosing canvas group's.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Makes this the event system's selection (for the arrow keys and the submit inputs); a control that is not <see cref="Focusable"/> ignores it.</summary>
    public void Select()
    {
        if (Focusable && IsActiveAndEnabled && IsInteractable())
        {
            EventSystem.Current.SetSelectedGameObject(GameObject);
        }
    }

    /// <summary>An arrow, the d-pad or the stick moves the selection to the nearest control that way (<see cref="Navigation.Find"/>).</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        if (eventData.Used)
        {
            return;
        }

        var next = Navigation.Find(this, eventData.MoveDir);
        if (next != null)
        {
            next.Select();
            eventData.Use();
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pointerDown = true;
        Select();
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        RefreshState(instant: false);
    }

    protected override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        Host.Current.GetSystem<UISystem>().Selectables.Add(this);
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        Host.Current.GetSystem<UISystem>().Selectables.Remove(this);
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
        _shown = (SelectionState)(-1);
        if (Transition == SelectableTransition.ColorTint && TargetGraphic != null && TargetGraphic.IsAlive)
        {
            TargetGraphic.SetTint(Engine.Rendering.Color.White);
        }
    }

    /// <summary>Shows the current state if it changed (the UI system calls it every frame for canvas group changes).</summary>
    internal void RefreshState(bool instant)
    {
        var state = ComputeState();
        if (state == _shown)
        {
            return;
        }

        _shown = state;
        if (Transition != SelectableTransition.ColorTint || TargetGraphic == null || TargetGraphic.IsDestroyed)
        {
            return;
        }

        var c = Colors;
        var tint = state switch
        {
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Selected => c.SelectedColor,
            SelectionState.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        };
        TargetGraphic.CrossFadeColor(tint * c.ColorMultiplier, instant ? 0f : c.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    private SelectionState ComputeState()
    {
        if (!IsInteractable())
        {
            return SelectionState.Disabled;
        }

        if (_pointerDown && _pointerInside)
        {
            return SelectionState.Pressed;
        }

        if (_pointerInside)
        {
            return SelectionState.Highlighted;
        }

        return _hasSelection ? SelectionState.Selected : SelectionState.Normal;
    }
}
