using System.Numerics;
using Engine;
using Engine.Rendering;
using Zarnock.Combat;

namespace Zarnock.Content.Weapons;

/// <summary>The pooled particle effects of shots: muzzle flash and one impact per surface.</summary>
public static class ImpactEffects
{
    /// <summary>Seconds a bullet mark stays on metal and concrete.</summary>
    public const float HoleLifetime = 5f;

    private static readonly Material s_hole = new(new Color(0.06f, 0.06f, 0.06f), "Bullet Hole") { Specular = 0f };

    public static readonly Template Sparks = new("Impact Sparks", go =>
    {
        Burst(go, 14, new Color(1f, 0.85f, 0.45f), new Color(1f, 0.4f, 0.1f, 0f), 0.045f, new ParticleRange(3f, 7f), 0.35f, gravity: 1.2f, additive: true);
        Hole(go);
    });

    public static readonly Template Dust = new("Impact Dust", go => Burst(go, 10, new Color(0.55f, 0.48f, 0.36f, 0.85f), new Color(0.5f, 0.45f, 0.35f, 0f), 0.16f, new ParticleRange(0.6f, 1.8f), 0.8f, gravity: 0.15f, grow: 2.6f));

    public static readonly Template Chips = new("Impact Chips", go =>
    {
        Burst(go, 9, new Color(0.78f, 0.76f, 0.72f), new Color(0.6f, 0.6f, 0.58f, 0f), 0.05f, new ParticleRange(2f, 4.5f), 0.5f, gravity: 1f);
        Burst(Child(go, "Puff"), 5, new Color(0.7f, 0.7f, 0.68f, 0.6f), new Color(0.7f, 0.7f, 0.68f, 0f), 0.12f, new ParticleRange(0.4f, 1f), 0.6f, gravity: 0f, grow: 2.2f);
        Hole(go);
    });

    public static readonly Template Blood = new("Impact Blood", go => Burst(go, 12, new Color(0.62f, 0.04f, 0.03f), new Color(0.4f, 0.02f, 0.02f, 0f), 0.06f, new ParticleRange(1.5f, 3.5f), 0.45f, gravity: 1.5f));

    public static readonly Template Puff = new("Impact Puff", go => Burst(go, 6, new Color(0.8f, 0.8f, 0.78f, 0.7f), new Color(0.8f, 0.8f, 0.78f, 0f), 0.1f, new ParticleRange(0.5f, 1.2f), 0.5f, gravity: 0f, grow: 2f));

    /// <summary>A flash at the muzzle of a weapon model; the weapon replays it on every shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        var go = new GameObject("Muzzle Flash");
        go.Transform.SetParent(muzzle, worldPositionStays: false);
        var flash = Burst(go, 6, new Color(1f, 0.9f, 0.55f), new Color(1f, 0.45f, 0.1f, 0f), 0.14f, new ParticleRange(0.5f, 2.5f), 0.06f, gravity: 0f, additive: true);
        flash.PlayOnAwake = false;
        flash.ShapeAngle = 12f;
        flash.SimulationSpace = ParticleSystemSimulationSpace.Local;
        return flash;
    }

    private static void Hole(GameObject go)
    {
        var mark = Child(go, "Bullet Hole");
        mark.Transform.LocalScale = new Vector3(0.07f, 0.07f, 1f);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad;
        renderer.Material = s_hole;
        renderer.CastShadows = false;
        go.AddComponent<ImpactDecal>()._decal = mark.Transform;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private static ParticleSystem Burst(GameObject go, int count, Color start, Color end, float size, ParticleRange speed, float lifetime, float gravity, float grow = 0.6f, bool additive = false)
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.Duration = lifetime;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.StartColor = start;
        particles.EndColor = end;
        particles.StartSize = new ParticleRange(size * 0.7f, size * 1.3f);
        particles.EndSizeMultiplier = grow;
        particles.StartSpeed = speed;
        particles.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        particles.GravityModifier = gravity;
        particles.Shape = ParticleSystemShape.Cone;
        particles.ShapeAngle = 35f;
        particles.ShapeRadius = 0.03f;
        particles.Additive = additive;
        particles.MaxParticles = count * 2;
        return particles;
    }
}
