using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The methods that <c>SendMessage</c> reaches, found once per type and name.</summary>
internal static class MessageCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    /// <summary>Calls the method if the behaviour's type has it; false when it has none.</summary>
    public static bool Invoke(Behaviour target, string name, object? argument)
    {
        var method = s_methods.GetOrAdd((target.GetType(), name), static key => Find(key.Item1, key.Item2));
        if (method == null)
        {
            return false;
        }

        var parameters = method.GetParameters();
        try
        {
            method.Invoke(target, parameters.Length == 0 ? null : [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Hosting.Host.Current.ReportException(e.InnerException, target, name);
        }

        return true;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
