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
        if (!Loaded)
        {
            return false;
        }

        return BuildDocument().Save(SaveFilePath, DefaultSaveGameKey);
    }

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

    /// <summary>Reads the save, or starts a new game when neither the file nor its backup can be read.</summary>
    public void LoadGame()
    {
        var document = GetDocumentFromPath(SaveFilePath);
        if (document != null)
        {
            Load(document.Root, document);
        }
        else
        {
            NewGame();
        }

        HostStatic<SaveState>.Get()._loaded = true;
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

    // Closing the window (its close button, Alt+F4) keeps the game as the quit popup does.
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (!IsDuplicate)
        {
            Save();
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
    }
}
