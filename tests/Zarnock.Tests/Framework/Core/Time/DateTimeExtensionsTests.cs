using KvFramework.Time;

namespace Zarnock.Tests.Framework.Core.Time;

public class DateTimeExtensionsTests
{
    [Fact]
    public void EpochConversionsDropFractions()
    {
        var date = new DateTime(1970, 1, 1, 0, 0, 1, 999, DateTimeKind.Utc).AddTicks(9999);

        Assert.Equal(1999, date.ToMillis());
        Assert.Equal(1, date.ToEpoch());
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), DateTimeExtensions.FromEpoch(86400));
        Assert.Equal(DateTimeKind.Utc, DateTimeExtensions.FromEpochMillis(1).Kind);
    }

    [Fact]
    public void MillisecondsCountFromTheEpochOfTheDatesOwnKind()
    {
        var local = new DateTime(1970, 1, 1, 0, 0, 2, DateTimeKind.Local);

        Assert.Equal(2000, local.ToMillis());
    }

    [Fact]
    public void TheWrapperKeepsItsMillisecondsWhenSetFromASpan()
    {
        var wrapper = new TimeSpanWrapper { _days = 1, _hours = 2, _minutes = 3, _seconds = 4, _milliseconds = 5 };
        TimeSpan span = wrapper;
        Assert.Equal(new TimeSpan(1, 2, 3, 4, 5), span);

        wrapper.SetFromTimeSpan(new TimeSpan(6, 7, 8, 9, 999));

        Assert.Equal(new TimeSpan(6, 7, 8, 9, 5), wrapper.ToTimeSpan());
    }

    [Fact]
    public void TheAppClockIsTheDeviceClockAndAlwaysValid()
    {
        var before = DateTime.UtcNow;
        var now = AppDateTime.UtcNow;

        Assert.InRange(now, before, DateTime.UtcNow);
        Assert.Equal(DateTimeKind.Local, AppDateTime.LocalNow.Kind);
        Assert.True(AppDateTime.Validated);
        Assert.True(AppDateTime.IsVaild);
    }
}
