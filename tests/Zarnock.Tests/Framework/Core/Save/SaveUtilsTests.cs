using System.Numerics;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Save;

public class SaveUtilsTests
{
    public enum Weapon
    {
        Pistol = 0,
        Rifle = 1,
    }

    [Fact]
    public void VectorsRoundTripAndOtherValuesReadAsZero()
    {
        var v = new Vector3(1.5f, -2f, 3.25f);
        var shortArray = new SaveArray();
        shortArray.Add(4f);

        Assert.Equal(v, SaveUtils.LoadVector3(SaveUtils.SaveVector3(v)));
        Assert.Equal(new Vector3(4f, 0f, 0f), SaveUtils.LoadVector3(shortArray));
        Assert.Equal(Vector3.Zero, SaveUtils.LoadVector3(new SaveString("1,2,3")));
        Assert.Equal(Vector3.Zero, SaveUtils.LoadVector3(null));
    }

    [Theory]
    [InlineData("Rifle", Weapon.Rifle)]
    [InlineData("rifle", Weapon.Pistol)]
    [InlineData("1", Weapon.Pistol)]
    [InlineData(" Rifle", Weapon.Pistol)]
    public void EnumerationsLoadOnlyFromTheExactName(string text, Weapon expected)
    {
        Assert.Equal(expected, SaveUtils.LoadEnum<Weapon>(new SaveString(text)));
    }

    [Fact]
    public void EnumerationsSaveTheirNames()
    {
        Assert.Equal("Rifle", SaveUtils.SaveEnum(Weapon.Rifle).Value);
        Assert.Equal(Weapon.Pistol, SaveUtils.LoadEnum<Weapon>(new SaveNumber(1)));
    }

    [Fact]
    public void DatesRoundTripToTheMillisecondInUtc()
    {
        var date = new DateTime(2024, 2, 29, 23, 59, 58, 123, DateTimeKind.Utc).AddTicks(4567);

        var loaded = SaveUtils.LoadDateTime(SaveUtils.SaveDateTime(date), DateTime.MinValue);

        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 58, 123, DateTimeKind.Utc), loaded);
        Assert.Equal(DateTimeKind.Utc, loaded.Kind);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void SavingADateThatIsNotUtcFails(DateTimeKind kind)
    {
        var e = Assert.Throws<InvalidTimeZoneException>(() => SaveUtils.SaveDateTime(new DateTime(2024, 1, 1, 0, 0, 0, kind)));

        Assert.Equal("DateTime Should be UTC", e.Message);
    }

    [Fact]
    public void DatesLoadFromTicksAndOtherwiseFallBack()
    {
        var fallback = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var badMonth = Numbers(2000, 13, 1, 0, 0, 0, 0);
        var tooShort = Numbers(2000, 1, 1);
        var fromTicks = SaveUtils.LoadDateTime(new SaveNumber(new DateTime(2020, 5, 6, 0, 0, 0, DateTimeKind.Utc).Ticks), fallback);

        Assert.Equal(new DateTime(2020, 5, 6, 0, 0, 0, DateTimeKind.Utc), fromTicks);
        Assert.Equal(DateTimeKind.Utc, fromTicks.Kind);
        Assert.Equal(fallback, SaveUtils.LoadDateTime(null, fallback));
        Assert.Equal(fallback, SaveUtils.LoadDateTime(new SaveString("2020"), fallback));
        Assert.Equal(fallback, SaveUtils.LoadDateTime(badMonth, fallback));
        Assert.Equal(fallback, SaveUtils.LoadDateTime(tooShort, fallback));
        Assert.Equal(fallback, SaveUtils.LoadDateTime(new SaveNumber(double.MaxValue), fallback));
    }

    [Fact]
    public void TimeSpansRoundTripFromComponentsOrTicks()
    {
        var span = new TimeSpan(3, 4, 5, 6, 789);

        Assert.Equal(span, SaveUtils.LoadTimeSpan(SaveUtils.SaveTimeSpan(span)));
        Assert.Equal(TimeSpan.FromTicks(12345), SaveUtils.LoadTimeSpan(new SaveNumber(12345)));
        Assert.Equal(TimeSpan.Zero, SaveUtils.LoadTimeSpan(new SaveBool(true)));
        Assert.Equal(TimeSpan.Zero, SaveUtils.LoadTimeSpan(new SaveNumber(double.NaN)));
    }

    private static SaveArray Numbers(params int[] numbers)
    {
        var array = new SaveArray();
        foreach (var n in numbers)
        {
            array.Add(n);
        }

        return array;
    }
}
