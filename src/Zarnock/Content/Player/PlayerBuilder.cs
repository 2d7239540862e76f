using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.UI;
using KvFramework.Data;
using Zarnock.Combat;
using Zarnock.Content.Sounds;
using Zarnock.Content.Weapons;

namespace Zarnock.Content.Player;

/// <summary>Builds the player: body, rig and animation, a model of every catalogue weapon, sounds and companions.</summary>
public static class PlayerBuilder
{
    public const float Height = 1.8f;
    public const float Radius = 0.32f;

    /// <param name="lookAt">The aim target the upper body points at (it follows the camera).</param>
    /// <param name="scopeParent">Where a scope with its own hands puts the weapon.</param>
    public static PlayerBehaviour Build(Vector3 position, IReadOnlyList<WeaponData> weapons, Transform lookAt, Transform? scopeParent, Text? bulletCount, GameSounds? sounds)
    {
        var go = new GameObject("Player") { Tag = PlayerBehaviour.PlayerTag, Layer = LayerMask.Player };
        go.SetActive(false);
        go.Transform.Position = position;

        var body = go.AddComponent<CharacterController>();
        body.Height = Height;
        body.Radius = Radius;
        body.Center = new Vector3(0f, Height / 2f, 0f);

        var skin = new GameObject("Skin");
        skin.Transform.SetParent(go.Transform, worldPositionStays: false);
        var look = HumanoidAppearance.Soldier with { Shirt = new(0.3f, 0.34f, 0.4f), Vest = new(0.18f, 0.2f, 0.24f), Headwear = new(0.2f, 0.23f, 0.27f) };
        var animator = HumanoidRig.Build(go, look, PlayerAnimatorController.Create());
        go.Transform.Find(HumanoidRig.HipsName)?.SetParent(skin.Transform, worldPositionStays: false);

        // The weapons hang on the spine, which the aim turns toward the look target.
        var spine = animator.GetBoneTransform(HumanBodyBones.Spine);
        var holder = new GameObject("Weapon Holder");
        holder.Transform.SetParent(spine ?? go.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = spine != null ? HumanoidRig.RifleHold(look) : new Vector3(0.17f, 1.45f, 0.36f);

        var models = new PlayerWeapon[weapons.Count];
        for (var i = 0; i < models.Length; i++)
        {
            models[i] = WeaponModels.Build(holder.Transform, weapons[i], scopeParent, sounds);
        }

        // Before the player's controller, which subscribes to it when it wakes.
        go.AddComponent<PlayerVehicleAbility>()._skin = skin;

        var player = go.AddComponent<PlayerBehaviour>();
        player._weaponSettings._allWeapons = models;
        player._weaponSettings._bulletCountText = bulletCount;
        player._weaponSettings._grenadePosition = animator.GetBoneTransform(HumanBodyBones.RightHand);
        player._weaponSettings._grenadeArmParent = animator.GetBoneTransform(HumanBodyBones.RightHand);
        player._weaponSettings._skin = skin;
        player._ikSettings._lookAt = lookAt;
        player._ikSettings._spine = spine;

        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        player._sounds._audioSource = source;
        if (sounds != null)
        {
            var binder = go.AddComponent<PlayerSoundsBinder>();
            binder._target = player._sounds;
            binder._sounds = sounds;
        }

        var head = go.AddComponent<PlayerHeadIK>();
        head._player = player;
        head._animator = animator;
        head._headIK = lookAt;

        go.AddComponent<PlayerBehaviourGN>();
        go.SetActive(true);
        return player;
    }
}
