using System.Numerics;
using Engine;

namespace Zarnock.Content.Sandbox;

/// <summary>Circles a point at a fixed distance and height, always looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    private float _angle;

    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 14f;

    public float Height { get; set; } = 6f;

    public float DegreesPerSecond { get; set; } = 6f;

    /// <summary>Where on the circle the camera starts, in degrees (0 looks along +Z).</summary>
    public float StartAngle { get; set; } = 200f;

    protected override void Start()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void Update()
    {
        _angle = Mathf.Repeat(_angle + (DegreesPerSecond * Time.DeltaTime), 360f);
        Place();
    }

    private void Place()
    {
        var radians = _angle * Mathf.Deg2Rad;
        var offset = new Vector3(-MathF.Sin(radians) * Distance, Height, -MathF.Cos(radians) * Distance);
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
    }
}
