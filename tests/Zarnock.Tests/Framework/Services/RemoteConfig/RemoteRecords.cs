namespace Zarnock.Tests.Framework.Services.RemoteConfig;

using RemoteConfig = KvFramework.Services.RemoteConfig.RemoteConfig;

/// <summary>Puts a record in the remote configuration as if it had been read from a fetched entry.</summary>
internal static class RemoteRecords
{
    public static T Set<T>(string key, T record)
    {
        RemoteConfig.Initialize();
        RemoteConfig.Instance!.ConfigsInstance[key] = record;
        return record;
    }
}
