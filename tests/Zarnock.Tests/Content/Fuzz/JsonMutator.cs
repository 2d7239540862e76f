using System.Text;

namespace Zarnock.Tests.Content.Fuzz;

/// <summary>
/// Mutates a well-formed JSON text the ways that broke the loaders: lone surrogate escapes, NULs,
/// numbers out of range, duplicated keys and slices, wrong kinds, cuts and stray punctuation.
/// Deterministic for a seed, so that a failure can be replayed.
/// </summary>
internal sealed class JsonMutator(int seed)
{
    private static readonly string[] s_tokens =
    [
        "\\ud800", "\\udfff", "\\u0000", "\0", "\u0001", "1e999", "-1e999", "1e-999", "NaN", "2147483648", "-2147483649",
        "1.5", "-1", "0", "null", "true", "[]", "{}", "[[[[[[", "\"", "\\", ",", ":", "\"\"", "\"x\":1,", "\uFFFF",
    ];

    private readonly System.Random _random = new(seed);

    /// <summary>The environment variable that sets how many mutations a fuzz test runs per loader.</summary>
    public const string CountVariable = "ZARNOCK_FUZZ_MUTATIONS";

    /// <summary>Mutations per loader: CI's small count unless the variable asks for more.</summary>
    public static int Count => int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var n) && n > 0 ? n : 2_000;

    public string Mutate(string text)
    {
        var builder = new StringBuilder(text);
        var edits = 1 + _random.Next(3);
        for (var i = 0; i < edits && builder.Length > 0; i++)
        {
            var at = _random.Next(builder.Length);
            switch (_random.Next(6))
            {
                case 0:
                    builder.Insert(at, s_tokens[_random.Next(s_tokens.Length)]);
                    break;
                case 1:
                    // Into a string: just after an opening quote.
                    var quote = builder.ToString().IndexOf('"', at);
                    builder.Insert(quote < 0 ? at : quote + 1, s_tokens[_random.Next(3)]);
                    break;
                case 2:
                    builder.Remove(at, Math.Min(builder.Length - at, 1 + _random.Next(12)));
                    break;
                case 3:
                    var length = Math.Min(builder.Length - at, 1 + _random.Next(80));
                    builder.Insert(at, builder.ToString(at, length));
                    break;
                case 4:
                    builder[at] = (char)(' ' + _random.Next(95));
                    break;
                default:
                    builder.Length = at;
                    break;
            }
        }

        return builder.ToString();
    }
}
