using System.Diagnostics.CodeAnalysis;

namespace Mergeway.Engine;

/// <summary>A part of a scene object. Components are made by <see cref="GameObject.AddComponent{T}"/>, never with new.</summary>
/// <remarks>
/// The engine makes components by type, copies their fields when a template is instantiated and finds
/// the engine calls and invoked methods a class declares, all by reflection; the annotation keeps those
/// members in every component class of a trimmed (native AOT) build.
/// </remarks>
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component : Object
{
    /// <summary>What reflection reaches in a component class: its parameterless constructor, its fields and its methods.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private GameObject? m_gameObject;

    protected Component()
        : base(string.Empty)
    {
    }

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => m_gameObject?.Name ?? base.Name;
        set
        {
            if (m_gameObject is not null)
            {
                m_gameObject.Name = value;
            }
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal GameObject? AttachedObject => m_gameObject;

    internal void Attach(GameObject owner) => m_gameObject = owner;

    /// <summary>Engine-internal state that a copy must not share with its template is reset here.</summary>
    internal virtual void ResetAfterCopy()
    {
    }

    /// <summary>A field-by-field copy for Instantiate, detached from any object.</summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.m_gameObject = null;
        copy.AssignFreshId();
        copy.IsDestroyPending = false;
        copy.ResetAfterCopy();
        return copy;
    }

    internal override void DestroyNow()
    {
        if (this is Transform)
        {
            throw new InvalidOperationException("A Transform cannot be destroyed on its own; destroy its scene object.");
        }
        m_gameObject?.RemoveComponent(this);
    }

    /// <summary>Called when the component leaves the world: before it is marked dead.</summary>
    internal virtual void OnRemoved()
    {
    }
}
