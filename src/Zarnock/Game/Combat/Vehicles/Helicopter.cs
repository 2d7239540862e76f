using System.Numerics;
using Engine;

namespace Zarnock.Combat;

/// <summary>Flies a straight leg, turns about, and flies it back, over and over, with its rotor spinning.</summary>
public sealed class Helicopter : Behaviour
{
    private const float HalfTurn = 180f;

    public Transform? _rotor;
    public float _distance = 300f;
    public float _velocity = 40f;
    public float _rotorSpeed = 440f;
    public bool canGoForward = true;

    private Vector3 _startPoint;
    private float _rotationY;

    public Vector3 StartPoint => _startPoint;

    protected override void Start()
    {
        _startPoint = Transform.Position;
        _rotationY = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_rotor != null)
        {
            _rotor.RotateAround(_rotor.Position, Transform.Up, _rotorSpeed * dt);
        }

        if (canGoForward)
        {
            if (Vector3.Distance(_startPoint, Transform.Position) > _distance)
            {
                _rotationY = Transform.EulerAngles.Y;
                canGoForward = false;
            }

            Transform.Position += Transform.Forward * (_velocity * dt);
        }
        else
        {
            // Measured as the turn made since the leg ended, so a turn that starts above 180° is still a half turn.
            if (Mathf.Repeat(Transform.EulerAngles.Y - _rotationY, 360f) > HalfTurn)
            {
                _startPoint = Transform.Position;
                canGoForward = true;
            }

            Transform.Rotate(new Vector3(0f, _velocity * dt, 0f));
        }
    }
}
