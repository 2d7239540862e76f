/*
 * Presents one level of a region as a toggle with a label, a locked or unlocked look and a
 * highlight animation. Set assigns the region and index, and Refresh then reads lock and selection
 * from the region's record, as it does each time the entry is enabled. When the toggle reports
 * that it was switched on, by a click or by code, the highlight plays and OnSelectedLevel is
 * raised, so a listener has to tell the two apart.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tween;
using Engine.UI;
using Zarnock.Profile;

namespace Zarnock.UI;

/// <summary>One level of the map's grid, "region-level" ("2-3"); a level beyond the furthest reached is locked.</summary>
public sealed class UILevelItem : Behaviour
{
    private Toggle? _toggle;
    private GameObject? _lockedObject;
    private GameObject? _unlockedObject;
    private Text? _lvlText;
    private Color _lockedColor = Color.Gray;
    private Color _unlockedColor = Color.White;
    private TweenAnimation? _tween;
    private RegionData? _data;
    private int _index = -1;

    public event Action<RegionData, int>? OnSelectedLevel;

    public RegionData? Data => _data;

    public int Index => _index;

    public Toggle? Toggle => _toggle;

    public bool Locked => _toggle != null && !_toggle.Interactable;

    public bool Selected
    {
        get => _toggle != null && _toggle.IsOn;
        set
        {
            if (_toggle != null && _toggle.IsOn != value)
            {
                _toggle.IsOn = value;
            }
        }
    }

    public void Author(Toggle toggle, GameObject locked, GameObject unlocked, Text label, Color lockedColor, Color unlockedColor, TweenAnimation? highlight)
    {
        _toggle = toggle;
        _lockedObject = locked;
        _unlockedObject = unlocked;
        _lvlText = label;
        _lockedColor = lockedColor;
        _unlockedColor = unlockedColor;
        _tween = highlight;
        toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }

    public void Set(RegionData region, int index, ToggleGroup? group)
    {
        // An unchanged entry returns without a Refresh; its lock and selection are then read again
        // only when OnEnable runs.
        if (_data == region && _index == index)
        {
            return;
        }

        // Both are stored before Refresh, which reads them and may activate the object, running
        // OnEnable and Refresh again.
        _data = region;
        _index = index;
        if (_toggle != null)
        {
            _toggle.Group = group;
        }

        // The label changes only with the entry's region or index, so showing the grid again makes no text.
        if (_lvlText != null)
        {
            _lvlText.Value = region.NumberString + "-" + (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        Refresh();
    }

    public void SetLocked(bool locked)
    {
        _lockedObject?.SetActive(locked);
        _unlockedObject?.SetActive(!locked);
        if (_toggle != null)
        {
            _toggle.Interactable = !locked;
        }

        if (_lvlText != null)
        {
            _lvlText.Color = locked ? _lockedColor : _unlockedColor;
        }
    }

    public void OnToggleValueChanged(bool selected)
    {
        if (selected)
        {
            if (_tween != null)
            {
                _tween.Rewind();
                _tween.Restart();
            }

            if (_data != null)
            {
                OnSelectedLevel?.Invoke(_data, _index);
            }
        }
        else if (_tween != null)
        {
            // Switching off stops the highlight and puts it back at its first moment, so no
            // half-played pose remains.
            _tween.Pause();
            _tween.Seek(0f);
        }
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (_data == null)
        {
            // An entry without a region hides itself, even when something else activates it, until
            // Set gives it one.
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        // CurrentLevel is the last open index: with 4, the indices 0 to 4 are open and 5 onwards
        // are locked.
        SetLocked(_data.CurrentLevel < _index);
        Selected = _data.SelecetdLevel == _index;
    }
}
