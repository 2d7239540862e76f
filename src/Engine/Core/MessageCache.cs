using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The methods that <c>SendMessage</c> reaches, found once per type and name.</summary>
internal static class MessageCache
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_receivers = new();

    /// <summary>Calls the method if the behaviour's type has it; false when it has none.</summary>
    public static bool Invoke(Behaviour target, string name, object? argument)
    {
        var receiver = s_receivers.GetOrAdd((target.GetType(), name), static key => Find(key.Item1, key.Item2));
        if (receiver == null)
        {
            return false;
        }

        try
        {
            if (receiver.TakesArgument)
            {
                receiver.Invoker.Invoke(target, argument);
            }
            else
            {
                receiver.Invoker.Invoke(target);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The invoker passes the method's own exception on unwrapped.
            Hosting.Host.Current.ReportException(e, target, name);
        }

        return true;
    }

    // Asks for the methods of that name only: listing all of a type's methods made the first message
    // to each type allocate hundreds of kilobytes in the middle of play.
    private static Receiver? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var member in t.GetMember(name, MemberTypes.Method, flags))
            {
                var m = (MethodInfo)member;
                var parameters = m.GetParameters().Length;
                if (parameters <= 1)
                {
                    return new Receiver(MethodInvoker.Create(m), parameters == 1);
                }
            }
        }

        return null;
    }

    /// <summary>A found method, called without the argument array and parameter list that each call used to allocate.</summary>
    private sealed record Receiver(MethodInvoker Invoker, bool TakesArgument);
}
