using System.Numerics;

namespace Engine.Animation;

/// <summary>How fast a motion carries the body: metres per second in the body's own frame (X right, Y up, Z forward) and a turn in degrees per second.</summary>
public readonly record struct RootMotion(Vector3 Velocity, float TurnSpeed = 0f)
{
    public static RootMotion None => default;

    public static RootMotion Forward(float metresPerSecond) => new(new Vector3(0f, 0f, metresPerSecond));

    public static RootMotion operator *(RootMotion a, float k) => new(a.Velocity * k, a.TurnSpeed * k);

    public static RootMotion operator +(RootMotion a, RootMotion b) => new(a.Velocity + b.Velocity, a.TurnSpeed + b.TurnSpeed);
}
