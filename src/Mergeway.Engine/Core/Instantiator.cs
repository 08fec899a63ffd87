using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mergeway.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy. Each component is copied field by field; fields that refer to
/// objects inside the copied hierarchy are pointed at the copies (also inside lists, arrays and
/// delegates), everything else is shared. Engine calls of the copies follow once the whole copy stands.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, PlannedField[]> s_fieldPlans = new();

    // The maps and lists of a copy are kept for the next one on the same thread (a copy can start another
    // from the engine calls it makes, hence a stack), so repeated copies such as the cards of a level do
    // not allocate them each time.
    [ThreadStatic]
    private static Stack<CopyScratch>? t_spareScratch;

    public static T Copy<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
    {
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        var spare = t_spareScratch ??= new Stack<CopyScratch>();
        var scratch = spare.TryPop(out var kept) ? kept : new CopyScratch();
        try
        {
            return Copy(original, sourceRoot, parent, worldPositionStays, scratch.Remap, scratch.Copies);
        }
        finally
        {
            scratch.Remap.Clear();
            scratch.Copies.Clear();
            spare.Push(scratch);
        }
    }

    private static T Copy<T>(T original, GameObject sourceRoot, Transform? parent, bool worldPositionStays, InstanceRemap remap, List<(Component Source, Component Copy)> copies) where T : Object
    {
        var copyRoot = CopyObject(sourceRoot, null, remap, copies);
        copyRoot.Name = sourceRoot.Name + "(Clone)";

        foreach (var (source, copy) in copies)
        {
            RemapFields(source, copy, remap);
        }

        copyRoot.SetTemplateRootSilently(false);
        if (parent is not null)
        {
            if (!worldPositionStays)
            {
                copyRoot.Transform.SetParent(parent, false);
            }
            else
            {
                copyRoot.Transform.SetParent(parent, true);
            }
        }
        else
        {
            copyRoot.PlaceInScene(Runtime.Require().Scenes.ActiveScene);
            copyRoot.RefreshActiveInHierarchy(false);
        }

        return remap.Map(original);
    }

    private static GameObject CopyObject(GameObject source, Transform? copyParent, InstanceRemap remap, List<(Component, Component)> copies)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        copy.SetTemplateRootSilently(copyParent is null);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        remap.Add(source, copy);

        foreach (var component in source.Components)
        {
            if (!component.IsAlive)
            {
                continue;
            }
            var clone = component.CloneForCopy();
            copy.AttachCopiedComponent(clone);
            remap.Add(component, clone);
            copies.Add((component, clone));
        }
        if (copyParent is not null)
        {
            copyParent.AdoptCopiedChild(copy.Transform);
        }
        copy.RecomputeActiveSilently();

        foreach (var child in source.Transform.Children)
        {
            CopyObject(child.GameObject, copy.Transform, remap, copies);
        }
        return copy;
    }

    private static void RemapFields(Component source, Component copy, InstanceRemap remap)
    {
        foreach (var (field, nonCopied, reset) in PlanFor(copy.GetType()))
        {
            if (nonCopied)
            {
                field.SetValue(copy, reset);
                continue;
            }
            var value = field.GetValue(source);
            if (value is null)
            {
                continue;
            }
            var mapped = MapValue(value, remap);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(copy, mapped);
            }
        }
    }

    private static object MapValue(object value, InstanceRemap remap)
    {
        switch (value)
        {
            case Object o:
                return remap.Map(o);
            case Delegate d:
                return remap.MapDelegate(d)!;
            case IInstantiateCopy c:
                return c.CopyForInstance(remap);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is { } item)
                            {
                                copy.SetValue(MapElement(item, remap), i);
                            }
                        }
                    }
                    return copy;
                }
            case IList list when IsList(value.GetType()):
                {
                    var copy = NewListLike(list);
                    foreach (var item in list)
                    {
                        copy.Add(item is null ? null : MapElement(item, remap));
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private static object MapElement(object item, InstanceRemap remap) => item switch
    {
        Object o => remap.Map(o),
        Delegate d => remap.MapDelegate(d)!,
        _ => item,
    };

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// An empty list of the same type with room for the other's items. The dependency keeps the constructors
    /// of <c>List&lt;T&gt;</c> in a native build, for every list type the program makes.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The list's type is a List<T> the program made, whose constructors the dependency keeps.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType(), list.Count)!;

    /// <summary>
    /// The fields a copy remaps: those declared below the engine's core base classes, with whether each is
    /// left out of copies (and the value it is reset to), found once per class: reading attributes allocates.
    /// </summary>
    private static PlannedField[] PlanFor([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (!s_fieldPlans.TryGetValue(type, out var plan))
        {
            plan = s_fieldPlans.GetOrAdd(type, MakePlan(type));
        }
        return plan;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class walked is a component class below the core bases, and the annotation on Component keeps the fields of every component class.")]
    private static PlannedField[] MakePlan([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        var fields = new List<PlannedField>();
        for (var current = type; current is not null && !IsCoreBase(current); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var nonCopied = f.IsDefined(typeof(NonCopiedAttribute));
                if (nonCopied || !f.FieldType.IsPrimitive && f.FieldType != typeof(string) && !f.FieldType.IsEnum)
                {
                    fields.Add(new PlannedField(f, nonCopied, nonCopied ? DefaultOf(f.FieldType) : null));
                }
            }
        }
        return [.. fields];
    }

    /// <summary>The value a field of this type starts with: null (also for a nullable value), or the value type's zeroed value.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A value type's zeroed value needs no constructor.")]
    private static object? DefaultOf(Type type) => type.IsValueType && Nullable.GetUnderlyingType(type) is null ? RuntimeHelpers.GetUninitializedObject(type) : null;

    private static bool IsCoreBase(Type t) => t == typeof(Behaviour) || t == typeof(Component) || t == typeof(Object) || t == typeof(Transform);

    /// <summary>A field of a component class a copy remaps, or resets to <paramref name="Reset"/> when it is not copied.</summary>
    private readonly record struct PlannedField(FieldInfo Field, bool NonCopied, object? Reset);

    private sealed class CopyScratch
    {
        public readonly InstanceRemap Remap = new();
        public readonly List<(Component Source, Component Copy)> Copies = [];
    }
}
