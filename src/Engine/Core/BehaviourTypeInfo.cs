using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasStart = Overrides(type, "Start");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasApplicationEvents = Overrides(type, "OnApplicationPause", typeof(bool))
            || Overrides(type, "OnApplicationFocus", typeof(bool))
            || Overrides(type, "OnApplicationQuit");
        HasAnimatorIK = Overrides(type, "OnAnimatorIK", typeof(int));
        HasAnimatorMove = Overrides(type, "OnAnimatorMove");
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasApplicationEvents { get; }

    public bool HasAnimatorIK { get; }

    public bool HasAnimatorMove { get; }

    public int Order { get; }

    /// <summary>The methods that messages of each name reach on this type (null: none), filled as they are sent.</summary>
    public ConcurrentDictionary<string, MessageCache.Receiver?> Receivers { get; } = new(StringComparer.Ordinal);

    public static BehaviourTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
