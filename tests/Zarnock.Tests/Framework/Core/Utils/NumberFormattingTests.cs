using System.Globalization;
using KvFramework.Utils;

namespace Zarnock.Tests.Framework.Core.Utils;

public class NumberFormattingTests
{
    [Theory]
    [InlineData(0L, "0", "0")]
    [InlineData(999_999L, "999,999", "999,999")]
    [InlineData(1_000_000L, "1,000K", "1,000K")]
    [InlineData(1_234_567L, "1,234K", "1,235K")]
    [InlineData(999_999_999L, "999,999K", "1,000,000K")]
    [InlineData(1_000_000_000L, "1,000M", "1,000M")]
    [InlineData(2_147_483_647L, "2,147M", "2,147M")]
    [InlineData(-5_000_000L, "-5,000,000", "-5,000,000")]
    public void BigNumbersAreShortenedByThousands(long value, string intForm, string longForm)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(intForm, ((int)value).FormattedString());
        Assert.Equal(longForm, value.FormattedString());
    }

    [Fact]
    public void TheLargestLongStopsAtItsSuffix()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal("9,223Qa", long.MaxValue.FormattedString());
    }

    [Fact]
    public void GroupingFollowsTheCurrentLocale()
    {
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));

        Assert.Equal("1.234K", 1_234_567.FormattedString());
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    public void RomanNumeralsAreBuiltGreedily(int number, string roman)
    {
        Assert.Equal(roman, number.ToRoman());
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(-1)]
    public void RomanNumeralsRefuseNumbersOutOfRange(int number)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => number.ToRoman());

        Assert.Equal("insert value betwheen 1 and 3999", e.Message);
    }

    [Theory]
    [InlineData(999_999L, 999_999L, 999_999L)]
    [InlineData(1_000_000L, 1_000_000L, 1_000_000L)]
    [InlineData(1_234_001L, 1_235_000L, 1_234_000L)]
    [InlineData(1_234_500L, 1_235_000L, 1_234_000L)]
    [InlineData(1_235_500L, 1_236_000L, 1_236_000L)]
    [InlineData(1_500_000_001L, 1_500_010_000L, 1_500_000_000L)]
    [InlineData(-7_654_321L, -7_654_321L, -7_654_321L)]
    public void SixDigitRoundingKeepsTheLeadingDigits(long value, long ceiling, long rounded)
    {
        Assert.Equal(ceiling, value.CeilingToSix());
        Assert.Equal(rounded, value.RoundToSix());
    }

    [Fact]
    public void TheFourToSixDigitNumberComesWithItsScale()
    {
        Assert.Equal(1234.567, 1_234_567L.GetFourToSixDigitsNumber(out var scale), 9);
        Assert.Equal(1000L, scale);
        Assert.Equal(150_000.0001, 1_500_000_001L.GetFourToSixDigitsNumber(out scale), 6);
        Assert.Equal(10_000L, scale);
    }

    [Fact]
    public void LinearTransferMapsTheEndsOntoTheEnds()
    {
        Assert.Equal(10f, LinearUtilities.LinearTranfer(0f, 0f, 1f, 10f, 20f));
        Assert.Equal(20f, LinearUtilities.LinearTranfer(1f, 0f, 1f, 10f, 20f));
        Assert.Equal(15f, LinearUtilities.LinearTranfer(0.5f, 0f, 1f, 10f, 20f));
    }

    private sealed class CultureScope : IDisposable
    {
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
