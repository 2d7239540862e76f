using Engine;

namespace KvFramework.Files;

/// <summary>The folders the application may write to.</summary>
public static class FileSystemFinder
{
    public static string InternalDataPath => Path.Combine(GetFilePath(), "internalData");

    public static string ExternalDataPath => Path.Combine(GetFilePath(), "externalData");

    public static string TraditionalDataPath => Path.Combine(GetFilePath(), "traditionalData");

    /// <summary>The writable per-application data folder.</summary>
    public static string GetFilePath() => Application.PersistentDataPath;
}
