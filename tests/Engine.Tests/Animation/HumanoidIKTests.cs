using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class HumanoidIKTests
{
    [Theory]
    [InlineData(-0.1f, 1.3f, 0.35f)]
    [InlineData(-0.5f, 1.5f, 0.2f)]
    [InlineData(-0.2f, 1.1f, 0.15f)]
    [InlineData(0.05f, 1.45f, 0.3f)]
    public void Left_hand_reaches_a_reachable_target_within_a_centimetre(float x, float y, float z)
    {
        using var host = new TestHost();
        var (animator, ik) = Rig();
        ik.Target = new Vector3(x, y, z);

        host.Step();

        var hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Assert.True(Vector3.Distance(hand.Position, ik.Target) < 0.01f, $"hand at {hand.Position}, target {ik.Target}");
        Assert.Equal(0f, QuaternionEx.Angle(hand.Rotation, ik.Rotation), 0.5f);
    }

    [Fact]
    public void An_unreachable_target_stretches_the_arm_toward_it()
    {
        using var host = new TestHost();
        var (animator, ik) = Rig();
        ik.Target = new Vector3(-3f, 1.5f, 2f);

        host.Step();

        var shoulder = animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.Position;
        var hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position;
        var toTarget = Vector3.Normalize(ik.Target - shoulder);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), toTarget) > 0.999f);
    }

    [Fact]
    public void Look_at_turns_the_head_toward_the_point_and_weight_zero_leaves_it()
    {
        using var host = new TestHost();
        var (animator, ik) = Rig();
        ik.Target = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position;
        ik.Weight = 0f;
        ik.LookAt = new Vector3(3f, 1.7f, 3f);

        host.Step();

        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        var toPoint = Vector3.Normalize(ik.LookAt.Value - head.Position);
        Assert.True(Vector3.Dot(head.Forward, toPoint) > 0.99f);
        Assert.Equal([0, 1], ik.Layers.Distinct());
    }

    private static (Animator Animator, HandOnTarget Ik) Rig()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").IKPass = true;
        controller.Layers[0].AddState("Aim", TestSkeleton.ArmsForward);
        controller.AddLayer("Upper").IKPass = true;
        var go = new GameObject("Player");
        var ik = go.AddComponent<HandOnTarget>();
        var animator = TestSkeleton.Build(go, controller);
        return (animator, ik);
    }

    private sealed class HandOnTarget : Behaviour
    {
        public Vector3 Target { get; set; }

        public Quaternion Rotation { get; set; } = QuaternionEx.Euler(20f, 40f, 0f);

        public float Weight { get; set; } = 1f;

        public Vector3? LookAt { get; set; }

        public List<int> Layers { get; } = new();

        protected override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Target);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, Weight);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, Rotation);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, Weight);
            if (LookAt is { } point && layerIndex == 1)
            {
                animator.SetLookAtPosition(point);
                animator.SetLookAtWeight(1f, 0.3f, 1f, 0f, 0f);
            }
        }
    }
}
