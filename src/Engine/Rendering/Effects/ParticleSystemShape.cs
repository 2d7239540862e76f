namespace Engine.Rendering;

/// <summary>Where particles are born and which way they fly (cones and hemispheres open along the object's +Z).</summary>
public enum ParticleSystemShape
{
    /// <summary>From the object's origin along +Z.</summary>
    Point,

    /// <summary>From inside a sphere, outward in every direction.</summary>
    Sphere,

    /// <summary>From inside the forward half of a sphere, outward.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape's radius, within the cone's half-angle of +Z.</summary>
    Cone,
}
