namespace KvFramework.Services.RemoteConfig;

/// <summary>Marks a configuration field that holds a secret: it is never printed, logged or dumped.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SecretAttribute : Attribute
{
}
