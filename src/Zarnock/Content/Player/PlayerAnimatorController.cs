using System.Numerics;
using Engine.Animation;

namespace Zarnock.Content.Player;

/// <summary>
/// The player's state machine: root-motion locomotion on the base layer, the weapon's upper-body work on
/// the second layer, and the animation events the player controller relies on.
/// </summary>
public static class PlayerAnimatorController
{
    public const float WalkSpeed = 2.2f;
    public const float BackSpeed = 1.8f;
    public const float StrafeSpeed = 2f;
    public const float RunSpeed = 5f;
    public const float ReloadLength = 1.6f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Player")
            .AddFloat("Forward")
            .AddFloat("Strafe")
            .AddBool("IsRun")
            .AddBool("IsAiming")
            .AddTrigger("Reload")
            .AddBool("IsJumping")
            .AddBool("IsGrounded", true)
            .AddBool("IsCrouch")
            .AddTrigger("StandGrenade")
            .AddTrigger("ThrowGrenade")
            .AddBool("InCar")
            .AddTrigger("Died");

        BuildBaseLayer(controller);
        BuildUpperBodyLayer(controller);
        return controller;
    }

    private static void BuildBaseLayer(AnimatorController controller)
    {
        var layer = controller.AddLayer("Base");
        var walk = Gait(HumanoidPoses.Walk, 1f);
        var crouch = Gait(HumanoidPoses.CrouchWalk, 0.5f, new AnimationClip("Crouch Idle", HumanoidPoses.Crouch));
        var run = new BlendTree(BlendTreeType.FreeformCartesian2D, "Strafe", "Forward")
            .Add(Clip("Run", HumanoidPoses.Run(Vector2.UnitY), new Vector3(0f, 0f, RunSpeed)), 0f, 1f)
            .Add(Clip("Run Right", HumanoidPoses.Run(Vector2.Normalize(new Vector2(1f, 1f))), new Vector3(StrafeSpeed, 0f, RunSpeed * 0.8f)), 1f, 1f)
            .Add(Clip("Run Left", HumanoidPoses.Run(Vector2.Normalize(new Vector2(-1f, 1f))), new Vector3(-StrafeSpeed, 0f, RunSpeed * 0.8f)), -1f, 1f);

        var locomotion = layer.AddState("Locomotion", walk, 1f);
        var running = layer.AddState("Run", run, 0.7f);
        var crouching = layer.AddState("Crouch", crouch, 1.1f);
        var airborne = layer.AddState("Airborne", new AnimationClip("Airborne", HumanoidPoses.Airborne), 0.6f);
        airborne.AddEvent(0.01f, "StartJumping");
        var land = layer.AddState("Land", new AnimationClip("Land", HumanoidPoses.Crouch), 0.25f, loop: false);
        land.AddEvent(0f, "LandSound");
        land.AddEvent(0.9f, "FinishedJumping");
        var dead = layer.AddState("Die", new AnimationClip("Die", HumanoidPoses.Die), 1.4f, loop: false);
        var car = layer.AddState("In Car", new AnimationClip("Sit", HumanoidPoses.SitInCar), 1f);

        locomotion.AddTransition(running).When("IsRun").Over(0.2f);
        running.AddTransition(locomotion).WhenNot("IsRun").Over(0.2f);
        locomotion.AddTransition(crouching).When("IsCrouch").Over(0.25f);
        crouching.AddTransition(locomotion).WhenNot("IsCrouch").Over(0.25f);
        running.AddTransition(crouching).When("IsCrouch").Over(0.25f);
        locomotion.AddTransition(airborne).WhenNot("IsGrounded").Over(0.1f);
        running.AddTransition(airborne).WhenNot("IsGrounded").Over(0.1f);
        crouching.AddTransition(airborne).WhenNot("IsGrounded").Over(0.1f);
        airborne.AddTransition(land).When("IsGrounded").Over(0.05f);
        land.AddTransition(locomotion).AtExitTime(1f).Over(0.1f);
        layer.AddAnyStateTransition(dead).When("Died").Over(0.1f);
        layer.AddAnyStateTransition(car).When("InCar").Over(0.2f);
        car.AddTransition(locomotion).WhenNot("InCar").Over(0.2f);
    }

    private static void BuildUpperBodyLayer(AnimatorController controller)
    {
        var layer = controller.AddLayer("Upper Body")
            .SetMask(HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
                HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
                HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        layer.IKPass = true;

        var low = layer.AddState("Hold Low", new AnimationClip("Hold Low", HumanoidPoses.HoldRifleLow), 1f);
        var aim = layer.AddState("Aim", new AnimationClip("Aim", HumanoidPoses.Aim), 1f);
        var reload = layer.AddState("Reload", new AnimationClip("Reload", HumanoidPoses.Reload), ReloadLength, loop: false);
        reload.AddEvent(0.98f, "FinishedReloading");
        var grenadeStand = layer.AddState("Grenade Stand", new AnimationClip("Grenade Stand", HumanoidPoses.GrenadeStand), 1f);
        var grenadeThrow = layer.AddState("Grenade Throw", new AnimationClip("Grenade Throw", HumanoidPoses.GrenadeThrow), 0.8f, loop: false);
        grenadeThrow.AddEvent(0.45f, "GrenadeStartFlying");
        grenadeThrow.AddEvent(0.98f, "GrenadeThrown");

        low.AddTransition(aim).When("IsAiming").Over(0.12f);
        aim.AddTransition(low).WhenNot("IsAiming").Over(0.2f);
        layer.AddAnyStateTransition(reload).When("Reload").Over(0.1f);
        reload.AddTransition(aim).AtExitTime(1f).Over(0.15f);
        layer.AddAnyStateTransition(grenadeStand).When("StandGrenade").Over(0.15f);
        grenadeStand.AddTransition(grenadeThrow).When("ThrowGrenade").Over(0.05f);
        grenadeThrow.AddTransition(aim).AtExitTime(1f).Over(0.15f);
    }

    private static BlendTree Gait(Func<Vector2, PoseFunction> pose, float speed, AnimationClip? idle = null)
    {
        return new BlendTree(BlendTreeType.FreeformCartesian2D, "Strafe", "Forward")
            .Add(idle ?? new AnimationClip("Idle", HumanoidPoses.Idle), 0f, 0f)
            .Add(Clip("Forward", pose(Vector2.UnitY), new Vector3(0f, 0f, WalkSpeed * speed)), 0f, 1f)
            .Add(Clip("Back", pose(-Vector2.UnitY), new Vector3(0f, 0f, -BackSpeed * speed)), 0f, -1f)
            .Add(Clip("Right", pose(Vector2.UnitX), new Vector3(StrafeSpeed * speed, 0f, 0f)), 1f, 0f)
            .Add(Clip("Left", pose(-Vector2.UnitX), new Vector3(-StrafeSpeed * speed, 0f, 0f)), -1f, 0f);
    }

    private static AnimationClip Clip(string name, PoseFunction pose, Vector3 velocity) => new(name, pose) { RootMotion = new RootMotion(velocity) };
}
