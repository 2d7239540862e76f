/*
 * Pins which links may be opened: market links are rewritten to https store addresses, an https
 * store address passes unchanged, and the other schemes tried give null.
 */
using KvFramework.Services.Promotion;

namespace Zarnock.Tests.Framework.Services.Promotion;

public class StoreLinkTests
{
    [Theory]
    [InlineData("market://details?id=com.a&referrer=utm_source%3Dcom.b%26utm_medium%3DIcon", "https://play.google.com/store/details?id=com.a&referrer=utm_source%3Dcom.b%26utm_medium%3DIcon")]
    [InlineData("market://search?q=pub:Drevallo&c=apps", "https://play.google.com/store/search?q=pub:Drevallo&c=apps")]
    [InlineData("https://play.google.com/store/apps/details?id=com.a", "https://play.google.com/store/apps/details?id=com.a")]
    [InlineData("http://play.google.com/store/apps/details?id=com.a", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://x@evil.com/", "https://play.google.com/store/x@evil.com/")]
    [InlineData("", null)]
    public void MarketLinksBecomeWebStoreAddressesAndNothingElseOpens(string link, string? web) => Assert.Equal(web, StoreLink.ToWebAddress(link));
}
