/*
 * Finds by reflection which frame and application calls a behaviour class overrides, and caches
 * the answer by type. Of is the way in: it builds the entry when a type is new, and
 * BehaviourRegistry uses it to keep a behaviour out of lists it has no method for.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Mergeway.Engine;

/// <summary>Which engine calls a behaviour class overrides, found once per class.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    private BehaviourTypeInfo([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasPause = Overrides(type, "OnApplicationPause", typeof(bool));
        HasQuit = Overrides(type, "OnApplicationQuit");
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasPause { get; }

    public bool HasQuit { get; }

    public static BehaviourTypeInfo Of([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (!s_cache.TryGetValue(type, out var info))
        {
            // Two threads may both build an entry for a new type; GetOrAdd keeps one and returns
            // it to both.
            info = s_cache.GetOrAdd(type, new BehaviourTypeInfo(type));
        }
        return info;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string name, params Type[] args)
    {
        // An override inherited from a class between this one and Behaviour counts too, because
        // its DeclaringType is that class.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
