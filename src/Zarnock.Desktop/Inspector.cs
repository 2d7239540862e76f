using Engine;
using Engine.Hosting;
using KvFramework;
using KvFramework.Save;
using KvFramework.Services.RemoteConfig;

namespace Zarnock.Desktop;

/// <summary>
/// The inspector options: print the save document or the configuration in effect as indented JSON.
/// They read files only; nothing is written, sent or started.
/// </summary>
internal static class Inspector
{
    private const string SaveFileName = "savegame.bin";

    /// <summary>0 with the save as JSON on <paramref name="output"/>; 1 with the reason when neither the file nor its backup can be read.</summary>
    public static int DumpSave(string dataFolder, TextWriter output, TextWriter error)
    {
        using var host = Open(dataFolder);
        using var quiet = Log.Capture();
        var key = AppBase<App>.DefaultSaveGameKey;
        var mainPath = Path.Combine(dataFolder, SaveFileName);
        var backupPath = mainPath + SaveDocument.BackupExtension;
        var (main, mainState) = Read(mainPath, key);
        var (backup, backupState) = Read(backupPath, key);
        var document = main ?? backup;
        if (document == null)
        {
            error.WriteLine($"zarnock: no save can be read in {dataFolder}: {SaveFileName} is {mainState}, {SaveFileName}{SaveDocument.BackupExtension} is {backupState}.");
            return 1;
        }

        output.WriteLine(JsonHelper.ToJson(
            new OrderedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["file"] = main != null ? mainPath : backupPath,
                ["main"] = mainState,
                ["backup"] = backupState,
                ["version"] = document.Version,
                ["root"] = Tree(document.Root),
            },
            indented: true));
        return 0;
    }

    /// <summary>0 with the configuration records in effect, each with its source.</summary>
    public static int DumpConfig(string dataFolder, TextWriter output)
    {
        using var host = Open(dataFolder);
        using var quiet = Log.Capture();
        output.WriteLine(JsonHelper.ToJson(RemoteConfigReport.Build(), indented: true));
        return 0;
    }

    private static Host Open(string dataFolder) =>
        new(GameIdentity.Apply(new HostOptions { DataFolder = dataFolder, WriteLogFile = false }), new HeadlessBackend());

    private static (SaveDocument? Document, string State) Read(string path, byte[] key)
    {
        if (!File.Exists(path))
        {
            return (null, "missing");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var document = SaveDocument.LoadFromBinary(stream, key);
            return document == null ? (null, "damaged") : (document, "intact");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "unreadable (" + e.Message + ")");
        }
    }

    private static object? Tree(SaveValue value)
    {
        switch (value)
        {
            case SaveObject map:
                var tree = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (name, item) in map)
                {
                    tree[name] = Tree(item);
                }

                return tree;
            case SaveArray array:
                var list = new List<object?>(array.Count);
                foreach (var item in array)
                {
                    list.Add(Tree(item));
                }

                return list;
            case SaveNumber number:
                return number.Value == Math.Floor(number.Value) && Math.Abs(number.Value) < 1e15 ? (long)number.Value : number.Value;
            case SaveBool flag:
                return flag.Value;
            case SaveString text:
                return text.Value;
            default:
                return null;
        }
    }
}
