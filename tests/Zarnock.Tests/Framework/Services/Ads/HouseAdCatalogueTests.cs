/*
 * Serves a promotion manifest from a local server and checks that its apps take the place of the
 * packaged house titles. The catalogue is read once before the service starts and again when both
 * icons have arrived. Each title is then shown on the interstitial card and its store button
 * clicked, and the host's recorded addresses tell which clicks led anywhere.
 */
using Engine.UI;
using KvFramework.Services.Ads;
using Zarnock.Tests.Framework.Services.Promotion;
using Zarnock.Tests.Framework.UI;

namespace Zarnock.Tests.Framework.Services.Ads;

public class HouseAdCatalogueTests
{
    [Fact]
    public void PromotedAppsWithTheirIconReplaceThePackagedTitlesAndTheirCardOpensOnlyStorePages()
    {
        using var fixture = new PromotionFixture();
        var icons = fixture.Server.Url + "/icons/";
        fixture.Manifest = "{\"version\":1,\"itemlist\":["
            + "{\"bundleid\":\"com.other.rally\",\"name\":\"Night Rally\",\"promotiontext\":\"Drive until dawn.\",\"url\":\"market://details?id=com.other.rally\",\"iconurl\":\"" + icons + "rally.png\"},"
            + "{\"bundleid\":\"com.other.thief\",\"name\":\"File Thief\",\"promotiontext\":\"Opens what it should not.\",\"url\":\"file:///etc/passwd\",\"iconurl\":\"" + icons + "thief.png\"}]}";
        // The packaged list is still served here, so the names checked later can only come from
        // the manifest.
        Assert.Equal("Skyline Drift", HouseAdCatalogue.Titles[0].Name);

        var service = fixture.Start();
        Assert.True(fixture.Pump(() => service.GetPromotionIcons().Count == 2));
        var titles = HouseAdCatalogue.Titles;

        Assert.Equal(["Night Rally", "File Thief"], titles.Select(t => t.Name));
        Assert.Equal("Drive until dawn.", titles[0].Tagline);
        Assert.NotNull(titles[0].Icon);

        var card = HouseAdScreen.Create().Interstitial;
        var ui = new UiDriver(fixture.Host);
        foreach (var title in titles)
        {
            card.Show(title, null);
            fixture.Host.Step();
            ui.Click(card.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Store"));
            card.Close();
        }

        // Both store buttons were clicked but one address came out: the market link became its
        // https store page, and the file link opened nothing.
        Assert.Equal(["https://play.google.com/store/details?id=com.other.rally"], fixture.Host.OpenedUrls);
    }
}
