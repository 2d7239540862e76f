/*
 * Checks when the game may ask for a rating and what the rating popup does with the answer. The
 * rules depend on the clock, reachability, saved preferences and a remote record, so NewHost sets
 * up a host with a fixed clock and each test changes just the input it is about. The popup tests
 * go through ShowPopup, click with a UiDriver and then read the opened addresses and the saved
 * values.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Services.Rater;
using KvFramework.Time;
using Zarnock.Tests.Framework.Core.Time;
using Zarnock.Tests.Framework.Services.RemoteConfig;
using Zarnock.Tests.Framework.UI;

namespace Zarnock.Tests.Framework.Services.Rater;

public class AppRaterTests
{
    /// <summary>
    /// Eight in the morning UTC leaves room for a later check on the same date: 15 hours on it is
    /// 23:00.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void ThePromptComesAtMostOncePerUtcDayAndNeverAfterTheFourthDismissal()
    {
        using var host = NewHost(out var clock);
        Assert.True(AppRater.CanAskForRating);

        for (var day = 0; day < 4; day++)
        {
            // Each round starts a new UTC day, so asking is allowed again; after AskForRating the
            // rest of that day is closed.
            clock.UtcNow = Morning.AddDays(day);
            Assert.True(AppRater.CanAskForRating, $"day {day}");
            AppRater.AskForRating();
            clock.UtcNow = Morning.AddDays(day).AddHours(15);
            Assert.False(AppRater.CanAskForRating, $"later on day {day}");
        }

        // Weeks after the last ask the daily limit no longer applies, so the refusal can only come
        // from the four asks before.
        clock.UtcNow = Morning.AddDays(30);
        Assert.False(AppRater.CanAskForRating);
        Assert.True(AppRater.AskedForRating);
    }

    [Theory]
    [InlineData("offline", false)]
    [InlineData("rated", false)]
    [InlineData("disabled", false)]
    [InlineData("unreadable date", true)]
    public void OfflineRatedOrDisabledIsNeverAskedAndAnUnreadableDateCountsAsNone(string state, bool expected)
    {
        using var host = NewHost(out _, online: state != "offline");
        switch (state)
        {
            case "rated":
                AppRater.GoRating(3);
                break;
            case "disabled":
                // The remote record alone can turn the prompt off, with the player online and not
                // yet asked.
                RemoteRecords.Set(AppRater.ConfigKey, new AppRater.Config { Enabled = false });
                break;
            case "unreadable date":
                // A saved date that cannot be parsed is treated as never asked, so damaged
                // preferences do not silence the prompt.
                PlayerPrefs.SetString(nameof(AppRater.SaveTag.AppRaterLastAskedDate), "yesterday-ish");
                break;
        }

        Assert.Equal(expected, AppRater.CanAskForRating);
    }

    [Fact]
    public void ALowRatingOffersTheFeedbackMailAndAHighOneOpensTheStorePageAndEndsThePrompt()
    {
        using var host = NewHost(out _);
        var popup = ShowPopup(host);
        var ui = new UiDriver(host);

        // The index is zero-based: star 1 is the second one, so two stars are selected and the
        // fills light up to and including it. Two stars offer the mail button, while four, clicked
        // below, offer the rate button.
        ui.Click(popup._stars[1].Transform);
        Assert.Equal(2, popup.SelectedStars);
        Assert.False(popup._btnRate!.ActiveSelf);
        Assert.True(popup._btnWrite!.ActiveSelf);
        Assert.Equal([true, true, false, false, false], popup._stars.Select(s => s.Transform.Find("Fill")!.GameObject.ActiveSelf));

        ui.Click(popup._btnWrite.GetComponent<Button>()!);
        Assert.Equal("mailto:feedback%40zarnock.example?subject=Zarnock&body=", Assert.Single(host.OpenedUrls));

        ui.Click(popup._stars[3].Transform);
        Assert.True(popup._btnRate.ActiveSelf);
        Assert.False(popup._btnWrite.ActiveSelf);
        ui.Click(popup._btnRate.GetComponent<Button>()!);
        // The popup is still closing after the click, so time has to run before it is checked as
        // inactive.
        host.RunFor(1f);

        // The mail address opened earlier is still in the list, so the store page is looked for at
        // the end.
        Assert.Equal(AppRater.StorePagePrefix + Application.Identifier, host.OpenedUrls[^1]);
        Assert.True(AppRater.HasRated);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(nameof(AppRater.SaveTag.AppRaterAskedForRating)));
        Assert.False(AppRater.CanAskForRating);
    }

    [Fact]
    public void ClosingThePromptWithoutRatingCountsAsAnAskAndOpensNothing()
    {
        using var host = NewHost(out _);
        var popup = ShowPopup(host);

        ui(host).Click(popup._stars[2].Transform);
        ui(host).Click(popup._buttonParent!.Transform.Find("Later")!.GetComponent<Button>()!);
        host.RunFor(1f);

        // Picking a star is not a rating: without the rate button no page opens and HasRated stays
        // false, yet the ask is counted and dated like any other.
        Assert.Empty(host.OpenedUrls);
        Assert.False(AppRater.HasRated);
        Assert.Equal(1, PlayerPrefs.GetInt(nameof(AppRater.SaveTag.AppRaterAskedForRating)));
        // The date is saved as month/day/year, and it is the clock's fixed day.
        Assert.Equal("12/24/2026", PlayerPrefs.GetString(nameof(AppRater.SaveTag.AppRaterLastAskedDate)));

        static UiDriver ui(TestHost host) => new(host);
    }

    /// <summary>
    /// Plain form encoding would turn a space into a plus sign, which mail programs show as typed.
    /// A real plus becomes %2B, so the two cannot be confused.
    /// </summary>
    [Theory]
    [InlineData("Hello world", "Hello%20world")]
    [InlineData("a+b & c", "a%2Bb%20%26%20c")]
    [InlineData("", "")]
    public void MailTextsAreFormEncodedWithSpacesAsPercent20(string text, string escaped) => Assert.Equal(escaped, AppRater.MyEscape(text));

    private static UIRatePopup ShowPopup(TestHost host)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        var popup = UIRatePopup.Build(canvas.Transform);
        popup.Show();
        host.RunFor(0.5f);
        return popup;
    }

    private static TestHost NewHost(out FixedClock clock, bool online = true)
    {
        var host = new TestHost(configure: o => o.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        clock = new FixedClock(Morning);
        // The clock is static and shared by the code under test; tests move time by setting UtcNow
        // on the instance handed back.
        AppDateTime.Clock = clock;
        return host;
    }
}
