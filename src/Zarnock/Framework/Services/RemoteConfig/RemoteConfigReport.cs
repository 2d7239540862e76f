using KvFramework.Files;

namespace KvFramework.Services.RemoteConfig;

/// <summary>
/// What configuration a start would use, for players, modders and support: for every packaged
/// module its record and where the record comes from — the entry of the last fetch, as cached, or
/// the packaged default. Secret fields show only whether they are set.
/// </summary>
public static class RemoteConfigReport
{
    public const string SourceRemote = "remote (cached from the last fetch)";
    public const string SourcePackaged = "packaged";

    /// <summary>The report as a tree for <see cref="JsonHelper.ToJson"/>. Reads files only; sends nothing.</summary>
    public static OrderedDictionary<string, object?> Build()
    {
        var data = RemoteConfigData.Data;
        var cache = new SaveFile(data.ConfigFileName, FileSystemFinder.GetFilePath());
        var (entries, problem) = RemoteConfig.ReadCache(cache, data.ConfigSecret);
        entries ??= new OrderedDictionary<string, string>(StringComparer.Ordinal);

        var records = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var module in Modules())
        {
            var key = module.RemoteKey.Length > 0 ? module.RemoteKey : module.GetType().Name;
            var packaged = module.RemoteKey.Length > 0 ? module.configObject : module;
            object? record = null;
            if (module.RemoteKey.Length > 0 && packaged != null && entries.TryGetValue(module.RemoteKey, out var json))
            {
                record = ConfigRecord.Read(packaged.GetType(), json);
            }

            records[key] = Entry(record != null ? SourceRemote : SourcePackaged, module.GetType().Name, record ?? packaged);
        }

        // Entries no packaged module describes: shown as the server sent them.
        foreach (var (key, json) in entries)
        {
            if (!records.ContainsKey(key))
            {
                records[key] = Entry(SourceRemote, "", JsonHelper.ObjectFromJson(json));
            }
        }

        return new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["server"] = data.ServerURL.Length > 0 ? data.ServerURL : "(none: RemoteConfigUrl is empty)",
            ["cacheFile"] = cache.FullPath,
            ["cache"] = problem.Length > 0 ? problem : cache.Exists ? "read" : "none",
            ["records"] = records,
        };
    }

    private static OrderedDictionary<string, object?> Entry(string source, string module, object? record) => new(StringComparer.Ordinal)
    {
        ["source"] = source,
        ["module"] = module,
        ["record"] = record is null or string or bool or long or double or System.Collections.IEnumerable ? record : ConfigRecord.ToTree(record),
    };

    /// <summary>Every packaged module of the game, in name order.</summary>
    private static List<ModuleData> Modules()
    {
        var modules = new List<ModuleData>();
        foreach (var type in typeof(ModuleData).Assembly.GetTypes())
        {
            if (type.IsSubclassOf(typeof(ModuleData)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
            {
                modules.Add(Load(type));
            }
        }

        modules.Sort((a, b) => string.CompareOrdinal(a.GetType().Name, b.GetType().Name));
        return modules;
    }

    private static ModuleData Load(Type type) =>
        (ModuleData)typeof(ModuleData).GetMethod(nameof(ModuleData.Load))!.MakeGenericMethod(type).Invoke(null, null)!;
}
