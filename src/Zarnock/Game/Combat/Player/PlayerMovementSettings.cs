using Engine.Physics;

namespace Zarnock.Combat;

public sealed class PlayerMovementSettings
{
    public LayerMask _groundLayers = Physics.DefaultRaycastLayers;
    public float _airSpeed = 3f;
    public float _jumpSpeed = 8f;
    public float _jumpTime = 0.25f;
}
