using System.Numerics;

namespace Zarnock.Combat;

public sealed class PlayerCrouchSettings
{
    public float _characterHeightCrouching = 1.2f;
    public Vector3 _characterCenterCrouching = new(0f, 0.6f, 0f);
}
