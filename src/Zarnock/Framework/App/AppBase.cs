using System.Globalization;
using Engine;
using Engine.Hosting;
using KvFramework.Files;
using KvFramework.Prefs;
using KvFramework.Save;
using KvFramework.Settings;

namespace KvFramework;

/// <summary>
/// The application object's framework half: the save cycle. Nothing writes the save file directly —
/// a change calls <see cref="SaveGame"/>, and the next fixed step writes the whole document once.
/// Writing is refused until the save has been read (or a new game started), so an unloaded state can
/// never overwrite the player's file.
/// </summary>
public abstract class AppBase<T> : AutoLoadManager<T>
    where T : AppBase<T>
{
    public const string CustomPrefsKey = "CustomPrefs";
    public const int SaveVersion = 0;
    private const string SaveFileName = "savegame";

    /// <summary>The save file's cipher key, a build setting that must stay the same for every save a build reads.</summary>
    public static byte[] DefaultSaveGameKey => FrameworkSettings.Current.SaveGameKey;

    public static bool TestMode => Instance?.IsTestMode ?? false;

    public static bool FirstSession => Instance?.IsFirstSession ?? false;

    public static int CurrentLevel => Instance?.CurrentLevelNumber ?? 0;

    /// <summary>Whether the save has been read or a new game started.</summary>
    public static bool Loaded => HostStatic<SaveState>.Get()._loaded;

    /// <summary>Whether a change waits for the next fixed step to be written.</summary>
    public static bool Dirty => HostStatic<SaveState>.Get()._dirty;

    public static string SaveFilePath => Path.Combine(Application.PersistentDataPath, SaveFileName);

    public static string InternalFilePath => Path.Combine(FileSystemFinder.InternalDataPath, SaveFileName);

    public static string ExternalFilePath => Path.Combine(FileSystemFinder.ExternalDataPath, SaveFileName);

    public static string TraditionalFilePath => Path.Combine(FileSystemFinder.TraditionalDataPath, SaveFileName);

    public static string ExampleFilePath => Path.Combine(Application.DataPath, "Datas", SaveFileName);

    public virtual bool IsTestMode => false;

    public virtual bool IsFirstSession => false;

    public virtual int CurrentLevelNumber => 0;

    /// <summary>The records saved under the root, keyed by their save tag, in saving order.</summary>
    public virtual OrderedDictionary<Enum, ISaveable?> Saveables => new();

    /// <summary>Asks for a write at the next fixed step: how every change requests a save.</summary>
    public static void SaveGame() => HostStatic<SaveState>.Get()._dirty = true;

    /// <summary>The whole state as a new document, filled by the application object.</summary>
    public static SaveDocument CreateGameSaveDocument() => Instance?.BuildDocument() ?? new SaveDocument(SaveVersion);

    public static SaveDocument? GetDocumentFromPath(string path) =>
        SaveDocument.Load(path, DefaultSaveGameKey) ?? SaveDocument.Load(path, DefaultSaveGameKey);

    public static SaveObject? DocRoot(SaveDocument? document) => document?.Root;

    /// <summary>Writes the save whether or not anything changed, then ends the application.</summary>
    public static void Quit()
    {
        Instance?.Save();
        Application.Quit();
    }

    /// <summary>Writes the document; false (nothing written) before loading has finished or when the write failed.</summary>
    public bool Save()
    {
        var state = HostStatic<SaveState>.Get();
        if (!state._loaded)
        {
            return false;
        }

        if (state._writesRefused)
        {
            return false;
        }

        // The dirty flag retries the write on every fixed step: a lasting failure is told once, not 50 times a second.
        var error = BuildDocument().TryWriteBinary(SaveFilePath + SaveDocument.FileExtension, DefaultSaveGameKey);
        if (error != state._writeError)
        {
            if (error != null)
            {
                Log.Error($"App: the game could not be saved ({error.TrimEnd('.')}); it is tried again while the game runs.");
            }
            else
            {
                Log.Info("App: the game is saved again.");
            }

            state._writeError = error;
        }

        return error == null;
    }

    /// <summary>Why the last write of the save failed, while writes keep failing; null once one succeeds.</summary>
    public static string? SaveWriteError => HostStatic<SaveState>.Get()._writeError;

    public void Save(SaveObject saveObject, SaveDocument document)
    {
        saveObject[CustomPrefsKey] = CustomPrefs.Save();
        foreach (var pair in Saveables)
        {
            if (pair.Value != null)
            {
                saveObject[pair.Key] = pair.Value.Save(document);
            }
        }
    }

    /// <summary>
    /// Where an unreadable save was kept on this start (the main file's new name), or null. The menu
    /// tells the player once; <see cref="AcknowledgeUnreadableSave"/> clears it.
    /// </summary>
    public static string? UnreadableSaveKeptAs => HostStatic<SaveState>.Get()._keptAs;

    public static void AcknowledgeUnreadableSave() => HostStatic<SaveState>.Get()._keptAs = null;

    /// <summary>
    /// Reads the save, or starts a new game when there is none. A save that exists and cannot be
    /// read is never overwritten: the file and its backup are moved aside under a dated name first.
    /// </summary>
    public void LoadGame()
    {
        var state = HostStatic<SaveState>.Get();
        if (FrameworkSettings.Current.SaveGameKeyError is { } keyError)
        {
            // Without its key the save would look damaged and be moved aside, and new saves would go out in the clear.
            state._writesRefused = true;
            Log.Error("App: " + keyError + "; the saved game is neither read nor written.");
        }

        var document = state._writesRefused ? null : GetDocumentFromPath(SaveFilePath);
        if (document != null)
        {
            Load(document.Root, document);
        }
        else
        {
            if (!state._writesRefused && SaveDocument.Load(SaveFilePath, DefaultSaveGameKey, out var failure) == null && failure != null)
            {
                KeepUnreadableSave(state, failure);
            }

            NewGame();
        }

        state._loaded = true;
    }

    /// <summary>Hands each record its branch of the root; a record whose key is missing keeps its built-in state.</summary>
    public virtual void Load(SaveObject root, SaveDocument document)
    {
        if (root.Has(CustomPrefsKey))
        {
            CustomPrefs.Load(root[CustomPrefsKey]);
        }

        foreach (var pair in Saveables)
        {
            var value = root[pair.Key];
            if (value != null)
            {
                pair.Value?.Load(value, document);
            }
        }
    }

    public virtual void NewGame()
    {
    }

    // The periodic writer stops with the clock, so what changed while paused, on the end screen or in
    // the last frames of a bot's game is written now: closing the window, a termination signal and
    // Application.Quit all end here.
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (IsDuplicate)
        {
            return;
        }

        // Written whether or not anything asked for it, as the quit popup does: a region or level
        // chosen on the map asks for no write of its own.
        if (Save())
        {
            HostStatic<SaveState>.Get()._dirty = false;
        }
    }

    // The clock does not run fixed steps while the time scale is 0, so a paused game writes nothing.
    protected override void FixedUpdate()
    {
        if (IsDuplicate)
        {
            return;
        }

        var state = HostStatic<SaveState>.Get();
        if (state._dirty && Save())
        {
            state._dirty = false;
        }
    }

    /// <summary>Moves the unreadable save and its backup aside; when that fails, this run writes no save at all.</summary>
    private static void KeepUnreadableSave(SaveState state, string failure)
    {
        var main = SaveFilePath + SaveDocument.FileExtension;
        var suffix = ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            string? keptAs = null;
            foreach (var file in (ReadOnlySpan<string>)[main, main + SaveDocument.BackupExtension])
            {
                if (SaveDocument.Exists(file))
                {
                    File.Move(file, file + suffix);
                    keptAs ??= file + suffix;
                }
            }

            state._keptAs = keptAs;
            Log.Error($"App: the saved game could not be read ({failure}); it was kept as {Path.GetFileName(keptAs)} and a new game was started.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state._writesRefused = true;
            Log.Error($"App: the saved game could not be read ({failure}) nor moved aside ({e.Message}); this run saves nothing, so that it stays as it is.");
        }
    }

    private SaveDocument BuildDocument()
    {
        var document = new SaveDocument(SaveVersion);
        Save(document.Root, document);
        return document;
    }

    private sealed class SaveState
    {
        public bool _loaded;
        public bool _dirty;
        public bool _writesRefused;
        public string? _keptAs;
        public string? _writeError;
    }
}
