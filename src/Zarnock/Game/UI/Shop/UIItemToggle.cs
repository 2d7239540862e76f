/*
 * Wraps a toggle as a list entry that reports its item through OnSelected. A change of the toggle
 * and an assignment to Selected both end in OnToggleValueChanged, which raises the event and
 * refreshes the label. SetData only stores the item, so a caller follows it with UpdateUI; without
 * an item no event is raised.
 */
using Engine;
using Engine.UI;
using KvFramework.Data;

namespace Zarnock.UI;

/// <summary>One entry of the shop's list: the item's title, a mark when it is the equipped weapon, and selection.</summary>
public sealed class UIItemToggle : Behaviour
{
    public Toggle? _toggle;
    public Text? _label;
    public GameObject? _equippedMark;
    public ItemData? _data;

    private Action<bool>? _onValueChanged;

    public event Action<ItemData>? OnSelected;

    public ItemData? Data => _data;

    public bool Selected
    {
        get => _toggle != null && _toggle.IsOn;
        set
        {
            // The toggle is set silently and the handler called directly, so assigning true raises
            // OnSelected once, even if the toggle was already on.
            _toggle?.SetIsOnWithoutNotify(value);
            OnToggleValueChanged(value);
        }
    }

    protected override void Awake()
    {
        if (_toggle != null)
        {
            _onValueChanged = OnToggleValueChanged;
            _toggle.OnValueChanged.AddListener(_onValueChanged);
        }
    }

    protected override void OnEnable() => UpdateUI();

    public void SetData(ItemData item) => _data = item;

    public void UpdateUI()
    {
        if (_label != null && _data != null)
        {
            _label.Value = _data.Title;
        }
    }

    public void Equipped(bool on) => _equippedMark?.SetActive(on);

    public void OnToggleValueChanged(bool selected)
    {
        if (selected && _data != null)
        {
            OnSelected?.Invoke(_data);
        }

        UpdateUI();
    }
}
