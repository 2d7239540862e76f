using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The methods that <c>SendMessage</c> reaches, found once per type and name.</summary>
internal static class MessageCache
{
    /// <summary>Calls the method if the behaviour's type has it; false when it has none.</summary>
    public static bool Invoke(Behaviour target, string name, object? argument)
    {
        var receiver = Resolve(target, name);
        if (receiver == null)
        {
            return false;
        }

        try
        {
            receiver.Call(target, argument);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Both ways of calling pass the method's own exception on unwrapped.
            Hosting.Host.Current.ReportException(e, target, name);
        }

        return true;
    }

    /// <summary>
    /// Finds the method now, for messages known to come (an animator's events): the search and the
    /// making of its delegate cost far more than a call, and would otherwise fall on the first message,
    /// in play.
    /// </summary>
    public static void Prepare(Behaviour target, string name) => Resolve(target, name);

    private static Receiver? Resolve(Behaviour target, string name)
    {
        var type = target.GetType();
        var info = target.Info ?? BehaviourTypeInfo.Of(type);
        return info.Receivers.GetOrAdd(name, static (key, t) => Find(t, key), type);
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
                if (m.GetParameters().Length <= 1)
                {
                    return Receiver.Create(m);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A found method. A plain method of no or one parameter is called through a typed delegate,
    /// several times cheaper than reflection (hits and animation events send many messages a
    /// frame); an argument of another type than the parameter's goes through the reflection
    /// invoker, which converts it as before.
    /// </summary>
    internal abstract class Receiver
    {
        public abstract void Call(Behaviour target, object? argument);

        public static Receiver Create(MethodInfo method)
        {
            var parameters = method.GetParameters();
            var owner = method.DeclaringType!;
            if (method.ReturnType == typeof(void) && !owner.ContainsGenericParameters && !method.ContainsGenericParameters)
            {
                if (parameters.Length == 0)
                {
                    return (Receiver)Activator.CreateInstance(typeof(NoArgument<>).MakeGenericType(owner), method)!;
                }

                var p = parameters[0].ParameterType;
                if (!p.IsByRef && !p.IsPointer && !p.IsByRefLike)
                {
                    return (Receiver)Activator.CreateInstance(typeof(OneArgument<,>).MakeGenericType(owner, p), method)!;
                }
            }

            return new Reflected(MethodInvoker.Create(method), parameters.Length == 1);
        }
    }

    private sealed class Reflected(MethodInvoker invoker, bool takesArgument) : Receiver
    {
        public override void Call(Behaviour target, object? argument)
        {
            if (takesArgument)
            {
                invoker.Invoke(target, argument);
            }
            else
            {
                invoker.Invoke(target);
            }
        }
    }

    private sealed class NoArgument<T>(MethodInfo method) : Receiver
        where T : class
    {
        private readonly Action<T> _call = method.CreateDelegate<Action<T>>();

        public override void Call(Behaviour target, object? argument) => _call(Unsafe.As<T>(target));
    }

    private sealed class OneArgument<T, TArgument>(MethodInfo method) : Receiver
        where T : class
    {
        private readonly Action<T, TArgument> _call = method.CreateDelegate<Action<T, TArgument>>();
        private readonly MethodInvoker _converting = MethodInvoker.Create(method);

        public override void Call(Behaviour target, object? argument)
        {
            if (argument is TArgument value)
            {
                _call(Unsafe.As<T>(target), value);
            }
            else if (argument == null && !typeof(TArgument).IsValueType)
            {
                _call(Unsafe.As<T>(target), default!);
            }
            else
            {
                _converting.Invoke(target, argument);
            }
        }
    }
}
