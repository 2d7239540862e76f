/*
 * Checks how manifest JSON becomes a version and a list of items. Each test hands text to
 * CrosspromotionManifest.Parse and reads the fields of the result, with no server or host
 * involved. A JSON object gives a manifest even if its members are unusable, and the caller then
 * has to look at IsValid; the empty, array and non-JSON texts give null.
 */
using KvFramework.Services.Promotion;

namespace Zarnock.Tests.Framework.Services.Promotion;

public class CrosspromotionManifestTests
{
    /// <summary>
    /// A string bundleid wins over the address. Otherwise the id query value is taken up to the
    /// next &amp;, so id=pkg.name&amp;hl=en gives pkg.name, and a url that is a bare name is the id
    /// itself. A numeric bundleid counts as absent.
    /// </summary>
    [Theory]
    [InlineData("""{"url":"https://play.google.com/store/apps/details?id=pkg.name&hl=en"}""", "pkg.name")]
    [InlineData("""{"url":"https://play.google.com/store/apps/details?id=pkg.name"}""", "pkg.name")]
    [InlineData("""{"url":"pkg.name"}""", "pkg.name")]
    [InlineData("""{"url":"https://example.com/pkg"}""", "")]
    [InlineData("""{"bundleid":"com.a","url":"other"}""", "com.a")]
    [InlineData("""{"bundleid":7,"url":""}""", "")]
    public void TheBundleIdComesFromTheEntryOrItsStoreAddress(string item, string bundleId)
    {
        var manifest = CrosspromotionManifest.Parse("{\"version\":1,\"itemlist\":[" + item + "]}")!;

        Assert.Equal(bundleId, Assert.Single(manifest._items)._bundleId);
    }

    /// <summary>
    /// A quoted "7" is read as 7 while "seven" falls back to 0. List entries that are not objects
    /// are dropped, so four entries can leave one item. Version 0 or an empty list makes the
    /// manifest invalid, not null.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"7","itemlist":[{"bundleid":"a"}]}""", 7, 1, true)]
    [InlineData("""{"version":3,"itemlist":[1,"x",{"bundleid":"a"},null]}""", 3, 1, true)]
    [InlineData("""{"version":0,"itemlist":[{"bundleid":"a"}]}""", 0, 1, false)]
    [InlineData("""{"version":"seven","itemlist":[{"bundleid":"a"}]}""", 0, 1, false)]
    [InlineData("""{"version":2,"itemlist":[]}""", 2, 0, false)]
    [InlineData("""{"version":2}""", 2, 0, false)]
    public void VersionsAndItemsAreReadLeniently(string json, int version, int items, bool valid)
    {
        var manifest = CrosspromotionManifest.Parse(json)!;

        Assert.Equal(version, manifest._version);
        Assert.Equal(items, manifest._items.Count);
        Assert.Equal(valid, manifest.IsValid);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void TextThatIsNoObjectGivesNoManifest(string text) => Assert.Null(CrosspromotionManifest.Parse(text));

    [Fact]
    public void TheIconFileNameIsTheLastPartOfItsAddress()
    {
        var item = CrosspromotionManifest.Parse("""{"version":1,"itemlist":[{"bundleid":"a","iconurl":"https://cdn/x/icon.png","promotionimageurl":"https://cdn/p/big.jpg"}]}""")!._items[0];

        Assert.Equal("icon.png", item._iconFileName);
        // Here the slash belongs to the expected value, whereas the icon's name starts after it.
        Assert.Equal("/big.jpg", item._promotionImageFileName);
    }
}
