namespace KvFramework.Utils;

public static class ArrayExtension
{
    /// <summary>A uniformly random element, from the host's random numbers; default for no list or an empty one.</summary>
    public static T? Sample<T>(this IReadOnlyList<T>? list) =>
        list == null || list.Count == 0 ? default : list[Engine.Random.Range(0, list.Count)];
}
