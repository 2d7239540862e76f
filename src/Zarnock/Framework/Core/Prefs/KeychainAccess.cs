using System.Text.Json;
using Engine;
using KvFramework.Settings;

namespace KvFramework.Prefs;

/// <summary>
/// One text kept apart from the save, under a fixed key of its own. On the desktop it lives in
/// "keychain.json" in the data folder, readable by the user alone; its content is never logged.
/// </summary>
public static class KeychainAccess
{
    public const string FileName = "keychain.json";

    private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The stored text, or the empty text when there is none or the store is unreadable.</summary>
    public static string GetKeychainString()
    {
        try
        {
            if (!File.Exists(FilePath))
            {
                return "";
            }

            var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(RegularFile.ReadAllBytes(FilePath, 64 * 1024));
            return entries != null && entries.TryGetValue(FrameworkSettings.Current.KeychainKey, out var value) ? value ?? "" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("KeychainAccess: the keychain store is unreadable.");
            return "";
        }
    }

    /// <summary>Stores the text and writes the store to disk at once.</summary>
    public static void SetKeychainString(string value)
    {
        var entries = new Dictionary<string, string> { [FrameworkSettings.Current.KeychainKey] = value ?? "" };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(entries);
        try
        {
            var path = FilePath;
            var temporary = path + ".tmp";
            using (var stream = RegularFile.CreateExclusive(temporary))
            {
                if (!OperatingSystem.IsWindows())
                {
                    // Owner-only before the secret goes in, so it is never readable by others.
                    File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            DurableFile.SyncFolder(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("KeychainAccess: cannot write the keychain store: " + e.Message);
        }
    }
}
