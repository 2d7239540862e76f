/*
 * Exercises the rotating promotion tile with a running service and without one. The tests start
 * the service, build a tile, wait until the icons are loaded and step once more so that the tile
 * can take them up. From there host time decides what is shown: several apps take turns, a single
 * one stays. A tile that finds no service destroys itself.
 */
using Engine;
using Engine.Tween;
using Engine.UI;
using KvFramework.Services.Promotion;
using Zarnock.Content.Promotion;

namespace Zarnock.Tests.Framework.Services.Promotion;

public class UICrosspromotionIconTests
{
    [Fact]
    public void ThreeAppsRotateEveryIntervalAndAClickOpensTheShownAppsStorePageAndAdvances()
    {
        using var fixture = new PromotionFixture();
        fixture.Manifest = fixture.ManifestOf(1, "com.other.a", "com.other.b", "com.other.c");
        var service = fixture.Start();
        var widget = Tile();
        Assert.True(fixture.Pump(() => service.GetPromotionIcons().Count == 3));
        fixture.Host.Step();

        Assert.True(widget._group!.ActiveSelf);
        Assert.Equal("com.other.a", widget._state!.Id);
        // The extra tenth of a second carries the clock past one interval but far from a second,
        // so exactly one change is expected.
        fixture.Host.RunFor(widget._interval + 0.1f);
        Assert.Equal("com.other.b", widget._state!.Id);
        Assert.True(Tweens.IsTweening(widget._icon!));
        // The state changes at once, but the texture follows during the fade. Two fade lengths and
        // a margin let the whole change finish before the textures are compared.
        fixture.Host.RunFor(2 * UICrosspromotionIcon.FadeSeconds + 0.1f);
        Assert.Same(widget._state.Icon, widget._icon!.Texture);

        PlayerInput.Click(fixture.Host, widget._icon!.RectTransform.GetScreenRect().Center);

        Assert.Equal("https://play.google.com/store/details?id=com.other.b&referrer=utm_source%3Dcom.zarnock.shooter%26utm_medium%3DIcon", Assert.Single(fixture.Host.OpenedUrls));
        // The click opened the page of b and moved on to c without waiting for the interval.
        Assert.Equal("com.other.c", widget._state!.Id);
    }

    [Fact]
    public void OneAppStaysWithoutFading()
    {
        using var fixture = new PromotionFixture();
        fixture.Manifest = fixture.ManifestOf(1, "com.other.a");
        var service = fixture.Start();
        var widget = Tile();
        Assert.True(fixture.Pump(() => service.GetPromotionIcons().Count == 1));
        fixture.Host.Step();
        var icon = widget._icon!.Texture;

        // Two and a half intervals include two moments at which a tile with several apps would
        // have changed.
        fixture.Host.RunFor(2.5f * widget._interval);

        Assert.NotNull(icon);
        Assert.Same(icon, widget._icon.Texture);
        Assert.False(Tweens.IsTweening(widget._icon));
        Assert.True(widget._showing);
    }

    [Fact]
    public void WithoutTheServiceTheTileRemovesItself()
    {
        using var host = new Engine.Hosting.TestHost();
        using var log = Log.Capture();
        var widget = Tile();

        host.Step(2);

        Assert.False(widget.IsAlive);
        Assert.Contains("Don't support crosspromotion", log.Messages(LogLevel.Info));
    }

    private static UICrosspromotionIcon Tile()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        return CrosspromotionIconTemplate.Build(canvas.Transform, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, 240f);
    }
}
