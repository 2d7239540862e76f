namespace Engine.Animation;

/// <summary>Writes the bone rotations of a moment of a motion into <paramref name="pose"/>, which arrives at rest.</summary>
public delegate void PoseFunction(HumanPose pose, in PoseContext context);
