using System.Globalization;

namespace KvFramework.Utils;

/// <summary>
/// Compact numbers for currency and reward labels: grouped digits, shortened by thousands with a
/// suffix once they reach seven digits ("1,234K"). Negative values are never shortened.
/// </summary>
public sealed class BigNumberFormatter
{
    private const int ShortenFrom = 1_000_000;

    private static readonly string[] s_suffixes = ["", "K", "M", "B", "T", "Qa", "Qi", "Sx"];

    /// <summary>Truncates to whole thousands at each step: 1,234,567 is "1,234K".</summary>
    public string Format(int value)
    {
        var i = 0;
        while (value >= ShortenFrom && i < s_suffixes.Length - 1)
        {
            value /= 1000;
            i++;
        }

        return string.Format(CultureInfo.CurrentCulture, "{0:N0}{1}", value, s_suffixes[i]);
    }

    /// <summary>Divides without truncating and rounds only when printing: 1,234,567 is "1,235K".</summary>
    public string Format(long value)
    {
        double scaled = value;
        var i = 0;
        while (scaled >= ShortenFrom && i < s_suffixes.Length - 1)
        {
            scaled /= 1000.0;
            i++;
        }

        return string.Format(CultureInfo.CurrentCulture, "{0:N0}{1}", scaled, s_suffixes[i]);
    }
}
