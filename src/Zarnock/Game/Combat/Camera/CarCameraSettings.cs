using System.Numerics;
using Engine.Physics;

namespace Zarnock.Combat;

public sealed class CarCameraSettings
{
    public float _distanceToCar = 4f;
    public float _minTouchTime = 1.5f;
    public Vector2 _carPitchMinMax = new(-15f, 45f);
    public float _normalCarPitch = 30f;
    public LayerMask _wallLayers = Physics.DefaultRaycastLayers;

    public float DistanceToCar => _distanceToCar;
    public float MinTouchTime => _minTouchTime;
    public Vector2 CarPitchMinMax => _carPitchMinMax;
    public float NormalCarPitch => _normalCarPitch;
    public LayerMask WallLayers => _wallLayers;
}
