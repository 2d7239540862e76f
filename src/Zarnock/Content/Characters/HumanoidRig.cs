using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Zarnock.Content;

/// <summary>
/// Builds a humanoid skeleton of primitives under an object: bones as empty transforms in rest pose
/// (standing, arms hanging, facing +Z), each carrying its body part as a child mesh.
/// </summary>
public static class HumanoidRig
{
    /// <summary>Name of the child object that holds the skeleton.</summary>
    public const string HipsName = "Hips";

    /// <summary>
    /// Where a long gun sits relative to the spine of a figure of <paramref name="look"/>, pointing
    /// ahead: the rifle poses put the hands there.
    /// </summary>
    public static Vector3 RifleHold(HumanoidAppearance look)
    {
        var s = look.Height / 1.8f;
        return new Vector3(0.17f, 0.38f, 0.36f) * s;
    }

    /// <summary>
    /// Adds the skeleton and its meshes under <paramref name="root"/> (feet at its origin) and gives
    /// the root an <see cref="Animator"/> with the avatar, when it has none, playing <paramref name="controller"/>.
    /// </summary>
    public static Animator Build(GameObject root, HumanoidAppearance? appearance = null, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var look = appearance ?? HumanoidAppearance.Soldier;
        var s = look.Height / 1.8f;
        var w = look.Build * s;
        var m = new Materials(look);
        var bones = new Dictionary<HumanBodyBones, Transform>();

        Transform Bone(HumanBodyBones bone, Transform parent, Vector3 local)
        {
            var go = new GameObject(bone.ToString());
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.LocalPosition = local;
            bones[bone] = go.Transform;
            return go.Transform;
        }

        var hipsHeight = 0.96f * s;
        var hips = Bone(HumanBodyBones.Hips, root.Transform, new Vector3(0f, hipsHeight, 0f));
        Part(hips, Mesh.Cube, m.Trousers, new Vector3(0f, 0.02f * s, 0f), new Vector3(0.34f * w, 0.18f * s, 0.2f * w));
        Part(hips, Mesh.Cube, m.Boots, new Vector3(0f, 0.1f * s, 0f), new Vector3(0.35f * w, 0.04f * s, 0.21f * w)); // belt

        var spine = Bone(HumanBodyBones.Spine, hips, new Vector3(0f, 0.1f * s, 0f));
        Part(spine, Mesh.Cube, m.Shirt, new Vector3(0f, 0.1f * s, 0f), new Vector3(0.32f * w, 0.2f * s, 0.19f * w));

        var chest = Bone(HumanBodyBones.Chest, spine, new Vector3(0f, 0.2f * s, 0f));
        Part(chest, Mesh.Cube, m.Shirt, new Vector3(0f, 0.14f * s, 0f), new Vector3(0.4f * w, 0.3f * s, 0.22f * w));
        if (m.Vest != null)
        {
            Part(chest, Mesh.Cube, m.Vest, new Vector3(0f, 0.12f * s, 0.005f), new Vector3(0.36f * w, 0.24f * s, 0.25f * w));
        }

        var neck = Bone(HumanBodyBones.Neck, chest, new Vector3(0f, 0.3f * s, 0f));
        Part(neck, Mesh.Capsule, m.Skin, new Vector3(0f, 0.04f * s, 0f), new Vector3(0.1f * w, 0.06f * s, 0.1f * w));

        var head = Bone(HumanBodyBones.Head, neck, new Vector3(0f, 0.09f * s, 0f));
        Part(head, Mesh.Sphere, m.Skin, new Vector3(0f, 0.11f * s, 0.01f * s), new Vector3(0.2f * s, 0.24f * s, 0.22f * s));
        Part(head, Mesh.Cube, m.Boots, new Vector3(0f, 0.13f * s, 0.1f * s), new Vector3(0.12f * s, 0.025f * s, 0.03f * s)); // brow and eyes
        if (look.Helmet)
        {
            Part(head, Mesh.Sphere, m.Headwear, new Vector3(0f, 0.17f * s, -0.005f), new Vector3(0.25f * s, 0.17f * s, 0.27f * s));
        }
        else
        {
            Part(head, Mesh.Sphere, m.Headwear, new Vector3(0f, 0.16f * s, -0.02f * s), new Vector3(0.21f * s, 0.15f * s, 0.22f * s));
        }

        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var left = side < 0f;
            var upperArm = Bone(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, chest, new Vector3(side * 0.23f * w, 0.25f * s, 0f));
            Part(upperArm, Mesh.Capsule, m.Shirt, new Vector3(0f, -0.14f * s, 0f), new Vector3(0.11f * w, 0.16f * s, 0.11f * w));
            var lowerArm = Bone(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upperArm, new Vector3(0f, -0.29f * s, 0f));
            Part(lowerArm, Mesh.Capsule, m.Shirt, new Vector3(0f, -0.12f * s, 0f), new Vector3(0.09f * w, 0.14f * s, 0.09f * w));
            var hand = Bone(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, lowerArm, new Vector3(0f, -0.26f * s, 0f));
            Part(hand, Mesh.Cube, m.Gloves, new Vector3(0f, -0.06f * s, 0.005f), new Vector3(0.06f * w, 0.12f * s, 0.09f * w));

            var upperLeg = Bone(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, hips, new Vector3(side * 0.1f * w, -0.05f * s, 0f));
            Part(upperLeg, Mesh.Capsule, m.Trousers, new Vector3(0f, -0.21f * s, 0f), new Vector3(0.15f * w, 0.23f * s, 0.15f * w));
            var lowerLeg = Bone(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, upperLeg, new Vector3(0f, -0.43f * s, 0f));
            Part(lowerLeg, Mesh.Capsule, m.Trousers, new Vector3(0f, -0.2f * s, 0f), new Vector3(0.12f * w, 0.22f * s, 0.12f * w));
            var foot = Bone(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, lowerLeg, new Vector3(0f, -0.41f * s, 0f));
            Part(foot, Mesh.Cube, m.Boots, new Vector3(0f, -0.04f * s, 0.05f * s), new Vector3(0.11f * w, 0.08f * s, 0.26f * s));
        }

        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.Avatar = new Avatar(bones);
        if (controller != null)
        {
            animator.Controller = controller;
        }

        return animator;
    }

    // The shared capsule is two units tall, so its Y size is half the part's length.
    private static void Part(Transform bone, Mesh mesh, Material material, Vector3 position, Vector3 size)
        => ModelParts.Add(bone, mesh.Name, mesh, material, position, size);

    private sealed class Materials(HumanoidAppearance look)
    {
        public Material Skin { get; } = new(look.Skin, "Skin");

        public Material Shirt { get; } = new(look.Shirt, "Shirt");

        public Material Trousers { get; } = new(look.Trousers, "Trousers");

        public Material Boots { get; } = new(look.Boots, "Boots");

        public Material Gloves { get; } = new(look.Gloves, "Gloves");

        public Material Headwear { get; } = new(look.Headwear, "Headwear") { Specular = look.Helmet ? 0.35f : 0.1f };

        public Material? Vest { get; } = look.Vest is { } v ? new Material(v, "Vest") : null;
    }
}
