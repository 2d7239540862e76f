using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Save;

public class SaveValueTests
{
    private enum Tag
    {
        SoftCurrency = 0,
        Level = 1,
    }

    public static TheoryData<SaveValue?, int, long, float, string, bool> Conversions => new()
    {
        { new SaveNumber(12.9), 12, 12L, 12.9f, "", false },
        { new SaveNumber(-12.9), -12, -12L, -12.9f, "", false },
        { new SaveString("12"), 0, 0L, 0f, "12", false },
        { new SaveBool(true), 0, 0L, 0f, "", true },
        { new SaveObject(), 0, 0L, 0f, "", false },
        { new SaveArray(), 0, 0L, 0f, "", false },
        { null, 0, 0L, 0f, "", false },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConversionsReadOtherKindsAsTheNeutralDefault(SaveValue? value, int asInt, long asLong, float asFloat, string asText, bool asBool)
    {
        Assert.Equal(asInt, (int)value);
        Assert.Equal(asLong, (long)value);
        Assert.Equal(asFloat, (float)value);
        Assert.Equal(asText, (string)value);
        Assert.Equal(asBool, (bool)value);
    }

    [Fact]
    public void NumbersAreHeldAsDoubles()
    {
        SaveValue max = int.MaxValue;
        SaveValue tenth = 0.1f;
        SaveValue big = (1L << 53) + 1;

        Assert.Equal(int.MaxValue, (int)max);
        Assert.Equal(0.1f, (float)tenth);
        Assert.Equal(0.100000001490116, ((SaveNumber)tenth).Value, 15);
        Assert.Equal(1L << 53, (long)big);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, SaveValueType.Object)]
    [InlineData(2, SaveValueType.Array)]
    [InlineData(3, SaveValueType.String)]
    [InlineData(4, SaveValueType.Number)]
    [InlineData(5, SaveValueType.Bool)]
    [InlineData(6, null)]
    [InlineData(-1, null)]
    public void InstantiateMakesAnEmptyValueOfTheKind(int code, SaveValueType? kind)
    {
        var value = SaveValue.Instantiate(code);

        Assert.Equal(kind, value?.GetSaveValueType());
    }

    [Fact]
    public void SettingAKeyAgainKeepsItsFirstPosition()
    {
        var obj = new SaveObject();
        obj["a"] = 1;
        obj["b"] = 2;
        obj["a"] = 3;

        var entries = obj.ToArray();
        Assert.Equal(["a", "b"], entries.Select(e => e.Key));
        Assert.Equal(3, (int)entries[0].Value);
    }

    [Fact]
    public void EnumerationMembersAreKeyedByTheirNames()
    {
        var obj = new SaveObject();
        obj[Tag.SoftCurrency] = 250;
        obj[(Tag)7, "not a member"] = true;

        Assert.True(obj.Has("SoftCurrency"));
        Assert.True(obj.Has(Tag.SoftCurrency));
        Assert.Equal(250, (int)obj["SoftCurrency"]);
        Assert.True((bool)obj["7"]);
        Assert.False(obj.Has(Tag.Level));
        Assert.Equal(9, (int)obj.Get(Tag.Level, 9));
        Assert.Null(obj["missing"]);
    }

    [Fact]
    public void AssigningNoneForgetsTheKey()
    {
        var obj = new SaveObject { ["a"] = 1 };
        obj["a"] = null;

        Assert.False(obj.Has("a"));
        Assert.Equal(0, obj.Count);
    }

    [Fact]
    public void ArraysKeepOrderAndRefusePositionsOutsideThem()
    {
        var array = new SaveArray();
        array.Add("x");
        array.Add(2, "comment");

        Assert.Equal(2, array.Count);
        Assert.Equal("x", (string)array[0]);
        Assert.Equal(2, (int)array[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => array[2]);
        Assert.Throws<ArgumentNullException>(() => array.Add(null!));
    }

    [Fact]
    public void AnAbsentTextIsTheEmptyText()
    {
        SaveValue value = (string?)null;

        Assert.Equal("", ((SaveString)value).Value);
    }

    [Fact]
    public void TextFormShowsEveryKind()
    {
        var inner = new SaveArray();
        inner.Add(true);
        inner.Add(1.5);
        var obj = new SaveObject { ["name"] = "  Zed  ", ["list"] = inner, ["off"] = false };

        Assert.Equal("{\"name\":\"Zed\",\"list\":\"[\\u00221\\u0022,\\u00221.5\\u0022]\",\"off\":\"0\"}", obj.ToString());
    }
}
