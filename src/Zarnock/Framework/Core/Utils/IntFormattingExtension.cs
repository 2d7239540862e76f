using System.Text;

namespace KvFramework.Utils;

public static class IntFormattingExtension
{
    private static readonly BigNumberFormatter s_formatter = new();

    private static readonly (int Value, string Numeral)[] s_numerals =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    public static string FormattedString(this int value) => s_formatter.Format(value);

    /// <summary>Roman numerals; 0 gives the empty text.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is negative or 4000 or more.</exception>
    public static string ToRoman(this int number)
    {
        if (number is < 0 or >= 4000)
        {
            throw new ArgumentOutOfRangeException(null, "insert value betwheen 1 and 3999");
        }

        var roman = new StringBuilder();
        foreach (var (value, numeral) in s_numerals)
        {
            while (number >= value)
            {
                roman.Append(numeral);
                number -= value;
            }
        }

        return roman.ToString();
    }
}
