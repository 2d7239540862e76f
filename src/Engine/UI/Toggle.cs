namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>;
/// <see cref="Graphic"/> (the check mark) fades in while on. In a <see cref="ToggleGroup"/> at most
/// one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            if (value != null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
                value.EnsureValidState();
            }

            Set(_isOn, notify: true);
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.RegisterToggle(this);
            _group.EnsureValidState();
        }

        ShowMark(instant: true);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        var previous = _isOn;
        _isOn = value;
        var group = _group;
        if (group != null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // The group decides: turning one on turns the others off; the last one on cannot go off unless allowed.
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }

        if (_isOn == previous)
        {
            return;
        }

        ShowMark(instant: !IsActiveAndEnabled);
        if (notify)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    private void ShowMark(bool instant)
    {
        if (Graphic != null && Graphic.IsAlive)
        {
            Graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
        }
    }
}
