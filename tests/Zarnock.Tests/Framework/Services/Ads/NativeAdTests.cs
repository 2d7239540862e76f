/*
 * Checks native house ads at three levels: providers that lend their ads to zones, a single slot
 * that waits longer after each failed load, and a strip that turns through the texts of its ad.
 * NewHost supplies one title and a canvas, and Zone lays out zones on it. The slot test goes
 * without both, since it feeds the slot from its own queue of answers.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Services.Ads;
using Zarnock.Tests.Framework.UI;

namespace Zarnock.Tests.Framework.Services.Ads;

public class NativeAdTests
{
    private static readonly HouseAdTitle Title = new("Harbor Tactics", "Command the docks", null, "https://example.org/harbor");

    [Fact]
    public void TwoSlotsFillTwoOfThreeZonesEvenWhenOneAsksTwiceAndATakenBackAdLetsTheThirdZoneHaveOne()
    {
        using var host = NewHost(out var canvas);
        var provider = new GameObject("Natives").AddComponent<HouseNativeProvider>();
        host.Step();
        var zones = new[] { Zone(canvas, 0), Zone(canvas, 1), Zone(canvas, 2) };

        // A screen asking twice for its zone keeps its ad and leaves the other slot for the next zone.
        Assert.True(provider.IsReady);
        // The calls run in array order as the sequence is walked: zone 0 takes a slot and keeps it
        // when asked again, zone 1 takes the other, and zone 2 is refused.
        Assert.Equal([true, true, true, false], new[] { zones[0], zones[0], zones[1], zones[2] }.Select(z => provider.Show(z)));
        Assert.Equal("Harbor Tactics", zones[0].AdvertiserName!.Value);
        Assert.Equal("Command the docks", zones[1].Body!.Value);

        // Zone 2 holds no ad, so taking one back from it frees no slot and the next request is
        // still refused.
        provider.DestroyNative(zones[2]);
        Assert.False(provider.Show(zones[2]));

        provider.DestroyNative(zones[0]);
        Assert.Null(zones[0].Content);
        // Zone 0's slot can be lent again at once, without a frame in between.
        Assert.True(provider.Show(zones[2]));
    }

    [Fact]
    public void ASlotWithNothingToLoadWaitsSixtyThenOneHundredTwentyThenOneHundredEightySecondsAndASuccessResetsTheCount()
    {
        using var host = new TestHost(0.5f);
        // Three failures and then a title. A fifth load would throw on the empty queue, so an
        // extra load cannot go unnoticed.
        var answers = new Queue<HouseAdTitle?>([null, null, null, Title]);
        var slot = new HouseNativeInstance("Screens", () => answers.Dequeue(), growingWait: true);
        host.Step();

        var waits = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            var before = Time.ScaledTime;
            // Only the first round needs this call to load. Later the loop below has already made
            // the retry through Tick, and Cache must leave the running wait alone, or it would use
            // up an answer and lengthen the wait.
            slot.Cache();
            waits.Add(MathF.Round(slot.RetryAt - before));
            // The round ends when Tick has loaded again: the failure count moves on from i + 1, or
            // the slot becomes ready. No Cache follows the third round, so the title itself
            // arrives through Tick.
            while (slot.RetryAt >= 0f && !slot.IsReady && slot.FailTime == i + 1)
            {
                host.Step();
                slot.Tick(Time.ScaledTime);
            }
        }

        Assert.Equal([60f, 120f, 180f], waits);
        Assert.True(slot.IsReady);
        Assert.Equal(0, slot.FailTime);
    }

    [Fact]
    public void TheStripShowsTheNameThenTheSocialLineThenTheBodyFiveSecondsEach()
    {
        using var host = NewHost(out var canvas);
        var provider = new GameObject("Banners").AddComponent<HouseNativeBannerProvider>();
        var strip = new GameObject("Strip").AddComponent<UINativeBanner>();
        // Zone and provider are both set before the first step, so that the strip has them when it
        // starts.
        strip._nativeZone = UINativeZone.BuildStrip(canvas.Transform, "Strip Zone", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 100f));
        strip.Provider = provider;
        host.Step(2);

        // Sampled half a second into each period, after the short fade between two texts.
        host.RunFor(0.5f);
        var shown = new List<int>();
        // The samples fall at about 0.5, 5.5, 10.5 and 15.5 s, that is in the periods of texts 0,
        // 1, 2 and 0 again.
        for (var second = 0; second <= 15; second += 5)
        {
            shown.Add(strip.CurrentText);
            host.RunFor(5f);
        }

        Assert.True(strip.IsShowing);
        Assert.Equal([0, 1, 2, 0], shown);
        Assert.False(provider.IsReady);

        // A banner taken back leaves the strip, whose slot loads the next one, which the strip shows from its name again.
        using var log = Log.Capture();
        // The loop's last wait brought the strip to about 20.5 s, where text 1 is up, so the 0
        // below comes from a new start and not from the old turn.
        provider.Hide(strip._nativeZone);
        Assert.Contains("Native Disposed", log.Messages(LogLevel.Info));
        Assert.True(strip.IsShowing);
        Assert.Equal(0, strip.CurrentText);
    }

    [Fact]
    public void TheZonesCallToActionOpensTheTitlesStorePage()
    {
        using var host = NewHost(out var canvas);
        var provider = new GameObject("Natives").AddComponent<HouseNativeProvider>();
        host.Step();
        var zone = Zone(canvas, 0);
        zone.Show();
        Assert.True(provider.Show(zone));
        host.Step();

        new UiDriver(host).Click(zone.CTARectTransform!);

        Assert.Equal(["https://example.org/harbor"], host.OpenedUrls);
    }

    /// <summary>
    /// Rows lie 300 apart and zones are 260 high, so rows 0 to 2, centred at 300, 0 and -300, do
    /// not overlap.
    /// </summary>
    private static UINativeZone Zone(Canvas canvas, int row) =>
        UINativeZone.Build(canvas.Transform, "Zone " + row, new Vector2(0.5f), new Vector2(0f, 300f - (row * 300f)), new Vector2(900f, 260f));

    private static TestHost NewHost(out Canvas canvas)
    {
        var host = new TestHost(0.05f);
        HouseAdCatalogue.Source = static () => [Title];
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        return host;
    }
}
