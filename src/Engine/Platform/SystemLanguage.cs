namespace Engine;

/// <summary>The language of the user's system, as far as the host can tell.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Chinese,
    Japanese,
    Korean,
    Dutch,
    Polish,
    Turkish,
    Arabic,
}
