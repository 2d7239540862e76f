using System.Globalization;

namespace KvFramework.Utils;

/// <summary>Typed reads from a text-keyed dictionary of parsed JSON values.</summary>
public static class DictionaryExtension
{
    /// <summary>The stored value's text form; <paramref name="defaultValue"/> when there is no dictionary, key or value.</summary>
    public static string FetchString<TValue>(this IDictionary<string, TValue>? dict, string key, string defaultValue) =>
        dict != null && dict.TryGetValue(key, out var value) && value?.ToString() is { } text ? text : defaultValue;

    /// <summary>The stored value's text form as a decimal int32; <paramref name="defaultValue"/> when absent or not a number.</summary>
    public static int FetchInt<TValue>(this IDictionary<string, TValue>? dict, string key, int defaultValue) =>
        dict != null && dict.TryGetValue(key, out var value)
            && int.TryParse(value?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : defaultValue;
}
