namespace KvFramework.Data;

/// <summary>How a weapon's scope behaves; the scene objects it moves belong to the weapon's model.</summary>
public sealed class WeaponScopeInfo
{
    public static readonly WeaponScopeInfo None = new();

    private readonly bool _isScopeAvailable;
    private readonly float _fieldOfView = 50f;
    private readonly bool _hideAim = true;
    private readonly bool _useCustomHands;

    public bool IsScopeAvailable
    {
        get => _isScopeAvailable;
        init => _isScopeAvailable = value;
    }

    /// <summary>The camera's field of view while scoped, in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        init => _fieldOfView = value;
    }

    /// <summary>Whether the crosshair is hidden while scoped.</summary>
    public bool HideAim
    {
        get => _hideAim;
        init => _hideAim = value;
    }

    /// <summary>Whether scoping moves the model to its own pair of hands and hides the body.</summary>
    public bool UseCustomHands
    {
        get => _useCustomHands;
        init => _useCustomHands = value;
    }
}
