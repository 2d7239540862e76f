using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Zarnock.Combat;
using Zarnock.Content.Weapons;

namespace Zarnock.Content;

/// <summary>The combat HUD's pieces and the grenade: built from widgets and primitives.</summary>
public static class HudTemplates
{
    public static readonly Color EnemyRed = new(0.92f, 0.2f, 0.16f);

    private static readonly Lazy<AudioClip> s_explosionClip = new(() =>
    {
        const int rate = 22050;
        var samples = new float[rate];
        var random = new System.Random(7);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            low += 0.08f * (((float)random.NextDouble() * 2f) - 1f - low);
            samples[i] = 3.5f * low * MathF.Exp(-5f * t);
        }

        return AudioClip.Create("Explosion", samples, 1, rate);
    });

    public static readonly Template EnemyBlip = new("EnemyBlip", go => Widget(go, new Vector2(10f, 10f), EnemyRed));

    public static readonly Template HitMarker = new("HitMarker", go =>
    {
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(go.Transform, worldPositionStays: false);
        Widget(arrow, new Vector2(60f, 12f), new Color(1f, 0.15f, 0.1f, 0.9f)).RectTransform.AnchoredPosition = new Vector2(0f, 150f);
    });

    /// <summary>The grenade: a small heavy body, its fuse label, and the effect and sound it leaves behind.</summary>
    public static readonly Template Grenade = new("Grenade", go =>
    {
        PowerupModels.GrenadeLook(go);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.Layer = LayerMask.IgnoreRaycast;
        // The throw is one physics step of the player's throwing force; this mass makes it leave the hand at about 13 m/s.
        go.AddComponent<Rigidbody>().Mass = 6f;

        var blast = new GameObject("Explosion");
        blast.Transform.SetParent(go.Transform, worldPositionStays: false);
        var effect = blast.AddComponent<ParticleSystem>();
        effect.Loop = false;
        effect.PlayOnAwake = false;
        effect.Duration = 0.3f;
        effect.RateOverTime = 0f;
        effect.StartLifetime = new ParticleRange(0.4f, 0.9f);
        effect.StartSpeed = new ParticleRange(3f, 9f);
        effect.StartSize = new ParticleRange(0.6f, 1.4f);
        effect.EndSizeMultiplier = 2.5f;
        effect.Shape = ParticleSystemShape.Sphere;
        effect.Additive = true;
        effect.StartColor = new Color(1f, 0.7f, 0.3f);
        effect.EndColor = new Color(0.3f, 0.28f, 0.26f, 0f);
        effect.Bursts.Add(new ParticleBurst(0f, 60));

        var sound = new GameObject("ExplosionSound");
        sound.Transform.SetParent(go.Transform, worldPositionStays: false);
        sound.AddComponent<AudioSource>()!.Clip = s_explosionClip.Value;

        var grenade = go.AddComponent<PlayerGrenade>();
        grenade._explosionParticle = blast;
        grenade._explosionSound = sound;
        var label = new GameObject("Fuse");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.25f;
        text.Color = new Color(1f, 0.85f, 0.3f);
        go.AddComponent<GrenadeExplosionDelay>()._delayText = text;
    });

    private static Image Widget(GameObject go, Vector2 size, Color color)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
