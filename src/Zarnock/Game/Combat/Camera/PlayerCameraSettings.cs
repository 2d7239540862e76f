using System.Numerics;
using Engine.Physics;

namespace Zarnock.Combat;

public sealed class PlayerCameraSettings
{
    public LayerMask _wallLayers = Physics.DefaultRaycastLayers;
    public float _normalFieldOfView = 60f;
    public float _standMinAngle = -30f;
    public float _standMaxAngle = 70f;
    public float _crouchMinAngle = -30f;
    public float _crouchMaxAngle = 55f;
    public Vector3 _crouchPivotPositionOffset = new(0f, -0.4f, 0f);
    public float _zoomSpeedIn = 10f;
    public float _zoomSpeedOut = 20f;

    public LayerMask WallLayers => _wallLayers;
    public float NormalFieldOfView => _normalFieldOfView;
    public float StandMinAngle => _standMinAngle;
    public float StandMaxAngle => _standMaxAngle;
    public float CrouchMinAngle => _crouchMinAngle;
    public float CrouchMaxAngle => _crouchMaxAngle;
    public Vector3 CrouchPivotPositionOffset => _crouchPivotPositionOffset;
    public float ZoomSpeedIn => _zoomSpeedIn;
    public float ZoomSpeedOut => _zoomSpeedOut;
}
