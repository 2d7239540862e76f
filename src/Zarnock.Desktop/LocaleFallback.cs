using System.Globalization;

namespace Zarnock.Desktop;

/// <summary>
/// Picks the process's culture before anything asks for one. The runtime builds its default culture
/// from LC_ALL, LC_MESSAGES or LANG, and a name it cannot make a culture of (LANG=x) aborts it while
/// it tries to word that very error. Here a bad name falls back to the invariant culture, so the
/// game starts, and in English.
/// </summary>
internal static class LocaleFallback
{
    public static void Apply(Func<string, string?> environment)
    {
        // The invariant culture describes the failure below, should there be one.
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        var culture = CultureInfo.InvariantCulture;
        if (Tag(environment) is { } tag)
        {
            try
            {
                culture = CultureInfo.GetCultureInfo(tag);
            }
            catch (CultureNotFoundException)
            {
                culture = CultureInfo.InvariantCulture;
            }
        }

        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    /// <summary>"fr_FR.UTF-8@euro" as "fr-FR"; null for none, "C" and "POSIX".</summary>
    internal static string? Tag(Func<string, string?> environment)
    {
        var name = First(environment, "LC_ALL") ?? First(environment, "LC_MESSAGES") ?? First(environment, "LANG");
        if (name == null)
        {
            return null;
        }

        var end = name.IndexOfAny(['.', '@']);
        var tag = (end >= 0 ? name[..end] : name).Replace('_', '-');
        return tag is "" or "C" or "POSIX" ? null : tag;
    }

    private static string? First(Func<string, string?> environment, string variable) =>
        environment(variable) is { Length: > 0 } value ? value : null;
}
