using Engine;
using Engine.UI;

namespace KvFramework.Audio;

/// <summary>Gives the control on its object the interface click sound.</summary>
public sealed class UISoundExt : Behaviour, IPointerClickHandler
{
    private Trigger _trigger = Trigger.OnClick;
    private Selectable? _selectable;

    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        Custom = 5,
        OnEnable = 6,
    }

    public Trigger SoundTrigger
    {
        get => _trigger;
        set => _trigger = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Enabled && !IsNull(_selectable) && _selectable!.IsInteractable() && _trigger == Trigger.OnClick)
        {
            SoundManager.PlayClickClip();
        }
    }

    protected override void Start() => _selectable = GetComponent<Selectable>();
}
