namespace KvFramework.Utils;

public static class LongFormattingExtension
{
    private const long SixDigits = 1_000_000;

    private static readonly BigNumberFormatter s_formatter = new();

    public static string FormattedString(this long value) => s_formatter.Format(value);

    /// <summary>Rounds up to the precision of <see cref="GetFourToSixDigitsNumber"/>: 1,234,001 → 1,235,000.</summary>
    public static long CeilingToSix(this long value)
    {
        var scale = Scale(value);
        var quotient = value / scale;
        return (value % scale > 0 ? quotient + 1 : quotient) * scale;
    }

    /// <summary>Rounds to the nearest, halves to even, at that precision: 1,234,500 → 1,234,000.</summary>
    public static long RoundToSix(this long value)
    {
        var scale = Scale(value);
        var quotient = value / scale;
        var twiceRemainder = 2 * (value % scale);
        if (twiceRemainder > scale || (twiceRemainder == scale && (quotient & 1) == 1))
        {
            quotient++;
        }

        return quotient * scale;
    }

    /// <summary>
    /// The value scaled down by a power of ten until it is at most 1,000,000 and the scale is 1 or
    /// a multiple of 1000; <paramref name="scale"/> multiplies it back.
    /// </summary>
    public static double GetFourToSixDigitsNumber(this long value, out long scale)
    {
        scale = Scale(value);
        return (double)value / scale;
    }

    private static long Scale(long value)
    {
        long scale = 1;
        while (value / scale > SixDigits || (value / scale == SixDigits && value % scale != 0) || (scale != 1 && scale % 1000 != 0))
        {
            scale *= 10;
        }

        return scale;
    }
}
