using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Combat;

namespace Zarnock.Content;

/// <summary>The state-machine soldier: a sentry in grey-blue with a carbine, walking its rounds.</summary>
public static class SoldierTemplates
{
    public const string SoldierTag = "Enemy";
    public const float WalkSpeed = 1.5f;
    public const float StrafeSpeed = 1.6f;

    private static readonly Material s_gunMetal = new(new Color(0.1f, 0.1f, 0.11f), "GunMetal") { Specular = 0.5f };

    public static readonly Template Bullet = new("SoldierBullet", go =>
    {
        go.Tag = EnemyBullet.EnemyBulletTag;
        go.Layer = LayerMask.Bullet;
        var bullet = go.AddComponent<EnemyBullet>();
        bullet._startSpeed = 80f;
        bullet._damage = 6f;
        bullet._layerMask = Physics.DefaultRaycastLayers & ~((1 << LayerMask.EnemyBase) | (1 << LayerMask.EnemyDamagable) | (1 << LayerMask.Bullet) | (1 << LayerMask.IgnoreRaycast));
        ModelParts.Add(go.Transform, "Tracer", Mesh.Cube, new Material(new Color(1f, 0.6f, 0.3f), "SoldierTracer") { Emission = 1f, Unlit = true }, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.5f));
    });

    public static readonly Template Sentry = new("Sentry", Build, active: true);

    private static readonly HumanBodyBones[] s_limbs =
    [
        HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg,
    ];

    private static void Build(GameObject go)
    {
        go.Tag = SoldierTag;
        go.Layer = LayerMask.EnemyBase;
        var body = go.AddComponent<CharacterController>();
        body.Height = 1.8f;
        body.Radius = 0.3f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        var trigger = go.AddComponent<CapsuleCollider>();
        trigger.Radius = 0.45f;
        trigger.Height = 1.8f;
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<NavMeshAgent>();
        var look = new HumanoidAppearance { Shirt = new Color(0.3f, 0.36f, 0.44f), Trousers = new Color(0.24f, 0.27f, 0.32f), Headwear = new Color(0.2f, 0.24f, 0.3f), Vest = new Color(0.16f, 0.18f, 0.22f) };
        var animator = HumanoidRig.Build(go, look, Controller());

        Zone(animator, HumanBodyBones.Head, 4f, new Vector3(0f, 0.12f, 0f), new Vector3(0.24f, 0.27f, 0.26f));
        Zone(animator, HumanBodyBones.Chest, 1f, new Vector3(0f, 0.12f, 0f), new Vector3(0.42f, 0.34f, 0.26f));
        Zone(animator, HumanBodyBones.Hips, 1f, new Vector3(0f, 0.06f, 0f), new Vector3(0.36f, 0.28f, 0.24f));
        foreach (var limb in s_limbs)
        {
            Zone(animator, limb, 0.6f, new Vector3(0f, -0.18f, 0f), new Vector3(0.13f, 0.38f, 0.13f));
        }

        var eye = new GameObject("Eye").Transform;
        eye.SetParent(animator.GetBoneTransform(HumanBodyBones.Head) ?? go.Transform, worldPositionStays: false);
        eye.LocalPosition = new Vector3(0f, 0.1f, 0.15f);

        var gun = new GameObject("Carbine");
        gun.Transform.SetParent(animator.GetBoneTransform(HumanBodyBones.RightHand) ?? go.Transform, worldPositionStays: false);
        gun.Transform.LocalPosition = new Vector3(0f, -0.08f, 0.1f);
        var model = ModelParts.Add(gun.Transform, "Body", Mesh.Cube, s_gunMetal, new Vector3(0f, 0f, 0.28f), new Vector3(0.06f, 0.1f, 0.7f)).GameObject;

        // The carbine falls off at death, so it has a body of its own (kinematic in the hand until then);
        // it is out of the way of shots and sight rays like other loose props.
        gun.Layer = LayerMask.IgnoreRaycast;
        model.Layer = LayerMask.IgnoreRaycast;
        model.AddComponent<BoxCollider>();
        gun.AddComponent<Rigidbody>().Mass = 3f;
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(gun.Transform, worldPositionStays: false);
        muzzle.LocalPosition = new Vector3(0f, 0.02f, 0.68f);
        var weapon = gun.AddComponent<EnemyWeapon>();
        weapon._bullet = Bullet;
        weapon._bulletPosition = muzzle;
        weapon._shootFrequency = 1f;

        var blood = new GameObject("Blood").AddComponent<ParticleSystem>();
        blood.Transform.SetParent(go.Transform, worldPositionStays: false);
        blood.Loop = false;
        blood.PlayOnAwake = false;
        blood.Duration = 0.4f;
        blood.RateOverTime = 0f;
        blood.StartLifetime = 0.4f;
        blood.StartSpeed = 2f;
        blood.StartSize = 0.12f;
        blood.StartColor = new Color(0.55f, 0.04f, 0.03f);
        blood.Bursts.Add(new ParticleBurst(0f, 12));

        var soldier = go.AddComponent<EnemyBehaviour>();
        soldier._visionSettings.visionPosition = eye;
        soldier._visionSettings.visionLayers = Physics.DefaultRaycastLayers & ~((1 << LayerMask.EnemyBase) | (1 << LayerMask.EnemyDamagable) | (1 << LayerMask.HitBox) | (1 << LayerMask.Bullet) | (1 << LayerMask.IgnoreRaycast));
        soldier._weaponSettings.weapon = weapon;
        soldier._weaponSettings.timeBeforeShot = 0.5f;
        soldier._deathSettings.items = [gun.Transform];
        soldier._aiBehaviour.attackMotion = AttackMotion.Strafe;
        soldier._aiBehaviour.searchSettings = SearchSettings.Search;
        soldier._shootRadius = 30f;
        soldier._HP = 60f;
        soldier._bloodEffect = blood;
        go.AddComponent<EnemyRadarableObject>()._blipTemplate = HudTemplates.EnemyBlip;
    }

    private static void Zone(Animator animator, HumanBodyBones bone, float multiplier, Vector3 center, Vector3 size)
    {
        var go = new GameObject(bone + "Zone") { Tag = EnemyDamagable.EnemyDamagableTag, Layer = LayerMask.EnemyDamagable };
        go.Transform.SetParent(animator.GetBoneTransform(bone) ?? animator.Transform, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        go.AddComponent<EnemyDamagable>()._damageMultiplier = multiplier;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Soldier").AddFloat("Forward").AddFloat("Strafe").AddTrigger("Die");
        var gait = new BlendTree(BlendTreeType.FreeformCartesian2D, "Strafe", "Forward")
            .Add(new AnimationClip("Idle", HumanoidPoses.Idle), 0f, 0f)
            .Add(Clip("Walk", HumanoidPoses.Walk(Vector2.UnitY), new Vector3(0f, 0f, WalkSpeed)), 0f, 1f)
            .Add(Clip("Right", HumanoidPoses.Walk(Vector2.UnitX), new Vector3(StrafeSpeed, 0f, 0f)), 1f, 0f)
            .Add(Clip("Left", HumanoidPoses.Walk(-Vector2.UnitX), new Vector3(-StrafeSpeed, 0f, 0f)), -1f, 0f);
        var layer = controller.AddLayer("Base");
        var move = layer.AddState("Locomotion", gait);
        var die = layer.AddState("Die", HumanoidPoses.Die, 1.2f, loop: false);
        move.AddTransition(die).When("Die").Over(0.1f);
        var arms = controller.AddLayer("Arms").SetMask(HumanBodyBones.Chest, HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm,
            HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.RightHand);
        arms.AddState("Aim", HumanoidPoses.Aim);
        return controller;
    }

    private static AnimationClip Clip(string name, PoseFunction pose, Vector3 velocity) => new(name, pose) { RootMotion = new RootMotion(velocity) };
}
