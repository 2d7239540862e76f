using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Combat;

namespace Zarnock.Content.Combat;

/// <summary>A practice target in enemy colours: it has the enemy health and hit boxes, stands still and falls when killed.</summary>
public static class TargetDummy
{
    public static readonly Template Template = new("Target Dummy", Build);

    private static readonly HumanoidAppearance s_look = HumanoidAppearance.Soldier with
    {
        Shirt = new Color(0.55f, 0.2f, 0.16f),
        Trousers = new Color(0.3f, 0.26f, 0.22f),
        Vest = new Color(0.34f, 0.12f, 0.1f),
        Headwear = new Color(0.3f, 0.1f, 0.08f),
    };

    private static void Build(GameObject root)
    {
        root.Layer = LayerMask.Enemy;
        var health = root.AddComponent<AIHealth>();
        var controller = new AnimatorController("Dummy").AddTrigger("Died");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", HumanoidPoses.Idle), 3f);
        var dead = layer.AddState("Die", new AnimationClip("Die", HumanoidPoses.Die), 1.4f, loop: false);
        idle.AddTransition(dead).When("Died").Over(0.1f);
        var animator = HumanoidRig.Build(root, s_look, controller);
        animator.ApplyRootMotion = false;

        HitBoxOn(animator.GetBoneTransform(HumanBodyBones.Head), health, 10f, new Vector3(0f, 0.11f, 0f), 0.14f);
        HitBoxOn(animator.GetBoneTransform(HumanBodyBones.Chest), health, 1f, new Vector3(0f, 0.12f, 0f), new Vector3(0.44f, 0.36f, 0.28f));
        HitBoxOn(animator.GetBoneTransform(HumanBodyBones.Hips), health, 1f, new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.4f, 0.26f));
        HitBoxOn(animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg), health, 0.7f, new Vector3(0f, -0.4f, 0f), new Vector3(0.16f, 0.85f, 0.16f));
        HitBoxOn(animator.GetBoneTransform(HumanBodyBones.RightUpperLeg), health, 0.7f, new Vector3(0f, -0.4f, 0f), new Vector3(0.16f, 0.85f, 0.16f));
        root.AddComponent<TargetDummyFall>();
    }

    private static void HitBoxOn(Transform? bone, AIHealth health, float multiplier, Vector3 centre, float radius)
    {
        if (bone == null)
        {
            return;
        }

        var go = HitBoxObject(bone, multiplier, health);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Center = centre;
        sphere.Radius = radius;
    }

    private static void HitBoxOn(Transform? bone, AIHealth health, float multiplier, Vector3 centre, Vector3 size)
    {
        if (bone == null)
        {
            return;
        }

        var go = HitBoxObject(bone, multiplier, health);
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static GameObject HitBoxObject(Transform bone, float multiplier, AIHealth health)
    {
        var go = new GameObject(bone.GameObject.Name + " Hit Box") { Tag = AIHitBox.HitBoxTag, Layer = LayerMask.HitBox };
        go.Transform.SetParent(bone, worldPositionStays: false);
        var hitBox = go.AddComponent<AIHitBox>();
        hitBox._health = health;
        hitBox._multiplier = multiplier;
        return go;
    }
}
