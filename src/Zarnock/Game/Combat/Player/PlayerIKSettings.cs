using System.Numerics;
using Engine;

namespace Zarnock.Combat;

public sealed class PlayerIKSettings
{
    public Transform? _lookAt;
    public Transform? _spine;
    public Vector3 _spineRotation;
    public Vector3 _spineRotationAiming;
}
