using System.Globalization;
using System.Text.Json;
using Engine.Hosting;

namespace Engine.Localization;

/// <summary>
/// The texts of the game by key in the current language, read from
/// <c>assets/Resources/Localization/&lt;code&gt;.json</c> (a flat JSON object of key → text, "en" for
/// English, "fr" for French). One table per host, reached through <see cref="Current"/>; the texts of a
/// language are read when it is first selected or first used.
/// </summary>
public sealed class LocalizationTable : HostSystem
{
    /// <summary>The language used when none was chosen or the chosen one has no texts.</summary>
    public const string DefaultLanguage = "English";

    /// <summary>The resource folder of the text files.</summary>
    public const string Folder = "Localization";

    // Codes of the languages the platform can report, in the order of Application.FromCode.
    private static readonly string[] s_codes = ["en", "fr", "de", "es", "it", "pt", "ru", "zh", "ja", "ko", "nl", "pl", "tr", "ar"];

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _texts;
    private string _language = DefaultLanguage;
    private CultureInfo _culture = CultureInfo.InvariantCulture;

    /// <summary>The table of the current host.</summary>
    public static LocalizationTable Current => Host.Current.GetSystem<LocalizationTable>();

    /// <summary>
    /// The language by its platform name ("English", "French"); a two-letter code ("fr") is accepted
    /// too. A language without texts falls back to <see cref="DefaultLanguage"/> with a warning.
    /// </summary>
    public string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return _language;
        }

        set
        {
            var language = ParseLanguage(value);
            if (_texts != null && language == _language)
            {
                return;
            }

            Load(language);
        }
    }

    /// <summary>The two-letter code of a platform language, or null when the platform names no such language.</summary>
    public static string? CodeOf(SystemLanguage language)
    {
        foreach (var code in s_codes)
        {
            if (Application.FromCode(code) == language)
            {
                return code;
            }
        }

        return null;
    }

    /// <summary>Whether the current language has a text for the key.</summary>
    public bool Has(string key) => Texts.ContainsKey(key);

    /// <summary>The text of the key in the current language, without any warning when there is none.</summary>
    public bool TryGet(string key, out string text)
    {
        if (Texts.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }

        text = key;
        return false;
    }

    /// <summary>
    /// The text of the key in the current language; a missing key is reported once as a warning and
    /// reads as the key itself, so a screen never shows an empty label.
    /// </summary>
    public string Get(string key)
    {
        if (TryGet(key, out var text))
        {
            return text;
        }

        if (_warned.Add(key))
        {
            Log.Warning($"LocalizationTable: no text for \"{key}\" in {_language}.");
        }

        return key;
    }

    /// <summary>
    /// The text of the key with its <c>{0}</c>, <c>{1}</c>… placeholders filled with the language's
    /// number and date formats. A text whose placeholders do not match the arguments is reported and
    /// shown unfilled rather than failing the screen that asked.
    /// </summary>
    public string Format(string key, params object?[] args)
    {
        var format = Get(key);
        try
        {
            return string.Format(_culture, format, args);
        }
        catch (FormatException)
        {
            Log.Warning($"LocalizationTable: the {_language} text of \"{key}\" does not fit {args.Length} argument(s): \"{format}\".");
            return format;
        }
    }

    private Dictionary<string, string> Texts
    {
        get
        {
            EnsureLoaded();
            return _texts!;
        }
    }

    private void EnsureLoaded()
    {
        if (_texts == null)
        {
            Load(_language);
        }
    }

    private static string ParseLanguage(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return DefaultLanguage;
        }

        if (name.Length == 2)
        {
            var fromCode = Application.FromCode(name);
            return fromCode == SystemLanguage.Unknown ? name : fromCode.ToString();
        }

        return Enum.TryParse<SystemLanguage>(name, ignoreCase: true, out var language) && language != SystemLanguage.Unknown
            ? language.ToString()
            : name;
    }

    private void Load(string language)
    {
        _warned.Clear();
        var texts = Read(language);
        if (texts == null && language != DefaultLanguage)
        {
            Log.Warning($"LocalizationTable: there are no usable texts in {language}; using {DefaultLanguage}.");
            language = DefaultLanguage;
            texts = Read(language);
        }

        _texts = texts ?? new Dictionary<string, string>(StringComparer.Ordinal);
        _language = language;
        _culture = CultureOf(language);
    }

    private static Dictionary<string, string>? Read(string language)
    {
        var code = Enum.TryParse<SystemLanguage>(language, out var known) ? CodeOf(known) : null;
        if (code == null)
        {
            return null;
        }

        var name = Folder + "/" + code;
        var json = Resources.LoadText(name);
        return json == null ? null : Parse(name, json);
    }

    /// <summary>The texts of one language file; null (with the error logged) when it is no JSON object. Never throws.</summary>
    public static Dictionary<string, string>? Parse(string name, string json)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"LocalizationTable: {name}.json is not a JSON object of texts.");
                return null;
            }

            var number = 0;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                number++;
                if (!JsonText.TryGetName(entry, out var key))
                {
                    Log.Error($"LocalizationTable: {name}.json: entry {number}: the key {JsonText.NotUnicode}.");
                }
                else if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"LocalizationTable: {name}.json: the value of {JsonText.Quote(key)} is not a text.");
                }
                else if (!JsonText.TryGetString(entry.Value, out var text))
                {
                    Log.Error($"LocalizationTable: {name}.json: the value of {JsonText.Quote(key)} {JsonText.NotUnicode}.");
                }
                else
                {
                    texts[key] = text;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"LocalizationTable: {name}.json is not valid JSON: {JsonText.Printable(e.Message, 240)}");
            return null;
        }

        return texts;
    }

    private static CultureInfo CultureOf(string language)
    {
        var code = Enum.TryParse<SystemLanguage>(language, out var known) ? CodeOf(known) : null;
        if (code == null)
        {
            return CultureInfo.InvariantCulture;
        }

        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
