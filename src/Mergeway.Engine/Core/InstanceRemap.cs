namespace Mergeway.Engine;

/// <summary>Maps the objects of a template hierarchy to their copies while Instantiate runs.</summary>
public sealed class InstanceRemap
{
    private readonly Dictionary<Object, Object> m_map = new(ReferenceEqualityComparer.Instance);

    internal void Add(Object original, Object copy) => m_map[original] = copy;

    internal void Clear() => m_map.Clear();

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the original itself.</summary>
    public T Map<T>(T original) where T : class
    {
        if (original is Object o && m_map.TryGetValue(o, out var copy) && copy is T typed)
        {
            return typed;
        }
        return original;
    }

    /// <summary>A delegate whose targets inside the hierarchy are rebound to their copies.</summary>
    public TDelegate? MapDelegate<TDelegate>(TDelegate? original) where TDelegate : Delegate => (TDelegate?)MapDelegate((Delegate?)original);

    public Delegate? MapDelegate(Delegate? original)
    {
        if (original is null)
        {
            return null;
        }
        Delegate? result = null;
        foreach (var entry in original.GetInvocationList())
        {
            var mapped = entry;
            if (entry.Target is Object target && m_map.TryGetValue(target, out var copy))
            {
                mapped = Delegate.CreateDelegate(entry.GetType(), copy, entry.Method);
            }
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }
}
