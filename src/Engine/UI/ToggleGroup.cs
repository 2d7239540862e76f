namespace Engine.UI;

/// <summary>Makes its toggles exclusive: turning one on turns the others off; without <see cref="AllowSwitchOff"/> one always stays on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return _toggles[i];
            }
        }

        return null;
    }

    /// <summary>Turns every toggle off, even when switching off is not allowed (until the next click).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (var i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].Set(false, notify);
        }

        AllowSwitchOff = allow;
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != on)
            {
                _toggles[i].Set(false, notify);
            }
        }
    }

    /// <summary>Without switch-off, one toggle must be on: the first that is, or else the first of all.</summary>
    internal void EnsureValidState()
    {
        if (!IsActiveAndEnabled || _toggles.Count == 0)
        {
            return;
        }

        var on = GetFirstActiveToggle();
        if (on != null)
        {
            NotifyToggleOn(on, notify: true);
        }
        else if (!AllowSwitchOff)
        {
            _toggles[0].IsOn = true;
        }
    }

    protected override void OnEnable() => EnsureValidState();
}
