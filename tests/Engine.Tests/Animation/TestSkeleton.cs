using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A humanoid skeleton of bare bones (no meshes) in rest pose, facing +Z, 1.8 m tall.</summary>
internal static class TestSkeleton
{
    /// <summary>Holds the arms a little forward of the body, as a held gun does.</summary>
    public static readonly PoseFunction ArmsForward = static (pose, in context) =>
    {
        pose.Set(HumanBodyBones.LeftUpperArm, -60f, 0f, 0f);
        pose.Set(HumanBodyBones.RightUpperArm, -60f, 0f, 0f);
        pose.Set(HumanBodyBones.LeftLowerArm, -30f);
        pose.Set(HumanBodyBones.RightLowerArm, -30f);
    };

    public static Animator Build(GameObject root, AnimatorController controller)
    {
        var bones = new Dictionary<HumanBodyBones, Transform>();

        Transform Bone(HumanBodyBones bone, Transform parent, float x, float y)
        {
            var go = new GameObject(bone.ToString());
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            bones[bone] = go.Transform;
            return go.Transform;
        }

        var hips = Bone(HumanBodyBones.Hips, root.Transform, 0f, 0.96f);
        var spine = Bone(HumanBodyBones.Spine, hips, 0f, 0.1f);
        var chest = Bone(HumanBodyBones.Chest, spine, 0f, 0.2f);
        var neck = Bone(HumanBodyBones.Neck, chest, 0f, 0.3f);
        Bone(HumanBodyBones.Head, neck, 0f, 0.09f);
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0f;
            var upperArm = Bone(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, chest, side * 0.23f, 0.25f);
            var lowerArm = Bone(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upperArm, 0f, -0.29f);
            Bone(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, lowerArm, 0f, -0.26f);
            var upperLeg = Bone(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, hips, side * 0.1f, -0.05f);
            var lowerLeg = Bone(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, upperLeg, 0f, -0.43f);
            Bone(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, lowerLeg, 0f, -0.41f);
        }

        var animator = root.AddComponent<Animator>();
        animator.Avatar = new Avatar(bones);
        animator.Controller = controller;
        return animator;
    }
}
