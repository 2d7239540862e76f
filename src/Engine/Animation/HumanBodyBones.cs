namespace Engine.Animation;

/// <summary>The bones of a humanoid rig, in parent-before-child order.</summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,

    /// <summary>The number of bones; not a bone.</summary>
    LastBone,
}
