namespace Zarnock.Combat;

public enum SearchSettings
{
    None = 0,
    Search = 1,
}
