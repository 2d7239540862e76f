/*
 * Ties a toggle and two sliders to the preferences that SaveLoad holds. Start fills the controls
 * from those values, and each later change goes straight back into them through the listeners
 * added in Awake. Nothing here writes the file; that takes a call to
 * SaveLoad.SavePlayerPreferences.
 */
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Zarnock.UI;

/// <summary>The preview menu's settings: auto-shoot and the two touchpad sensitivities, kept in memory until the next save.</summary>
public sealed class SettingsPreview : Behaviour
{
    public Toggle? _autoShootToggle;
    public Slider? _touchpadSensitivitySlider;
    public Slider? _touchpadAimingSensitivitySlider;
    public AudioSource? _click;

    protected override void Awake()
    {
        _autoShootToggle?.OnValueChanged.AddListener(AutoShootToggleChanged);
        _touchpadSensitivitySlider?.OnValueChanged.AddListener(TouchpadSensitivityChanged);
        _touchpadAimingSensitivitySlider?.OnValueChanged.AddListener(TouchpadAimingSensitivityChanged);
    }

    protected override void Start()
    {
        // Reads the file even when the preferences are already loaded, so an existing file
        // replaces changes that were not saved.
        SaveLoad.LoadPlayerPreferences();
        // Set without notifying, since the listeners are already attached and would play the click
        // for a change the player did not make.
        _autoShootToggle?.SetIsOnWithoutNotify(SaveLoad.IsAutoShoot);
        _touchpadSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadSensitivity);
        _touchpadAimingSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadAimingSensitivity);
    }

    public void TouchpadSensitivityChanged(float value) => SaveLoad.TouchpadSensitivity = value;

    public void TouchpadAimingSensitivityChanged(float value) => SaveLoad.TouchpadAimingSensitivity = value;

    public void AutoShootToggleChanged(bool value)
    {
        SaveLoad.IsAutoShoot = value;
        PreviewClick.Play(_click);
    }
}
