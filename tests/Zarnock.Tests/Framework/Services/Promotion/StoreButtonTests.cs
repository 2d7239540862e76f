/*
 * Clicks the two promotion buttons at their screen position and compares the addresses the host
 * recorded as opened. One leads to the page of the app whose id it holds, the other to a search
 * for the publisher's apps. Both tests take a bare button from ButtonAt, attach the component's
 * handler, step the host and only then click.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Services.Promotion;

namespace Zarnock.Tests.Framework.Services.Promotion;

public class StoreButtonTests
{
    [Theory]
    [InlineData("com.other.a", "https://play.google.com/store/details?id=com.other.a&utm_source=com.zarnock.shooter")]
    [InlineData("", null)]
    public void ThePromotedAppsButtonOpensItsStorePage(string appId, string? opened)
    {
        // The host's identifier reappears as utm_source in the expected address, so the two have
        // to match.
        using var host = new TestHost(configure: o => o.Identifier = PromotionFixture.OwnId);
        var button = ButtonAt();
        button.GameObject.AddComponent<UICrosspromotion>()._appId = appId;
        button.OnClick.AddListener(button.GetComponent<UICrosspromotion>()!.OnPlayClicked);
        host.Step();

        PlayerInput.Click(host, button.RectTransform.GetScreenRect().Center);

        // A null expectation means that an empty app id opens nothing, not even a page without an
        // id.
        Assert.Equal(opened == null ? [] : [opened], host.OpenedUrls);
    }

    [Fact]
    public void WithoutAnInterstitialTheMoreGamesButtonOpensTheMakersStorePage()
    {
        using var host = new TestHost();

        // Without an application object there are no ads; the missing template is reported, not shown here.
        using var log = Log.Capture();
        var button = ButtonAt();
        button.OnClick.AddListener(button.GameObject.AddComponent<UIMoreGame>().OnMoreClicked);
        host.Step();

        PlayerInput.Click(host, button.RectTransform.GetScreenRect().Center);

        Assert.Equal(["https://play.google.com/store/search?q=pub:Drevallo&c=apps"], host.OpenedUrls);
    }

    private static Button ButtonAt()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        var node = new GameObject("More");
        node.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = node.AddComponent<RectTransform>();
        // Halves for all three vectors and a zero offset put the 300 by 120 button in the middle
        // of the canvas, where its rectangle has a centre to click.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f));
        var button = node.AddComponent<Button>();
        button.TargetGraphic = node.AddComponent<Image>();
        return button;
    }
}
