namespace Zarnock.UI;

/// <summary>The preview menu's preferences, stored on their own in "playerPreferences.6".</summary>
public sealed class PlayerPreferences
{
    public int WeaponIndex = -1;
    public bool IsAutoShoot;
    public float TouchpadSensitivity = 30f;
    public float TouchpadAimingSensitivity = 14f;
}
