using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Hud;

public sealed class PlayerHPTests
{
    private static PlayerHP Hp(out GameObject flash, out Text text, out GameObject hud)
    {
        flash = new GameObject("Flash");
        flash.SetActive(false);
        hud = new GameObject("Hud");
        hud.AddComponent<RectTransform>();
        text = new GameObject("Text").AddComponent<Text>()!;
        var player = new GameObject("Player") { Tag = "Player" };
        var hp = player.AddComponent<PlayerHP>()!;
        hp._flash = flash;
        hp._healthText = text;
        hp._disappearingUI = [hud];
        return hp;
    }

    [Fact]
    public void Hits_of_sixteen_flash_after_the_fifth_and_kill_on_the_seventh()
    {
        using var host = new TestHost();
        var hp = Hp(out var flash, out var text, out var hud);
        host.Step(1);
        var bullet = new GameObject("Bullet").Transform;

        for (var i = 1; i <= 7; i++)
        {
            hp.ApplyDamage(bullet, 16f);
            Assert.Equal(i >= 5 && i < 7, flash.ActiveSelf);
            Assert.Equal(i < 7, hud.ActiveSelf);
        }

        Assert.Equal("-12/100", text.Value);
    }

    [Theory]
    [InlineData(30f, 0.5f, 100f)]
    [InlineData(60f, 0.5f, 90f)]
    [InlineData(20f, 0.5f, 100f)]
    public void Restore_is_capped_at_the_maximum(float damage, float fraction, float expected)
    {
        using var host = new TestHost();
        var hp = Hp(out _, out _, out _);
        hp.ApplyDamage(new GameObject("Bullet").Transform, damage);

        hp.Restore(fraction);

        Assert.Equal(expected, hp.HP);
    }

    private static PlayerHitMarker Markers(out Transform player)
    {
        player = new GameObject("Player") { Tag = "Player" }.Transform;
        var go = new GameObject("Markers");
        var markers = go.AddComponent<PlayerHitMarker>()!;
        markers._markerTemplate = new Template("Marker", m => m.AddComponent<RectTransform>()!.GameObject.AddComponent<Image>());
        markers._player = player;
        markers._duration = 1f;
        return markers;
    }

    [Fact]
    public void One_marker_per_shooter_refreshed_by_its_hits()
    {
        using var host = new TestHost();
        Markers(out _);
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;

        PlayerHitMarker.CreateHitMarkerObject(a);
        host.RunFor(0.8f);
        PlayerHitMarker.CreateHitMarkerObject(a);
        PlayerHitMarker.CreateHitMarkerObject(b);
        Assert.Equal(2, PlayerHitMarker.Hits.Count);
        host.RunFor(0.5f);

        Assert.Equal(2, PlayerHitMarker.Hits.Count);
        host.RunFor(0.6f);
        Assert.Empty(PlayerHitMarker.Hits);
    }

    [Fact]
    public void A_faded_marker_goes_back_to_the_pool_and_serves_the_next_hit()
    {
        using var host = new TestHost();
        Markers(out _);
        PlayerHitMarker.CreateHitMarkerObject(new GameObject("A").Transform);
        var first = PlayerHitMarker.Hits[0].HitMakerObject;
        host.RunFor(1.2f);
        Assert.Empty(PlayerHitMarker.Hits);
        Assert.False(first.GameObject.ActiveSelf);

        PlayerHitMarker.CreateHitMarkerObject(new GameObject("B").Transform);

        Assert.Same(first, PlayerHitMarker.Hits[0].HitMakerObject);
        Assert.True(first.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, 10f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 0f, -10f, -180f)]
    [InlineData(90f, 0f, 0f, -10f, -90f)]
    public void A_marker_points_at_its_source(float yaw, float x, float y, float z, float expected)
    {
        using var host = new TestHost();
        var player = new GameObject("Player").Transform;
        player.EulerAngles = new Vector3(0f, yaw, 0f);

        var angle = PlayerHitMarker.Angle(player, new Vector3(x, y, z));

        Assert.Equal(0f, Mathf.DeltaAngle(expected, angle), 1e-3f);
    }

    [Fact]
    public void Three_shots_spread_the_crosshair_to_fifty_and_it_settles()
    {
        using var host = new TestHost();
        var crosshair = new GameObject("Crosshair").AddComponent<PlayerCrosshair>()!;
        host.Step(1);

        crosshair.OnGunFire();
        crosshair.OnGunFire();
        crosshair.OnGunFire();
        Assert.Equal(50f, crosshair.CurrentSpace);
        host.RunFor(3f);

        Assert.Equal(20f, crosshair.CurrentSpace, 0.5f);
    }

    [Theory]
    [InlineData(0.5f, "HP: 50%")]
    [InlineData(0.004f, "HP: %")]
    [InlineData(1f, "HP: 100%")]
    public void The_enemy_health_text_shows_rounded_percent(float fraction, string expected)
        => Assert.Equal(expected, PlayerEnemyHealthBar.Format(fraction));

    [Fact]
    public void A_headshot_restarts_its_banner()
    {
        using var host = new TestHost();
        var banner = new GameObject("Headshot");
        banner.SetActive(false);
        var hud = new GameObject("Hud").AddComponent<UIHUD>()!;
        hud._headshotObject = banner;

        hud.OnHeadShot();
        host.RunFor(1f);
        hud.OnHeadShot();
        host.RunFor(1.2f);
        Assert.True(banner.ActiveSelf);
        host.RunFor(0.5f);

        Assert.False(banner.ActiveSelf);
    }
}
