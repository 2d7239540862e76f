/*
 * Tests a label that counts up to a goal over time. Build puts the counter and its Text on one
 * object; a test calls SetValue, steps the host and reads the label, the Animating flag and the
 * finished event. The curve behind the count is checked by itself, without a host.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.UI;

namespace Zarnock.Tests.Framework.UI;

public sealed class UIAnimatedNumericalTextTests
{
    /// <summary>
    /// The Text goes on first, so it is already there when the counter is added beside it.
    /// </summary>
    private static (UIAnimatedNumericalText Number, Text Label) Build()
    {
        var go = new GameObject("Number");
        var label = go.AddComponent<Text>();
        return (go.AddComponent<UIAnimatedNumericalText>(), label);
    }

    [Fact]
    public void ACountRunsItsFullTimeThroughIntermediateValuesAndEndsOnTheGoalWithTheExtra()
    {
        using var host = new TestHost();
        var (number, label) = Build();
        var finished = 0;
        number.OnAnimatedFinished += () => finished++;
        number.StringFormat = "{0} coins";
        number.SetValue(1000, 1f, extraValue: 50);

        var seen = new HashSet<string>();
        var frames = 0;
        // The cap of 1000 frames ends the loop if the count never finishes; the range check below
        // then fails.
        while (number.Animating && frames < 1000)
        {
            host.Step();
            seen.Add(label.Value);
            frames++;
        }

        // A count of one second takes 50 or 51 frames, so each frame moves it on by about 1/50 of
        // its time.
        Assert.InRange(frames, 50, 51);
        Assert.True(seen.Count > 10);
        Assert.Equal("1000 coins + 50 coins", label.Value);
        Assert.Equal(1, finished);

        // A second count on the same label takes its full time too.
        number.SetValue(2000, 1f);
        host.RunFor(0.5f);
        Assert.True(number.Animating);
        // 0.5 s and 0.6 s make 1.1 s, just past the full second.
        host.RunFor(0.6f);
        Assert.Equal("2000 coins", label.Value);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void TheSameGoalDoesNotAnimateAndResetGoalStartsFromZero()
    {
        using var host = new TestHost();
        var (number, label) = Build();
        number.SetValue(500, 0.5f);
        host.RunFor(1f);

        number.SetValue(500, 0.5f);
        Assert.False(number.Animating);

        number.SetValue(500, 0.5f, resetGoal: true);
        Assert.True(number.Animating);
        host.Step();
        // Without the reset the count would start at its goal of 500; a value below 50 after one
        // frame shows that it began at zero.
        Assert.True(number.CurrentValue < 50, $"started from {number.CurrentValue}");

        // The label is written at once, but the running count is not stopped: Animating stays
        // true.
        number.SetNonAnimatedValue(7);
        Assert.Equal("7", label.Value);
        Assert.True(number.Animating);
    }

    [Theory]
    [InlineData(0, 100, 0.0, 0)]
    [InlineData(0, 100, 1.0, 100)]
    [InlineData(0, 100, 0.5, 50.1)]
    [InlineData(200, 100, 0.5, 150.1)]
    public void TheCurveIsTheHermiteEaseWithItsEndTangent(long start, long goal, double t, double expected)
        => Assert.Equal(expected, UIAnimatedNumericalText.Curve(start, goal, t), 6);
}
