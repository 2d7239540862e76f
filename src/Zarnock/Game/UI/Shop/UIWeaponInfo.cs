/*
 * Shows a weapon's damage, fire rate and clip size as text and bars. Set only stores the weapon
 * and UpdateUI draws it, so callers need both, in that order; with no weapon stored, the earlier
 * figures stay on screen.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using KvFramework.Data;

namespace Zarnock.UI;

/// <summary>A weapon's statistics as numbers and bars: power, fire rate and clip size.</summary>
public sealed class UIWeaponInfo : Behaviour
{
    public const float MAX_POWER = 20f;
    public const float MAX_FIRERATE = 15f;
    public const float MAX_CLIPSIZE = 50f;

    public Text? _txtPower;
    public Slider? _sliderPower;
    public Text? _txtFireRate;
    public Slider? _sliderFireRate;
    public Text? _txtClipSize;
    public Slider? _sliderClipSize;
    public WeaponData? _data;

    public void Set(WeaponData? weapon) => _data = weapon;

    public void UpdateUI()
    {
        if (_data == null)
        {
            return;
        }

        // A bar receives the value's share of its maximum: damage 5 gives 5 / 20 = 0.25. The share
        // is not limited here, so damage 30 hands the slider 1.5.
        Show(_txtPower, _sliderPower, _data.Damage.ToString(CultureInfo.InvariantCulture), _data.Damage / MAX_POWER);
        Show(_txtFireRate, _sliderFireRate, _data.FireRate.ToString(CultureInfo.InvariantCulture), _data.FireRate / MAX_FIRERATE);
        Show(_txtClipSize, _sliderClipSize, _data.ClipSize.ToString(CultureInfo.InvariantCulture), _data.ClipSize / MAX_CLIPSIZE);
    }

    private static void Show(Text? text, Slider? bar, string value, float fill)
    {
        if (text != null)
        {
            text.Value = value;
        }

        bar?.SetValueWithoutNotify(fill);
    }
}
