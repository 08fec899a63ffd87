namespace Mergeway.Engine;

/// <summary>
/// Base of every scene object and component. A destroyed object compares equal to null, so
/// <c>if (card == null)</c> also catches a card whose scene object has gone.
/// </summary>
public abstract class Object
{
    private static int s_nextInstanceId;

    private string m_name;

    protected Object(string name)
    {
        m_name = name;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    public virtual string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public int InstanceId { get; private set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private protected set; } = true;

    /// <summary>Marked for destruction at the end of the current frame step.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool operator ==(Object? a, Object? b)
    {
        var aNull = a is null || !a.IsAlive;
        var bNull = b is null || !b.IsAlive;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && o.IsAlive;

    public override bool Equals(object? obj) => obj is Object other ? this == other : obj is null && !IsAlive;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame step, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }
        Runtime.Require().Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys the object now: its components get their disabled and destroyed calls before this returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }
        obj.DestroyNow();
    }

    /// <summary>Keeps a scene object (or a component's scene object) across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || !go.IsAlive)
        {
            return;
        }
        go.Transform.Root.GameObject.MarkKeptAcrossLoads();
    }

    /// <summary>
    /// Copies a scene object (or the scene object of a component) with its whole hierarchy. References
    /// that pointed into the original point to the copies; references outside it are shared.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new ArgumentException($"Cannot copy '{original.Name}': it has been destroyed.", nameof(original));
        }
        return Instantiator.Copy(original, parent, worldPositionStays: false);
    }

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        return Instantiator.Copy(original, parent, worldPositionStays);
    }

    /// <summary>The first live, enabled component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => Runtime.Require().Scenes.FindComponents<T>(firstOnly: true).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>() where T : Component => Runtime.Require().Scenes.FindComponents<T>(firstOnly: false);

    internal abstract void DestroyNow();

    internal void MarkDead() => IsAlive = false;

    internal void AssignFreshId() => InstanceId = Interlocked.Increment(ref s_nextInstanceId);
}
