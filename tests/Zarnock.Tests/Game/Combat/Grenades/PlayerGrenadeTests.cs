using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using KvFramework;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Grenades;

public sealed class PlayerGrenadeTests
{
    private static PlayerGrenade Grenade(Vector3 at, float delay = 0.1f)
    {
        var go = new GameObject("Grenade");
        go.Transform.Position = at;
        var effect = new GameObject("Effect");
        effect.Transform.SetParent(go.Transform, false);
        var particles = effect.AddComponent<ParticleSystem>()!;
        particles.PlayOnAwake = false;
        particles.Loop = false;
        var sound = new GameObject("Sound");
        sound.Transform.SetParent(go.Transform, false);
        sound.AddComponent<AudioSource>()!.Clip = AudioClip.Create("Boom", new float[2205], 1, 22050);
        var grenade = go.AddComponent<PlayerGrenade>()!;
        grenade._delay = delay;
        grenade._explosionParticle = effect;
        grenade._explosionSound = sound;
        return grenade;
    }

    /// <summary>An agent whose nearest box face is <paramref name="gap"/> from the origin along +X.</summary>
    private static AIHealth Agent(float gap, int boxes = 1)
    {
        var root = new GameObject("Agent");
        var health = root.AddComponent<AIHealth>()!;
        health.SetHealth(500f);
        for (var i = 0; i < boxes; i++)
        {
            var go = new GameObject("Box") { Tag = AIHitBox.HitBoxTag, Layer = LayerMask.HitBox };
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(gap + 0.5f, i * 0.2f, 0f);
            go.AddComponent<BoxCollider>()!.Size = Vector3.One;
            var box = go.AddComponent<AIHitBox>()!;
            box._health = health;
            box._multiplier = i == 0 ? 10f : 1f;
        }

        return health;
    }

    [Theory]
    [InlineData(4.9f, 400f)]
    [InlineData(5.1f, 500f)]
    public void The_blast_reaches_hit_boxes_by_their_volume(float gap, float left)
    {
        using var host = new TestHost();
        var agent = Agent(gap);
        Grenade(Vector3.Zero);

        host.RunFor(0.3f);

        Assert.Equal(left, agent.Health);
    }

    [Fact]
    public void Three_hit_boxes_of_one_agent_take_the_blast_once()
    {
        using var host = new TestHost();
        var agent = Agent(1f, boxes: 3);
        Grenade(Vector3.Zero);

        host.RunFor(0.3f);

        Assert.Equal(400f, agent.Health);
    }

    [Fact]
    public void The_player_is_not_hurt_by_the_own_grenade()
    {
        using var host = new TestHost();
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<CapsuleCollider>();
        var hp = player.AddComponent<PlayerHP>()!;
        Grenade(new Vector3(1f, 0f, 0f));

        host.RunFor(0.3f);

        Assert.Equal(100f, hp.HP);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_follows_the_setting_and_the_effect_always_plays(bool audio)
    {
        using var host = new TestHost();
        App.AudioEnabled = audio;
        var grenade = Grenade(Vector3.Zero, delay: 0.05f);
        var particles = grenade._explosionParticle!.GetComponent<ParticleSystem>()!;
        var source = grenade._explosionSound!.GetComponent<AudioSource>()!;

        host.Step(5);

        Assert.False(grenade.IsAlive);
        Assert.True(particles.IsPlaying);
        Assert.Equal(audio, source.IsAlive && source.IsPlaying);
    }

    [Fact]
    public void A_pause_keeps_the_fuse()
    {
        using var host = new TestHost();
        var grenade = Grenade(Vector3.Zero, delay: 5f);
        host.RunUntil(() => grenade.Delay <= 2.5f, 1000);
        var left = grenade.Delay;

        Time.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(left, grenade.Delay);
        Time.TimeScale = 1f;
        host.Step(1);

        Assert.True(grenade.Delay < left);
        Assert.Equal("Explode in 2", GrenadeExplosionDelay.Label(2.49f));
        Assert.Equal("Explode in 0", GrenadeExplosionDelay.Label(0.7f));
    }

    [Fact]
    public void The_fuse_label_speaks_the_players_language()
    {
        // Bug: the label was English whatever the language.
        using var host = new TestHost();
        Engine.Localization.LocalizationTable.Current.CurrentLanguage = "French";
        var grenade = Grenade(Vector3.Zero, delay: 3.5f);
        var label = new GameObject("Fuse").AddComponent<WorldText>();
        grenade.GameObject.AddComponent<GrenadeExplosionDelay>()._delayText = label;
        host.Step(2);

        Assert.Equal("Explose dans 3", label.Text);
    }
}
