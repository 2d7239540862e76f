using System.Numerics;
using Engine;
using Engine.Animation;
using B = Engine.Animation.HumanBodyBones;

namespace Zarnock.Content;

/// <summary>
/// Pose functions for <see cref="HumanoidRig"/> skeletons. Bone rotations are relative to the rest
/// pose (standing, arms hanging): a negative pitch swings a limb forward, a positive pitch bends a
/// knee back or leans the spine forward. In the held-gun poses the right hand keeps the body's
/// orientation, so a gun parented to it with no rotation points forward.
/// </summary>
public static class HumanoidPoses
{
    private const float Tau = MathF.PI * 2f;
    private const float CrouchThigh = -75f;
    private const float CrouchKnee = 108f;

    // The bones these poses hold still are turned once: every enemy poses them every frame.
    private static readonly HumanPose s_idleStill = Still(static pose =>
    {
        pose.Set(B.Spine, 1f);
        pose.Set(B.LeftLowerArm, -10f);
        pose.Set(B.RightLowerArm, -10f);
        pose.Set(B.LeftUpperLeg, -2f, -4f, -2f);
        pose.Set(B.RightUpperLeg, -2f, 4f, 2f);
        pose.Set(B.LeftLowerLeg, 4f);
        pose.Set(B.RightLowerLeg, 4f);
        pose.Set(B.LeftFoot, -2f, -4f);
        pose.Set(B.RightFoot, -2f, 4f);
    });

    private static readonly HumanPose s_crouchStill = Still(static pose =>
    {
        CrouchLegPair(pose, 0f, 0f, Vector2.Zero);
        pose.Set(B.Chest, 6f);
        pose.Set(B.Head, -18f);
        pose.Set(B.LeftUpperArm, -25f, 0f, -10f);
        pose.Set(B.RightUpperArm, -25f, 0f, 10f);
        pose.Set(B.LeftLowerArm, -35f);
        pose.Set(B.RightLowerArm, -35f);
    });

    private static readonly HumanPose s_aimStill = Still(static pose =>
    {
        RifleArms(pose, 1f);
        pose.Set(B.Head, 4f, 4f);
    });

    private static readonly HumanPose s_holdLow = Still(static pose =>
    {
        RifleArms(pose, 0f);
        pose.Set(B.Head, 2f);
    });

    /// <summary>Standing at ease, breathing.</summary>
    public static readonly PoseFunction Idle = static (pose, in context) =>
    {
        var breath = MathF.Sin(context.Time * Tau / 3.6f);
        pose.CopyFrom(s_idleStill);
        pose.BodyPosition = new Vector3(0f, -0.004f * (1f + breath), 0f);
        pose.Set(B.Chest, -1.5f * breath);
        pose.Set(B.Head, 2f + (0.8f * breath));
        pose.Set(B.LeftUpperArm, 2f, 0f, -5f - (1.2f * breath));
        pose.Set(B.RightUpperArm, 2f, 0f, 5f + (1.2f * breath));
    };

    /// <summary>Crouched still, weight low, back leaning forward.</summary>
    public static readonly PoseFunction Crouch = static (pose, in context) =>
    {
        var breath = MathF.Sin(context.Time * Tau / 3f);
        pose.CopyFrom(s_crouchStill);
        CrouchBody(pose, context, 0f);
        pose.Set(B.Spine, 18f + breath);
    };

    /// <summary>Upper body holding a rifle at the shoulder, aimed straight ahead; the left hand supports the fore-end.</summary>
    public static readonly PoseFunction Aim = static (pose, in context) =>
    {
        var sway = MathF.Sin(context.Time * Tau / 4f);
        pose.CopyFrom(s_aimStill);
        pose.Set(B.Chest, 0.6f * sway, -4f);
    };

    /// <summary>Upper body carrying a rifle low across the body (walking, not aiming).</summary>
    public static readonly PoseFunction HoldRifleLow = static (pose, in context) => pose.CopyFrom(s_holdLow);

    /// <summary>
    /// Changing the magazine: the left hand pulls it from under the gun, takes a new one from the belt,
    /// seats it and returns to the fore-end.
    /// </summary>
    public static readonly PoseFunction Reload = static (pose, in context) =>
    {
        var p = context.Phase;
        RifleArms(pose, 0.35f);
        pose.Rotate(B.RightUpperArm, 10f, 0f, 0f);
        pose.Rotate(B.RightHand, 0f, 0f, -20f * Bump(p, 0.05f, 0.9f));
        pose.Set(B.Head, 14f * Bump(p, 0.05f, 0.95f), 6f);

        // Left arm: at the gun, at the magazine, down to the belt, back up, a slap, back to the gun.
        ReadOnlySpan<float> times = [0f, 0.18f, 0.4f, 0.62f, 0.78f, 0.9f, 1f];
        ReadOnlySpan<Vector3> upper = [new(-62f, 38f, 0f), new(-42f, 28f, 0f), new(-5f, 15f, -8f), new(-5f, 15f, -8f), new(-44f, 30f, 0f), new(-48f, 32f, 0f), new(-62f, 38f, 0f)];
        ReadOnlySpan<float> elbow = [-45f, -80f, -70f, -70f, -85f, -75f, -45f];
        var (u, e) = Keyframes(p, times, upper, elbow);
        pose.Set(B.LeftUpperArm, u.X, u.Y, u.Z);
        pose.Set(B.LeftLowerArm, e);
        pose.Set(B.LeftHand, 0f, 0f, 20f);
    };

    /// <summary>Holding a grenade cocked behind the head, the other arm pointing ahead.</summary>
    public static readonly PoseFunction GrenadeStand = static (pose, in context) =>
    {
        var breath = MathF.Sin(context.Time * Tau / 3f);
        ThrowPose(pose, 0f);
        pose.Rotate(B.Chest, breath, 0f, 0f);
    };

    /// <summary>The throw: the arm whips forward and down through release around 45% and follows through.</summary>
    public static readonly PoseFunction GrenadeThrow = static (pose, in context) =>
    {
        var p = context.Phase;
        var t = p < 0.45f ? 0.5f * Smooth(p / 0.45f) : 0.5f + (0.5f * Smooth((p - 0.45f) / 0.55f));
        ThrowPose(pose, t);
    };

    /// <summary>A standing jump over one pass: crouch, take-off, tuck in the air, land and absorb.</summary>
    public static readonly PoseFunction Jump = static (pose, in context) =>
    {
        var p = context.Phase;
        var crouch = (Bump(p, 0f, 0.22f) * 0.6f) + (Bump(p, 0.78f, 1f) * 0.7f);
        var tuck = Bump(p, 0.18f, 0.85f);
        var drop = crouch * 0.25f * Height(context);
        LegPair(pose, -(45f * crouch) - (40f * tuck), (85f * crouch) + (60f * tuck), -(40f * crouch) - (15f * tuck), Vector2.Zero, 0f, 0f);
        pose.Set(B.RightUpperLeg, -(45f * crouch) - (25f * tuck));
        pose.Set(B.RightLowerLeg, (85f * crouch) + (80f * tuck));
        pose.BodyPosition = new Vector3(0f, -drop, -0.08f * crouch);
        pose.Set(B.Spine, (18f * crouch) + (5f * tuck));
        pose.Set(B.Head, -12f * crouch);
        pose.Set(B.LeftUpperArm, -30f * tuck, 0f, -10f - (25f * tuck));
        pose.Set(B.RightUpperArm, -30f * tuck, 0f, 10f + (25f * tuck));
        pose.Set(B.LeftLowerArm, -25f - (30f * tuck));
        pose.Set(B.RightLowerArm, -25f - (30f * tuck));
    };

    /// <summary>Falling or in the air, legs a little tucked, arms out for balance.</summary>
    public static readonly PoseFunction Airborne = static (pose, in context) =>
    {
        var flail = MathF.Sin(context.Time * Tau / 0.9f);
        pose.Set(B.LeftUpperLeg, -35f + (6f * flail));
        pose.Set(B.RightUpperLeg, -15f - (6f * flail));
        pose.Set(B.LeftLowerLeg, 55f);
        pose.Set(B.RightLowerLeg, 35f);
        pose.Set(B.LeftFoot, -10f);
        pose.Set(B.RightFoot, -5f);
        pose.Set(B.Spine, 6f);
        pose.Set(B.LeftUpperArm, -25f, 0f, -35f + (5f * flail));
        pose.Set(B.RightUpperArm, -25f, 0f, 35f + (5f * flail));
        pose.Set(B.LeftLowerArm, -30f);
        pose.Set(B.RightLowerArm, -30f);
    };

    /// <summary>Shot dead: the knees give, the body topples backwards about the feet and lies on its back.</summary>
    public static readonly PoseFunction Die = static (pose, in context) =>
    {
        var p = context.Phase;
        var fall = p * p * (3f - (2f * p)) * Smooth(Math.Min(1f, p * 1.25f));
        var angle = 86f * fall * Mathf.Deg2Rad;
        var hips = Height(context);
        var buckle = Bump(p, 0f, 0.75f);
        pose.BodyPosition = new Vector3(0f, (hips * MathF.Cos(angle)) - hips + (0.12f * fall) - (0.15f * buckle * hips), -hips * MathF.Sin(angle));
        pose.Set(B.Hips, -angle * Mathf.Rad2Deg);
        pose.Set(B.Spine, -10f * fall);
        pose.Set(B.Head, (25f * buckle) - (15f * fall), 20f * fall);
        LegPair(pose, (-35f * buckle) + (10f * fall), (60f * buckle) + (5f * fall), 30f * fall, Vector2.Zero, 0f, 0f);
        pose.Set(B.LeftUpperArm, -50f * buckle, 0f, -20f - (45f * fall));
        pose.Set(B.RightUpperArm, -70f * buckle, 0f, 20f + (60f * fall));
        pose.Set(B.LeftLowerArm, -30f * (1f - fall) - 10f);
        pose.Set(B.RightLowerArm, -50f * (1f - fall) - 15f);
    };

    /// <summary>Seated at the wheel of a car.</summary>
    public static readonly PoseFunction SitInCar = static (pose, in context) =>
    {
        var hips = Height(context);
        pose.BodyPosition = new Vector3(0f, -0.46f * hips, -0.05f);
        pose.Set(B.Spine, -10f);
        pose.Set(B.Chest, 2f);
        pose.Set(B.Head, 8f);
        pose.Set(B.LeftUpperLeg, -84f, -6f, -3f);
        pose.Set(B.RightUpperLeg, -84f, 6f, 3f);
        pose.Set(B.LeftLowerLeg, 78f);
        pose.Set(B.RightLowerLeg, 74f);
        pose.Set(B.LeftFoot, 5f);
        pose.Set(B.RightFoot, 8f);
        pose.Set(B.LeftUpperArm, -52f, 18f, -4f);
        pose.Set(B.RightUpperArm, -52f, -18f, 4f);
        pose.Set(B.LeftLowerArm, -38f);
        pose.Set(B.RightLowerArm, -38f);
        pose.Set(B.LeftHand, -20f, 0f, -10f);
        pose.Set(B.RightHand, -20f, 0f, 10f);
    };

    /// <summary>
    /// A walking gait in <paramref name="direction"/> (x strafe right, y forward): legs swing in
    /// phase with the state's cycle, arms counter-swing, the body bobs twice a cycle.
    /// </summary>
    public static PoseFunction Walk(Vector2 direction) => Gait(direction, run: false);

    /// <summary>A running gait: longer stride, higher knees, forward lean, arms bent.</summary>
    public static PoseFunction Run(Vector2 direction) => Gait(direction, run: true);

    /// <summary>Crouched walking in <paramref name="direction"/>.</summary>
    public static PoseFunction CrouchWalk(Vector2 direction)
    {
        var d = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : Vector2.Zero;
        return (pose, in context) =>
        {
            var w = MathF.Sin(context.Phase * Tau);
            CrouchLegs(pose, context, w, MathF.Cos(context.Phase * Tau), d);
            pose.Set(B.Spine, 20f, 4f * w * d.Y);
            pose.Set(B.Chest, 5f, -6f * w * d.Y);
            pose.Set(B.Head, -20f);
            pose.Set(B.LeftUpperArm, -25f + (12f * w * d.Y), 0f, -10f);
            pose.Set(B.RightUpperArm, -25f - (12f * w * d.Y), 0f, 10f);
            pose.Set(B.LeftLowerArm, -40f);
            pose.Set(B.RightLowerArm, -40f);
        };
    }

    private static PoseFunction Gait(Vector2 direction, bool run)
    {
        var d = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : Vector2.Zero;
        var swing = run ? 42f : 26f;
        var knee = run ? 95f : 55f;
        var arm = run ? 38f : 20f;
        var bob = run ? 0.045f : 0.028f;
        var lean = run ? 10f : 2f;
        return (pose, in context) =>
        {
            var angle = context.Phase * Tau;
            var s = MathF.Sin(angle);
            var c = MathF.Cos(angle);
            LegPair(pose, 0f, 0f, 0f, d, s * swing, knee, c);
            pose.BodyPosition = new Vector3(0f, -bob * MathF.Abs(s), 0f);
            pose.Set(B.Hips, 0f, 6f * s * d.Y, 3f * c * (1f - MathF.Abs(d.X)));
            pose.Set(B.Spine, lean * d.Y, 0f, 0f);
            pose.Set(B.Chest, 2f, -9f * s * d.Y, 0f);
            pose.Set(B.Head, 2f - (0.5f * lean * d.Y), 3f * s * d.Y);

            // Arms counter-swing the legs; a sideways gait swings them less.
            var armSwing = arm * s * (0.35f + (0.65f * MathF.Abs(d.Y))) * MathF.Sign(d.Y == 0f ? 1f : d.Y);
            var elbow = run ? -80f : -15f;
            pose.Set(B.LeftUpperArm, armSwing, 0f, -6f);
            pose.Set(B.RightUpperArm, -armSwing, 0f, 6f);
            pose.Set(B.LeftLowerArm, elbow - (run ? 15f * MathF.Max(0f, -s) : 12f * MathF.Max(0f, -s)));
            pose.Set(B.RightLowerArm, elbow - (run ? 15f * MathF.Max(0f, s) : 12f * MathF.Max(0f, s)));
        };
    }

    /// <summary>
    /// Both legs about a base posture (thigh pitch, knee, foot), with a gait's swing added: the left
    /// leg leads when <paramref name="swing"/> is positive; each knee lifts while its leg comes forward.
    /// </summary>
    private static void LegPair(HumanPose pose, float thigh, float knee, float foot, Vector2 d, float swing, float lift, float cycle = 0f)
    {
        var forward = d.Y;
        var side = d.X;
        var leftLift = lift * MathF.Pow(MathF.Max(0f, cycle * MathF.Sign(forward == 0f ? 1f : forward)), 1.5f);
        var rightLift = lift * MathF.Pow(MathF.Max(0f, -cycle * MathF.Sign(forward == 0f ? 1f : forward)), 1.5f);
        var leftThigh = thigh - (swing * forward) - (0.3f * leftLift * MathF.Abs(side));
        var rightThigh = thigh + (swing * forward) - (0.3f * rightLift * MathF.Abs(side));
        pose.Set(B.LeftUpperLeg, leftThigh, 0f, -2f + (0.6f * swing * side));
        pose.Set(B.RightUpperLeg, rightThigh, 0f, 2f - (0.6f * swing * side));
        var leftKnee = knee + 6f + leftLift;
        var rightKnee = knee + 6f + rightLift;
        pose.Set(B.LeftLowerLeg, leftKnee);
        pose.Set(B.RightLowerLeg, rightKnee);

        // Keep the soles roughly level with the ground, toes lifting as the foot swings through.
        pose.Set(B.LeftFoot, foot - (0.75f * (leftThigh + leftKnee - thigh - knee)) - (0.15f * leftLift));
        pose.Set(B.RightFoot, foot - (0.75f * (rightThigh + rightKnee - thigh - knee)) - (0.15f * rightLift));
    }

    /// <summary>Crouched legs with the feet kept under the body, swinging a little when <paramref name="d"/> is set.</summary>
    private static void CrouchLegs(HumanPose pose, in PoseContext context, float swing, float cycle, Vector2 d)
    {
        CrouchLegPair(pose, swing, cycle, d);
        CrouchBody(pose, context, swing);
    }

    private static void CrouchLegPair(HumanPose pose, float swing, float cycle, Vector2 d)
        => LegPair(pose, CrouchThigh, CrouchKnee, -(CrouchThigh + CrouchKnee), d, swing * 18f, 25f, cycle);

    /// <summary>Lowers the hips so that the crouched feet stay on the ground.</summary>
    private static void CrouchBody(HumanPose pose, in PoseContext context, float swing)
    {
        const float thigh = CrouchThigh;
        const float knee = CrouchKnee;
        var hips = Height(context);

        // Thigh forward and shin back put the ankle ahead of and far below the hip joint.
        var thighLength = 0.45f * hips;
        var shinLength = 0.43f * hips;
        var t = thigh * Mathf.Deg2Rad;
        var k = (thigh + knee) * Mathf.Deg2Rad;
        var below = (thighLength * MathF.Cos(t)) + (shinLength * MathF.Cos(k));
        var ahead = (-thighLength * MathF.Sin(t)) - (shinLength * MathF.Sin(k));
        var bob = 0.015f * MathF.Abs(swing);
        pose.BodyPosition = new Vector3(0f, below - (thighLength + shinLength) - bob, -ahead);
    }

    /// <summary>Both arms on a rifle: <paramref name="raise"/> 1 at the shoulder aimed, 0 carried low.</summary>
    private static void RifleArms(HumanPose pose, float raise)
    {
        var upperPitch = Mathf.Lerp(-30f, -62f, raise);
        var elbow = Mathf.Lerp(-70f, -48f, raise);
        pose.Set(B.RightUpperArm, upperPitch, -22f, 12f);
        pose.Set(B.RightLowerArm, elbow);
        pose.Set(B.RightHand, -(upperPitch + elbow), 22f, -12f);
        pose.Set(B.LeftUpperArm, Mathf.Lerp(-45f, -70f, raise), 38f, 0f);
        pose.Set(B.LeftLowerArm, Mathf.Lerp(-60f, -40f, raise));
        pose.Set(B.LeftHand, 0f, 0f, 20f);
        pose.Set(B.Spine, 2f, 6f * raise);
    }

    /// <summary>The throwing motion from cocked (0) through release (0.5) to follow-through (1).</summary>
    private static void ThrowPose(HumanPose pose, float t)
    {
        var upper = Mathf.Lerp(-165f, -35f, t);
        var elbow = t < 0.5f ? Mathf.Lerp(-105f, -20f, t * 2f) : Mathf.Lerp(-20f, -10f, (t - 0.5f) * 2f);
        pose.Set(B.RightUpperArm, upper, -10f, Mathf.Lerp(35f, 5f, t));
        pose.Set(B.RightLowerArm, elbow);
        pose.Set(B.RightHand, Mathf.Lerp(-20f, 20f, t));
        pose.Set(B.LeftUpperArm, Mathf.Lerp(-80f, -20f, t), Mathf.Lerp(15f, 30f, t), -8f);
        pose.Set(B.LeftLowerArm, Mathf.Lerp(-15f, -70f, t));
        pose.Set(B.Spine, Mathf.Lerp(-6f, 18f, t), Mathf.Lerp(12f, -14f, t));
        pose.Set(B.Chest, Mathf.Lerp(-4f, 8f, t), Mathf.Lerp(16f, -18f, t));
        pose.Set(B.Head, Mathf.Lerp(4f, -10f, t), Mathf.Lerp(-25f, 28f, t));
        pose.Set(B.LeftUpperLeg, Mathf.Lerp(-8f, -30f, t));
        pose.Set(B.RightUpperLeg, Mathf.Lerp(12f, 6f, t));
        pose.Set(B.LeftLowerLeg, Mathf.Lerp(6f, 28f, t));
        pose.Set(B.RightLowerLeg, Mathf.Lerp(14f, 30f, t));
        pose.Set(B.LeftFoot, Mathf.Lerp(2f, 0f, t));
        pose.Set(B.RightFoot, Mathf.Lerp(-26f, -34f, t));
        pose.BodyPosition = new Vector3(0f, -0.05f * t, 0.04f * t);
    }

    private static HumanPose Still(Action<HumanPose> build)
    {
        var pose = new HumanPose();
        build(pose);
        return pose;
    }

    private static float Height(in PoseContext context) => context.Animator.Avatar?.HipsHeight ?? 0.96f;

    /// <summary>0 outside [from, to], rising smoothly to 1 in the middle.</summary>
    private static float Bump(float p, float from, float to)
        => p <= from || p >= to ? 0f : MathF.Sin((p - from) / (to - from) * MathF.PI);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static (Vector3 Upper, float Elbow) Keyframes(float p, ReadOnlySpan<float> times, ReadOnlySpan<Vector3> upper, ReadOnlySpan<float> elbow)
    {
        for (var i = 0; i < times.Length - 1; i++)
        {
            if (p <= times[i + 1])
            {
                var t = Smooth((p - times[i]) / (times[i + 1] - times[i]));
                return (Vector3.Lerp(upper[i], upper[i + 1], t), Mathf.Lerp(elbow[i], elbow[i + 1], t));
            }
        }

        return (upper[^1], elbow[^1]);
    }
}
