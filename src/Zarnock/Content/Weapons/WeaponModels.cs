using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using KvFramework.Audio;
using KvFramework.Data;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Content.Sounds;

namespace Zarnock.Content.Weapons;

/// <summary>A gun model of primitives for every catalogue weapon, with its muzzle, bullets, sounds and scope.</summary>
public static class WeaponModels
{
    // Bullets pass through the shooter and the markers of the level.
    public const int BulletLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.Bullet);

    private static readonly Material s_steel = new(new Color(0.16f, 0.17f, 0.19f), "Gun Steel") { Specular = 0.7f };
    private static readonly Material s_polymer = new(new Color(0.09f, 0.09f, 0.1f), "Gun Polymer") { Specular = 0.2f };
    private static readonly Material s_wood = new(new Color(0.42f, 0.25f, 0.13f), "Gun Wood") { Specular = 0.3f };
    private static readonly Material s_tan = new(new Color(0.55f, 0.48f, 0.34f), "Gun Tan") { Specular = 0.25f };
    private static readonly Material s_lens = new(new Color(0.2f, 0.45f, 0.7f), "Scope Lens") { Specular = 1f, Emission = 0.2f };
    private static readonly Material s_gloves = new(new Color(0.2f, 0.19f, 0.17f), "Scope Gloves");

    public static WeaponKind KindOf(WeaponData data)
    {
        var title = data.RawTitle;
        for (var kind = WeaponKind.Sniper; kind > WeaponKind.Pistol; kind--)
        {
            if (title.Contains(kind.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                return kind;
            }
        }

        return WeaponKind.Pistol;
    }

    /// <summary>Only the look of the weapon under <paramref name="holder"/>, as the player holds it: for previews.</summary>
    public static GameObject Model(Transform holder, WeaponData data)
    {
        var go = new GameObject(data.RawTitle);
        go.Transform.SetParent(holder, worldPositionStays: false);
        Shape(go.Transform, KindOf(data), new List<MeshRenderer>());
        return go;
    }

    /// <summary>Builds the weapon under <paramref name="holder"/>, pointing along its forward axis.</summary>
    /// <param name="scopeParent">The camera-side parent of a scope that brings its own hands.</param>
    /// <param name="sounds">The game's sound set, or null in a silent build.</param>
    public static PlayerWeapon Build(Transform holder, WeaponData data, Transform? scopeParent, GameSounds? sounds)
    {
        var kind = KindOf(data);
        var go = new GameObject(data.RawTitle);
        go.Transform.SetParent(holder, worldPositionStays: false);
        var parts = new List<MeshRenderer>();
        var (muzzleZ, foreEndZ) = Shape(go.Transform, kind, parts);

        var muzzle = Marker(go.Transform, "Muzzle", new Vector3(0f, 0.02f, muzzleZ));
        var leftHand = Marker(go.Transform, "Left Hand", new Vector3(-0.02f, -0.03f, foreEndZ));

        var weapon = go.AddComponent<PlayerWeapon>();
        weapon._weaponData = data;
        weapon._bulletPosition = muzzle;
        weapon._leftHandIk = leftHand;
        weapon._minDeviationAlongY = data.MinDeviationAlongY;
        weapon._maxDeviationAlongY = Math.Max(data.MinDeviationAlongY, data.MaxDeviationAlongY);
        weapon._deviationAlongX = data.DeviationAlongX;
        weapon._shakeForce = data.ShakeForce;
        weapon._fireParticleSystem = ImpactEffects.MuzzleFlash(muzzle);
        weapon._bulletPrefab = BulletTemplate(data, kind, sounds);
        if (sounds != null)
        {
            weapon._fireSound = Source(go, sounds.Gunshot((WeaponSoundClass)kind));
            weapon._idleSound = Source(go, sounds.DryFire);
            weapon._reloadSound = Source(go, sounds.Reload);
        }

        Scope(weapon, data, kind, scopeParent, parts);
        return weapon;
    }

    private static void Scope(PlayerWeapon weapon, WeaponData data, WeaponKind kind, Transform? scopeParent, List<MeshRenderer> parts)
    {
        var info = data.Scope;
        var settings = weapon._scopeSettings;
        settings._isScopeAvailable = info.IsScopeAvailable;
        settings._fieldOfView = info.FieldOfView;
        settings._hideAim = info.HideAim;
        settings._useCustomHands = info.UseCustomHands && scopeParent != null;
        settings._renderers = [.. parts];
        if (!info.IsScopeAvailable)
        {
            return;
        }

        // The camera container's pose while scoped: over the shoulder, close behind the sights.
        settings._cameraPosition = Marker(weapon.Transform, "Scope Camera", kind == WeaponKind.Sniper ? new Vector3(0.32f, 0.08f, -0.6f) : new Vector3(0.4f, 0.1f, -1.1f));
        if (!settings._useCustomHands)
        {
            return;
        }

        var hands = new GameObject("Scope Hands");
        hands.Transform.SetParent(scopeParent, worldPositionStays: false);
        Part(hands.Transform, Mesh.Capsule, s_gloves, new Vector3(0.14f, -0.2f, 0.05f), new Vector3(0.08f, 0.18f, 0.08f), pitch: 70f);
        Part(hands.Transform, Mesh.Capsule, s_gloves, new Vector3(-0.08f, -0.22f, 0.35f), new Vector3(0.08f, 0.2f, 0.08f), pitch: 75f);
        hands.SetActive(false);
        settings._hands = hands;
        settings._weaponParent = scopeParent;
        settings._weaponLocalPositionRotation = Marker(scopeParent!, "Scoped Weapon Pose", new Vector3(0.06f, -0.12f, 0.25f));
    }

    // Returns the muzzle's and the fore-end's distance along the barrel.
    private static (float Muzzle, float ForeEnd) Shape(Transform t, WeaponKind kind, List<MeshRenderer> parts)
    {
        switch (kind)
        {
            case WeaponKind.Pistol:
                parts.Add(Part(t, Mesh.Cube, s_steel, new Vector3(0f, 0.03f, 0.06f), new Vector3(0.035f, 0.045f, 0.2f)));
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, -0.04f, -0.005f), new Vector3(0.032f, 0.11f, 0.05f), pitch: 15f));
                return (0.17f, 0.02f);
            case WeaponKind.Smg:
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, 0.02f, 0.08f), new Vector3(0.05f, 0.08f, 0.32f)));
                parts.Add(Part(t, Mesh.Cylinder, s_steel, new Vector3(0f, 0.03f, 0.3f), new Vector3(0.025f, 0.07f, 0.025f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cube, s_steel, new Vector3(0f, -0.08f, 0.12f), new Vector3(0.03f, 0.14f, 0.04f)));
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, 0.01f, -0.14f), new Vector3(0.035f, 0.05f, 0.14f)));
                return (0.37f, 0.2f);
            case WeaponKind.Shotgun:
                parts.Add(Part(t, Mesh.Cube, s_steel, new Vector3(0f, 0.02f, 0.1f), new Vector3(0.055f, 0.07f, 0.3f)));
                parts.Add(Part(t, Mesh.Cylinder, s_steel, new Vector3(0f, 0.04f, 0.45f), new Vector3(0.04f, 0.22f, 0.04f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cube, s_wood, new Vector3(0f, -0.01f, 0.38f), new Vector3(0.06f, 0.05f, 0.18f)));
                parts.Add(Part(t, Mesh.Cube, s_wood, new Vector3(0f, -0.02f, -0.2f), new Vector3(0.045f, 0.09f, 0.3f), pitch: -6f));
                return (0.68f, 0.38f);
            case WeaponKind.Lmg:
                parts.Add(Part(t, Mesh.Cube, s_tan, new Vector3(0f, 0.03f, 0.1f), new Vector3(0.08f, 0.1f, 0.42f)));
                parts.Add(Part(t, Mesh.Cylinder, s_steel, new Vector3(0f, 0.04f, 0.52f), new Vector3(0.035f, 0.22f, 0.035f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0.06f, -0.05f, 0.08f), new Vector3(0.08f, 0.1f, 0.12f)));
                parts.Add(Part(t, Mesh.Cube, s_tan, new Vector3(0f, 0.0f, -0.22f), new Vector3(0.05f, 0.09f, 0.26f)));
                parts.Add(Part(t, Mesh.Cube, s_steel, new Vector3(0f, 0.1f, 0.1f), new Vector3(0.03f, 0.03f, 0.2f)));
                return (0.75f, 0.34f);
            case WeaponKind.Sniper:
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, 0.02f, 0.12f), new Vector3(0.055f, 0.08f, 0.5f)));
                parts.Add(Part(t, Mesh.Cylinder, s_steel, new Vector3(0f, 0.035f, 0.6f), new Vector3(0.026f, 0.25f, 0.026f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cylinder, s_steel, new Vector3(0f, 0.11f, 0.12f), new Vector3(0.05f, 0.17f, 0.05f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cylinder, s_lens, new Vector3(0f, 0.11f, 0.295f), new Vector3(0.045f, 0.005f, 0.045f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, -0.01f, -0.24f), new Vector3(0.05f, 0.1f, 0.3f)));
                return (0.86f, 0.3f);
            default:
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, 0.02f, 0.1f), new Vector3(0.055f, 0.09f, 0.42f)));
                parts.Add(Part(t, Mesh.Cylinder, s_steel, new Vector3(0f, 0.03f, 0.42f), new Vector3(0.024f, 0.12f, 0.024f), pitch: 90f));
                parts.Add(Part(t, Mesh.Cube, s_steel, new Vector3(0f, -0.09f, 0.16f), new Vector3(0.035f, 0.15f, 0.06f), pitch: -12f));
                parts.Add(Part(t, Mesh.Cube, s_polymer, new Vector3(0f, 0f, -0.22f), new Vector3(0.045f, 0.1f, 0.24f)));
                parts.Add(Part(t, Mesh.Cube, s_steel, new Vector3(0f, 0.09f, 0.08f), new Vector3(0.035f, 0.035f, 0.12f)));
                return (0.55f, 0.28f);
        }
    }

    private static Template BulletTemplate(WeaponData data, WeaponKind kind, GameSounds? sounds)
    {
        return new Template("Bullet " + data.UniqueId, go =>
        {
            go.Layer = LayerMask.Bullet;
            var trailObject = new GameObject("Tracer");
            trailObject.Transform.SetParent(go.Transform, worldPositionStays: false);
            var trail = trailObject.AddComponent<TrailRenderer>();
            trail.Time = 0.06f;
            trail.StartWidth = kind == WeaponKind.Sniper ? 0.05f : 0.03f;
            trail.EndWidth = 0.005f;
            trail.StartColor = new Color(1f, 0.88f, 0.55f, 0.9f);
            trail.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
            trail.MinVertexDistance = 0.5f;

            var bullet = go.AddComponent<PooledBullet>();
            bullet._damage = data.BulletDamage;
            bullet._speed = kind == WeaponKind.Sniper ? 600f : 320f;
            bullet._maxLifeTime = Math.Clamp(data.Range / bullet._speed * 1.5f, 0.3f, 3f);
            bullet._layerMask = BulletLayers;
            bullet._trail = trail;
            bullet._defaultHitEffect = ImpactEffects.Blood;
            bullet._missEffect = ImpactEffects.Puff;
            bullet._hitEffects.Add(Effect(RegionLayoutLoader.MetalSurface, ImpactEffects.Sparks, sounds?.Impacts(ImpactSurface.Metal), ImpactEffects.HoleLifetime));
            bullet._hitEffects.Add(Effect(RegionLayoutLoader.GroundSurface, ImpactEffects.Dust, sounds?.Impacts(ImpactSurface.Ground), 1f));
            bullet._hitEffects.Add(Effect(RegionLayoutLoader.ConcreteSurface, ImpactEffects.Chips, sounds?.Impacts(ImpactSurface.Concrete), ImpactEffects.HoleLifetime));
        });
    }

    private static BulletHitEffect Effect(string tag, Template effect, IReadOnlyList<AudioClipInfo>? clips, float duration)
    {
        var sounds = new AudioClipInfo[clips?.Count ?? 0];
        for (var i = 0; i < sounds.Length; i++)
        {
            sounds[i] = clips![i];
        }

        return new BulletHitEffect { HitTag = tag, HitEffect = effect, HitSound = sounds, Duration = duration };
    }

    private static AudioSource Source(GameObject go, AudioClipInfo clip)
    {
        var holder = new GameObject("Sound");
        holder.Transform.SetParent(go.Transform, worldPositionStays: false);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        var binder = holder.AddComponent<AudioClipBinder>();
        binder._source = source;
        binder._clip = clip;
        return source;
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static MeshRenderer Part(Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, float pitch = 0f)
        => ModelParts.Add(parent, mesh.Name, mesh, material, position, scale, QuaternionEx.Euler(pitch, 0f, 0f));
}
