using Engine;
using Engine.Hosting;

namespace Zarnock.UI;

/// <summary>
/// The player preferences of the preview menu, held for the run and kept in "playerPreferences.6" in
/// the data folder. The file is read once, before the first preference is read or written, so a save
/// never replaces stored values by defaults.
/// </summary>
public static class SaveLoad
{
    public const string _playerPreferencesPath = "/playerPreferences.6";

    public static int WeaponIndex
    {
        get => Preferences.WeaponIndex;
        set => Preferences.WeaponIndex = value;
    }

    public static bool IsAutoShoot
    {
        get => Preferences.IsAutoShoot;
        set => Preferences.IsAutoShoot = value;
    }

    public static float TouchpadSensitivity
    {
        get => Preferences.TouchpadSensitivity;
        set => Preferences.TouchpadSensitivity = value;
    }

    public static float TouchpadAimingSensitivity
    {
        get => Preferences.TouchpadAimingSensitivity;
        set => Preferences.TouchpadAimingSensitivity = value;
    }

    public static string FilePath => Application.PersistentDataPath + _playerPreferencesPath;

    private static PlayerPreferences Preferences
    {
        get
        {
            var state = HostStatic<State>.Get();
            if (!state.Loaded)
            {
                state.Loaded = true;
                Load(state);
            }

            return state._playerPreferences;
        }
    }

    /// <summary>Reads the file when there is one; a file that is not the record gives the defaults.</summary>
    public static void LoadPlayerPreferences()
    {
        var state = HostStatic<State>.Get();
        state.Loaded = true;
        Load(state);
    }

    /// <summary>Writes the values to the file (a whole new file, then renamed over the old one).</summary>
    public static bool SavePlayerPreferences()
    {
        var bytes = PlayerPreferencesFormat.Write(Preferences);
        var path = FilePath;
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveLoad: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private static void Load(State state)
    {
        var path = FilePath;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            if (new FileInfo(path).Length > PlayerPreferencesFormat.MaxLength)
            {
                state._playerPreferences = new PlayerPreferences();
                Log.Warning($"SaveLoad: {path} is not a preferences file (longer than {PlayerPreferencesFormat.MaxLength} bytes); using the defaults.");
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state._playerPreferences = new PlayerPreferences();
            Log.Warning($"SaveLoad: cannot read {path}: {e.Message}; using the defaults.");
            return;
        }

        if (PlayerPreferencesFormat.TryRead(bytes, out var preferences, out var problem))
        {
            state._playerPreferences = preferences;
        }
        else
        {
            state._playerPreferences = preferences;
            Log.Warning($"SaveLoad: {path} is not a preferences file ({problem}); using the defaults.");
        }
    }

    private sealed class State
    {
        public PlayerPreferences _playerPreferences = new();
        public bool Loaded;
    }
}
