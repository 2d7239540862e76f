using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Zarnock.Combat;

public sealed class WeaponScopeSettings
{
    public bool _isScopeAvailable;
    public float _fieldOfView = 50f;
    public Transform? _cameraPosition;
    public bool _hideAim = true;
    public bool _useCustomHands;
    public GameObject? _hands;
    public Transform? _weaponParent;
    public Transform? _weaponLocalPositionRotation;
    public Vector3 _weaponRotationShooting = new(3f, 0f, 0f);
    public MeshRenderer[] _renderers = [];

    public bool IsScopeAvailable => _isScopeAvailable;

    public float FieldOfView => _fieldOfView;

    public Transform? cameraPosition => _cameraPosition;

    public bool HideAim => _hideAim;

    public bool UseCustomHands => _useCustomHands;
}
