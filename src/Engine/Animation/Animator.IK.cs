using System.Numerics;

namespace Engine.Animation;

/// <summary>The animator's bones and inverse kinematics: the goals behaviours set in their IK callback and the limb solver.</summary>
public sealed partial class Animator
{
    public Transform? GetBoneTransform(HumanBodyBones bone) => Avatar?.GetBone(bone);

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ik[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ik[(int)goal].Rotation = rotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ik[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ik[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    /// <summary>The goal set in this IK pass, or the limb end's position when none is.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal)
        => _ik[(int)goal].PositionWeight > 0f || _inIKPass ? _ik[(int)goal].Position : LimbEnd(goal)?.Position ?? Vector3.Zero;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _ik[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ik[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => _ik[(int)goal].RotationWeight;

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>
    /// How much the gaze follows <see cref="SetLookAtPosition"/>: overall, by the body (spine and chest),
    /// by the head; <paramref name="clampWeight"/> 0 lets it turn all the way round, 1 not at all.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookAtWeight = Math.Clamp(weight, 0f, 1f);
        _lookAtBody = Math.Clamp(bodyWeight, 0f, 1f);
        _lookAtHead = Math.Clamp(headWeight, 0f, 1f);
        _lookAtClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    private void RunIK(AnimatorController controller)
    {
        for (var i = 0; i < IKGoalCount; i++)
        {
            _ik[i].PositionWeight = 0f;
            _ik[i].RotationWeight = 0f;
        }

        _lookAtWeight = 0f;
        var any = false;
        _inIKPass = true;
        try
        {
            for (var i = 0; i < _layers.Length; i++)
            {
                if (controller.Layers[i].IKPass)
                {
                    any |= CallOnBehaviours(static (b, layer) => b.InvokeAnimatorIK(layer), i, static info => info.HasAnimatorIK);
                }
            }
        }
        finally
        {
            _inIKPass = false;
        }

        if (any && Avatar != null)
        {
            SolveIK(Avatar);
        }
    }

    private void SolveIK(Avatar avatar)
    {
        if (_lookAtWeight > 0f)
        {
            ReadOnlySpan<Transform?> chain =
            [
                avatar.GetBone(HumanBodyBones.Spine), avatar.GetBone(HumanBodyBones.Chest),
                avatar.GetBone(HumanBodyBones.Neck), avatar.GetBone(HumanBodyBones.Head),
            ];
            var body = _lookAtBody * _lookAtWeight;
            var head = _lookAtHead * _lookAtWeight;
            ReadOnlySpan<float> shares = [body * 0.3f, body * 0.45f, head * 0.4f, head];
            IKSolver.LookAt(chain, shares, _lookAtPosition, 180f * (1f - _lookAtClamp));
        }

        var back = -Transform.Forward;
        var ahead = Transform.Forward;
        SolveLimb(avatar, AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, back);
        SolveLimb(avatar, AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, back);
        SolveLimb(avatar, AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, ahead);
        SolveLimb(avatar, AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, ahead);
    }

    private void SolveLimb(Avatar avatar, AvatarIKGoal goal, HumanBodyBones upper, HumanBodyBones middle, HumanBodyBones end, Vector3 bendHint)
    {
        ref var g = ref _ik[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f)
        {
            return;
        }

        var u = avatar.GetBone(upper);
        var m = avatar.GetBone(middle);
        var e = avatar.GetBone(end);
        if (u == null || m == null || e == null)
        {
            return;
        }

        IKSolver.SolveTwoBone(u, m, e, g.Position, g.PositionWeight, bendHint);
        if (g.RotationWeight > 0f)
        {
            e.Rotation = Quaternion.Slerp(e.Rotation, Quaternion.Normalize(g.Rotation), g.RotationWeight);
        }
    }

    private Transform? LimbEnd(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => GetBoneTransform(HumanBodyBones.LeftHand),
        AvatarIKGoal.RightHand => GetBoneTransform(HumanBodyBones.RightHand),
        AvatarIKGoal.LeftFoot => GetBoneTransform(HumanBodyBones.LeftFoot),
        _ => GetBoneTransform(HumanBodyBones.RightFoot),
    };
}
