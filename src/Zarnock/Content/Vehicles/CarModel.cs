using System.Numerics;
using Engine.Rendering;
using DriveType = Zarnock.Combat.DriveType;

namespace Zarnock.Content.Vehicles;

/// <summary>
/// The look and the handling of a kind of car. Sizes are full extents in metres; wheel positions are the
/// tops of the suspension in the car's frame, front wheels at positive z.
/// </summary>
public sealed record CarModel(
    string Name,
    Vector3 BodySize,
    Vector3 CabinSize,
    float CabinZ,
    Color Paint,
    Color Trim,
    float WheelRadius,
    IReadOnlyList<Vector3> Wheels,
    float Mass,
    float MaxTorque,
    DriveType Drive = DriveType.RearWheelDrive)
{
    /// <summary>Why the car cannot be built, or null when it can.</summary>
    public string? Problem()
    {
        if (!(BodySize.X > 0f && BodySize.Y > 0f && BodySize.Z > 0f))
        {
            return "has a body without size";
        }

        if (!(CabinSize.X >= 0f && CabinSize.Y >= 0f && CabinSize.Z >= 0f))
        {
            return "has a cabin of negative size";
        }

        if (!(WheelRadius > 0f && Mass > 0f))
        {
            return "needs wheels with a radius and a body with mass";
        }

        int front = 0, rear = 0;
        for (var i = 0; i < Wheels.Count; i++)
        {
            if (Wheels[i].Z > 0f)
            {
                front++;
            }
            else if (Wheels[i].Z < 0f)
            {
                rear++;
            }
        }

        return front < 2 || rear < 2 ? $"has {front} front and {rear} rear wheels; it needs two of each" : null;
    }
}
