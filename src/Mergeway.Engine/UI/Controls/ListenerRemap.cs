using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mergeway.Engine;

/// <summary>
/// Points the listeners of a copied event at the copied hierarchy: a listener bound to a scene object
/// or component of the template is bound to its copy, and a lambda's captured scene objects (also
/// through captured <c>this</c> or nested closures) are replaced by their copies.
/// </summary>
internal static class ListenerRemap
{
    private const int MaxClosureDepth = 4;

    // Whether a class is compiler-made, found once per class: reading attributes allocates.
    private static readonly ConcurrentDictionary<Type, bool> s_closureClasses = new();

    public static TDelegate? Map<TDelegate>(TDelegate? listeners, InstanceRemap remap) where TDelegate : Delegate
    {
        if (listeners is null)
        {
            return null;
        }
        Delegate? result = null;
        foreach (var entry in listeners.GetInvocationList())
        {
            var target = entry.Target;
            var mapped = MapTarget(target, remap, 0);
            var bound = ReferenceEquals(mapped, target) ? entry : Delegate.CreateDelegate(entry.GetType(), mapped, entry.Method);
            result = Delegate.Combine(result, bound);
        }
        return (TDelegate?)result;
    }

    private static object? MapTarget(object? target, InstanceRemap remap, int depth) => target switch
    {
        null => null,
        Object o => remap.Map(o),
        Delegate d => MapDelegate(d, remap, depth),
        _ when depth < MaxClosureDepth && IsClosure(target.GetType()) => MapClosure(target, remap, depth),
        _ => target,
    };

    private static bool IsClosure(Type type)
    {
        if (!s_closureClasses.TryGetValue(type, out var closure))
        {
            closure = s_closureClasses.GetOrAdd(type, type.IsDefined(typeof(CompilerGeneratedAttribute), false));
        }
        return closure;
    }

    private static Delegate? MapDelegate(Delegate d, InstanceRemap remap, int depth)
    {
        Delegate? result = null;
        var changed = false;
        foreach (var entry in d.GetInvocationList())
        {
            var mapped = MapTarget(entry.Target, remap, depth + 1);
            changed |= !ReferenceEquals(mapped, entry.Target);
            result = Delegate.Combine(result, ReferenceEquals(mapped, entry.Target) ? entry : Delegate.CreateDelegate(entry.GetType(), mapped, entry.Method));
        }
        return changed ? result : d;
    }

    /// <summary>A copy of a compiler-made closure with its captured values mapped, or the closure itself when nothing maps.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Closures are made by the compiler; the native build keeps the fields of the game's and the engine's closure classes (TrimmerRoots.xml of the desktop program).")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A copy of a closure is made without a constructor, as the closure's class has one only for the compiler's use.")]
    private static object MapClosure(object closure, InstanceRemap remap, int depth)
    {
        var fields = closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object? copy = null;
        foreach (var field in fields)
        {
            var value = field.GetValue(closure);
            var mapped = MapTarget(value, remap, depth + 1);
            if (ReferenceEquals(mapped, value))
            {
                continue;
            }
            if (copy is null)
            {
                copy = RuntimeHelpers.GetUninitializedObject(closure.GetType());
                foreach (var f in fields)
                {
                    f.SetValue(copy, f.GetValue(closure));
                }
            }
            field.SetValue(copy, mapped);
        }
        return copy ?? closure;
    }
}
