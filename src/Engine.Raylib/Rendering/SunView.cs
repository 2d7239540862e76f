using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The box the sun's depth map sees in a frame (engine space): <see cref="Coverage"/> metres square
/// across its rays, centred on the ground in front of the camera, from <see cref="NearPlane"/> to
/// <see cref="Depth"/> metres along the rays from its eye.
/// </summary>
internal readonly record struct SunView
{
    /// <summary>Metres of ground around the point the camera looks at that receive shadows.</summary>
    public const float Coverage = 48f;

    /// <summary>Depth of the box, in metres: tall things far up-sun still cast.</summary>
    public const float Depth = 160f;

    /// <summary>Metres from the sun's eye to the box's near side.</summary>
    public const float NearPlane = 0.5f;

    // Half the diagonal of the square cross-section, rounded up.
    private const float HalfDiagonal = Coverage * 0.7072f;

    public SunView(Vector3 eye, Vector3 forward, Vector3 sunForward)
    {
        Focus = eye + (forward * (Coverage * 0.4f));
        Rays = Vector3.Normalize(sunForward);
    }

    /// <summary>The middle of the box, on the ground the camera looks at.</summary>
    public Vector3 Focus { get; }

    /// <summary>The direction of the sun's rays, unit length.</summary>
    public Vector3 Rays { get; }

    /// <summary>Where the sun's orthographic view looks from, half the box's depth up-sun of <see cref="Focus"/>.</summary>
    public Vector3 Eye => Focus - (Rays * (Depth * 0.5f));

    /// <summary>
    /// Whether a sphere may reach into the box. What lies wholly outside it would be clipped away, so
    /// leaving it out of the depth pass changes no texel of the map. Measured against the circle
    /// around the square cross-section: a little generous at its corners, never short.
    /// </summary>
    public bool Reaches(Vector3 center, float radius)
    {
        var offset = center - Focus;
        var along = Vector3.Dot(offset, Rays);
        if (along + radius < NearPlane - (Depth * 0.5f) || along - radius > Depth * 0.5f)
        {
            return false;
        }

        var reach = HalfDiagonal + radius;
        return (offset - (Rays * along)).LengthSquared() <= reach * reach;
    }
}
