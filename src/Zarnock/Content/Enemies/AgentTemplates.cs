using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Combat;

namespace Zarnock.Content;

/// <summary>The squad agents a level spawns: rifleman, gunner and captain, each with its own look and gun.</summary>
public static class AgentTemplates
{
    public const string BulletName = "AgentBullet";

    private static readonly Material s_gunMetal = new(new Color(0.12f, 0.12f, 0.13f), "GunMetal") { Specular = 0.5f };

    /// <summary>The agents' round: quick, short-lived, and harmless to other agents.</summary>
    public static readonly Template Bullet = new(BulletName, go =>
    {
        go.Tag = EnemyBullet.EnemyBulletTag;
        go.Layer = LayerMask.Bullet;
        var bullet = go.AddComponent<EnemyBullet>();
        bullet._startSpeed = 90f;
        bullet._damage = 10f;
        bullet._lifeTime = 2f;
        bullet._layerMask = AIAgent.SightMask | (1 << LayerMask.Player);
        ModelParts.Add(go.Transform, "Tracer", Mesh.Cube, new Material(new Color(1f, 0.75f, 0.35f), "Tracer") { Emission = 1f, Unlit = true }, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.5f));
    });

    public static readonly Template Rifleman = new("Rifleman", go => Build(go, new AgentKind(
        new HumanoidAppearance { Shirt = new Color(0.45f, 0.36f, 0.24f), Trousers = new Color(0.36f, 0.3f, 0.2f), Headwear = new Color(0.4f, 0.33f, 0.22f) },
        FireInterval: 0.16f, Magazine: 20, Burst: 4, Spread: 1.6f, Captain: false, GunLength: 0.7f)), active: true);

    public static readonly Template Gunner = new("Gunner", go => Build(go, new AgentKind(
        new HumanoidAppearance { Shirt = new Color(0.2f, 0.22f, 0.26f), Trousers = new Color(0.17f, 0.18f, 0.2f), Headwear = new Color(0.1f, 0.1f, 0.12f), Vest = new Color(0.08f, 0.08f, 0.09f), Build = 1.2f },
        FireInterval: 0.09f, Magazine: 40, Burst: 8, Spread: 2.6f, Captain: false, GunLength: 0.95f)), active: true);

    public static readonly Template Captain = new("Captain", go => Build(go, new AgentKind(
        new HumanoidAppearance { Shirt = new Color(0.5f, 0.12f, 0.1f), Trousers = new Color(0.2f, 0.17f, 0.15f), Headwear = new Color(0.55f, 0.1f, 0.08f), Helmet = false, Vest = null, Height = 1.9f },
        FireInterval: 0.3f, Magazine: 12, Burst: 3, Spread: 1.2f, Captain: true, GunLength: 0.55f)), active: true);

    public static IReadOnlyList<Template> All { get; } = [Rifleman, Gunner, Captain];

    private static void Build(GameObject go, AgentKind kind)
    {
        go.Tag = "Enemy";
        go.Layer = LayerMask.Enemy;
        var health = go.AddComponent<AIHealth>();
        var animator = HumanoidRig.Build(go, kind.Look, Controller());
        animator.ApplyRootMotion = false;
        var nav = go.AddComponent<NavMeshAgent>();
        nav.StoppingDistance = 0.3f;
        nav.Acceleration = 20f;

        HitBox(go, HumanBodyBones.Head, health, 10f, new Vector3(0f, 0.12f, 0f), new Vector3(0.24f, 0.27f, 0.26f));
        HitBox(go, HumanBodyBones.Chest, health, 1f, new Vector3(0f, 0.12f, 0f), new Vector3(0.42f, 0.34f, 0.26f));
        HitBox(go, HumanBodyBones.Hips, health, 1f, new Vector3(0f, 0.06f, 0f), new Vector3(0.36f, 0.28f, 0.24f));
        foreach (var limb in s_limbs)
        {
            HitBox(go, limb, health, 0.7f, new Vector3(0f, -0.18f, 0f), new Vector3(0.13f, 0.38f, 0.13f));
        }

        // The gun hangs on the spine where the rifle poses put the hands: its stock behind the right
        // hand, its fore-end ahead of it for the left.
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(animator.Avatar!.GetBone(HumanBodyBones.Spine)!, worldPositionStays: false);
        gun.Transform.LocalPosition = HumanoidRig.RifleHold(kind.Look);
        ModelParts.Add(gun.Transform, "Body", Mesh.Cube, s_gunMetal, new Vector3(0f, 0f, kind.GunLength * 0.2f), new Vector3(0.06f, 0.1f, kind.GunLength));
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(gun.Transform, worldPositionStays: false);
        muzzle.LocalPosition = new Vector3(0f, 0.02f, kind.GunLength * 0.72f);
        var flash = muzzle.GameObject.AddComponent<ParticleSystem>();
        flash.Loop = false;
        flash.PlayOnAwake = false;
        flash.Duration = 0.05f;
        flash.StartLifetime = 0.05f;
        flash.StartSize = 0.25f;
        flash.StartSpeed = 0.5f;
        flash.RateOverTime = 0f;
        flash.Additive = true;
        flash.StartColor = new Color(1f, 0.8f, 0.4f);
        flash.Bursts.Add(new ParticleBurst(0f, 3));

        var grip = new GameObject("LeftHandGrip").Transform;
        grip.SetParent(gun.Transform, worldPositionStays: false);
        grip.LocalPosition = new Vector3(-0.02f, -0.04f, kind.GunLength * 0.4f);

        var weapon = gun.AddComponent<AIWeapon>();
        weapon._bulletTemplate = Bullet;
        weapon._muzzle = muzzle;
        weapon._leftHandGrip = grip;
        weapon._muzzleFlash = flash;
        weapon._fireInterval = kind.FireInterval;
        weapon._magazine = kind.Magazine;

        go.AddComponent<LeftHandIK>().gun = weapon;

        var agent = go.AddComponent<AIAgent>();
        agent._weapon = weapon;
        agent._burst = kind.Burst;
        agent._spread = kind.Spread;
        go.AddComponent<RadarableObject>()._blipTemplate = HudTemplates.EnemyBlip;
        if (kind.Captain)
        {
            go.AddComponent<SquadCaptain>();
        }
        else
        {
            go.AddComponent<FormationFollower>();
        }
    }

    private static readonly HumanBodyBones[] s_limbs =
    [
        HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg,
    ];

    private static void HitBox(GameObject root, HumanBodyBones bone, AIHealth health, float multiplier, Vector3 center, Vector3 size)
    {
        var go = new GameObject(bone + "HitBox");
        go.Transform.SetParent(root.GetComponent<Animator>()!.Avatar!.GetBone(bone)!, worldPositionStays: false);
        go.Tag = AIHitBox.HitBoxTag;
        go.Layer = LayerMask.HitBox;
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        var hitBox = go.AddComponent<AIHitBox>();
        hitBox._health = health;
        hitBox._multiplier = multiplier;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Agent").AddFloat("Forward").AddFloat("Strafe").AddBool("Crouch").AddBool("Aim").AddTrigger("Die");
        var locomotion = new BlendTree(BlendTreeType.FreeformCartesian2D, "Strafe", "Forward")
            .Add(new AnimationClip("Idle", HumanoidPoses.Idle), 0f, 0f)
            .Add(new AnimationClip("Walk", HumanoidPoses.Walk(Vector2.UnitY), 1f), 0f, 1f)
            .Add(new AnimationClip("Run", HumanoidPoses.Run(Vector2.UnitY), 0.7f), 0f, 2.3f)
            .Add(new AnimationClip("Back", HumanoidPoses.Walk(-Vector2.UnitY), 1f), 0f, -1f)
            .Add(new AnimationClip("Right", HumanoidPoses.Walk(Vector2.UnitX), 1f), 1f, 0f)
            .Add(new AnimationClip("Left", HumanoidPoses.Walk(-Vector2.UnitX), 1f), -1f, 0f);
        var layer = controller.AddLayer("Base");
        var move = layer.AddState("Locomotion", locomotion);
        var crouch = layer.AddState("Crouch", HumanoidPoses.Crouch);
        var die = layer.AddState("Die", HumanoidPoses.Die, 1.2f, loop: false);
        move.AddTransition(crouch).When("Crouch").Over(0.2f);
        crouch.AddTransition(move).WhenNot("Crouch").Over(0.2f);
        layer.AddAnyStateTransition(die).When("Die").Over(0.1f);

        var arms = controller.AddLayer("Arms").SetMask(HumanBodyBones.Chest, HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm,
            HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.RightHand);
        arms.IKPass = true;
        var low = arms.AddState("HoldLow", HumanoidPoses.HoldRifleLow);
        var aim = arms.AddState("Aim", HumanoidPoses.Aim);
        low.AddTransition(aim).When("Aim").Over(0.2f);
        aim.AddTransition(low).WhenNot("Aim").Over(0.2f);
        return controller;
    }

    private sealed record AgentKind(HumanoidAppearance Look, float FireInterval, int Magazine, int Burst, float Spread, bool Captain, float GunLength);
}
