/*
 * Keeps a scene object's components, its place among a scene's roots and a cached answer to
 * whether it is active in its hierarchy. Parent and child links live in the transform; the scene
 * and the template mark are held by the root and found by walking up to it. Activity changes go
 * through RefreshActiveInHierarchy to PropagateActive, which updates the cache from parent to
 * child and makes the matching Lifecycle calls. DestroyNow takes down a whole hierarchy in stages,
 * and RemoveComponent a single component. The methods named "Silently" change the same state
 * without engine calls.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Mergeway.Engine;

/// <summary>
/// A scene object: a name, an own active flag, a <see cref="Transform"/> and a list of components.
/// New objects go to the root of the active scene, or under a parent. Objects under a template root
/// (<see cref="CreateTemplate"/>) are templates: they never get engine calls and are copied with Instantiate.
/// </summary>
public sealed class GameObject : Object
{
    public const string UntaggedTag = "Untagged";
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// The constructor puts the transform at index 0, and ReplaceTransform and
    /// AttachCopiedComponent write its successor to that same place.
    /// </summary>
    private readonly List<Component> m_components = [];
    private Transform m_transform;
    private bool m_activeSelf = true;
    /// <summary>
    /// Cached so that reading it needs no walk up the parents; it has to be refreshed when the own
    /// flag, the parent or the parent's activity changes.
    /// </summary>
    private bool m_activeInHierarchy;
    /// <summary>
    /// Holds the scene of a root object. OnParentChanged clears it when the object gains a parent,
    /// and Scene then finds the answer on the root.
    /// </summary>
    private Scene? m_rootScene;
    /// <summary>
    /// Makes ComputeActiveInHierarchy answer false for this root, which keeps the objects below it
    /// inactive as well.
    /// </summary>
    private bool m_isTemplateRoot;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, isTemplateRoot: false)
    {
    }

    private GameObject(string name, Transform? parent, bool isTemplateRoot)
        : base(name)
    {
        m_isTemplateRoot = isTemplateRoot;
        // The transform is attached and listed first, since the parent link and the activity
        // computed below both go through it.
        m_transform = new Transform();
        m_transform.Attach(this);
        m_components.Add(m_transform);
        if (parent is not null)
        {
            if (!parent.IsAlive)
            {
                throw new ArgumentException("The parent has been destroyed.", nameof(parent));
            }
            parent.AdoptCopiedChild(m_transform);
        }
        else if (!isTemplateRoot)
        {
            // Only a plain root needs the running runtime here: a template root belongs to no
            // scene, and a child finds its scene through its root.
            var scene = Runtime.Require().Scenes.ActiveScene;
            m_rootScene = scene;
            scene.Roots.Add(this);
        }
        // Computed last because it depends on the parent link made above; no engine calls are due,
        // as the object has no behaviours yet.
        m_activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Makes the root of a template: a hierarchy outside every scene that only serves to be copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, isTemplateRoot: true);

    public Transform Transform => m_transform;

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy && IsAlive;

    public string Tag { get; set; } = UntaggedTag;

    public int Layer { get; set; }

    /// <summary>True for objects of a template hierarchy.</summary>
    public bool IsTemplate => Root.m_isTemplateRoot;

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene => Root.m_rootScene;

    /// <summary>
    /// Includes the transform, so a new object has a count of 1.
    /// </summary>
    public int ComponentCount => m_components.Count;

    public bool CompareTag(string tag) => Tag == tag;

    private GameObject Root => m_transform.Root.GameObject;

    /// <summary>
    /// Changes the own flag and lets the effect spread. Under an inactive parent the object is
    /// inactive both before and after, so no engine calls follow.
    /// </summary>
    public void SetActive(bool value)
    {
        if (m_activeSelf == value)
        {
            return;
        }
        var was = ActiveInHierarchy;
        m_activeSelf = value;
        RefreshActiveInHierarchy(was);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2087", Justification = "T is a component class, and the annotation on Component keeps the members of every component class.")]
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Makes a component through its parameterless constructor. On an active object a behaviour is
    /// activated before this returns, so values the caller sets on the result come after that step.
    /// </summary>
    public Component AddComponent([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        // An object has one transform, so asking for a transform type swaps the present one
        // instead of adding a second.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return ReplaceTransform(type);
        }
        var component = (Component)Activator.CreateInstance(type)!;
        // Attached and listed before activation, so that the behaviour's own code can already
        // reach its object and be found by GetComponent.
        component.Attach(this);
        m_components.Add(component);
        if (component is Behaviour behaviour && ActiveInHierarchy)
        {
            Lifecycle.Activate(behaviour);
        }
        return component;
    }

    /// <summary>
    /// Searches in list order, the transform first, and returns the first live match. T may be an
    /// interface as well as a component class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T match && c.IsAlive)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// When this returns false, component is null.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in m_components)
        {
            if (c is T match && c.IsAlive)
            {
                result.Add(match);
            }
        }
        return [.. result];
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are never active, so without the IsTemplate exception a search inside one
        // would find nothing.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in m_transform.Children)
        {
            // Each child repeats the activity test for itself, so an inactive branch is skipped
            // whole.
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Gathers matches depth first, an object's own components before those of its children; the
    /// array is empty if there are none.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return [.. result];
    }

    /// <summary>
    /// Starts with this object and goes up to the root, whether or not the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = m_transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first live root object of the loaded scenes with this name, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Require().Scenes.FindRoot(name);

    internal IReadOnlyList<Component> Components => m_components;

    /// <summary>
    /// Answered by the root, so a child of a kept root counts as kept; a root without a scene gives
    /// false.
    /// </summary>
    internal bool KeptAcrossLoads => Root.m_rootScene?.IsKeptScene ?? false;

    /// <summary>
    /// Moves a root from its scene's list to the kept scene's. Children and template roots are left
    /// alone, and an object already there is not listed twice.
    /// </summary>
    internal void MarkKeptAcrossLoads()
    {
        if (m_transform.Parent is not null || m_isTemplateRoot)
        {
            return;
        }
        var kept = Runtime.Require().Scenes.KeptScene;
        if (ReferenceEquals(m_rootScene, kept))
        {
            return;
        }
        m_rootScene?.Roots.Remove(this);
        m_rootScene = kept;
        kept.Roots.Add(this);
    }

    /// <summary>
    /// This only adds, so the caller must first have taken the object out of its former scene's
    /// Roots, or it would be listed in both.
    /// </summary>
    internal void PlaceInScene(Scene scene)
    {
        m_rootScene = scene;
        scene.Roots.Add(this);
    }

    internal int RootIndex() => m_rootScene?.Roots.IndexOf(this) ?? 0;

    /// <summary>
    /// The index counts positions after this object is taken out: with roots A, B, C, moving A to 2
    /// gives B, C, A, and an index of 9 is clamped to the same place.
    /// </summary>
    internal void SetRootIndex(int index)
    {
        if (m_rootScene is null)
        {
            return;
        }
        var roots = m_rootScene.Roots;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    /// <summary>Keeps the root lists right when the transform's parent changes.</summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        // A former root leaves its scene's list. If it still has no parent it is added again at
        // the end, in the same scene, or in the active one if it had none.
        if (oldParent is null)
        {
            var scene = m_rootScene;
            scene?.Roots.Remove(this);
            m_rootScene = null;
            if (m_transform.Parent is null)
            {
                PlaceInScene(scene ?? Runtime.Require().Scenes.ActiveScene);
            }
        }
        else if (m_transform.Parent is null)
        {
            // A child that becomes a root stays in its old parent's scene; taken out of a
            // template, which has no scene, it goes to the active one.
            var scene = oldParent.GameObject.Scene ?? Runtime.Require().Scenes.ActiveScene;
            PlaceInScene(scene);
        }
    }

    /// <summary>Recomputes the cached hierarchy activity below this object and makes the engine calls that follow.</summary>
    internal void RefreshActiveInHierarchy(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        // The walk is skipped only if the new state matches both what the caller saw before and
        // the cache, so a stale cache is still brought up to date.
        if (now == wasActive && now == m_activeInHierarchy)
        {
            return;
        }
        PropagateActive(now);
    }

    /// <summary>
    /// Takes one component off its object. The closing calls and OnRemoved run while it is still
    /// listed and alive; only then is it unlisted and marked dead.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        // A component that is already gone or belongs to another object is ignored, so removing it
        // twice does nothing more.
        if (!m_components.Contains(component) || !component.IsAlive)
        {
            return;
        }
        component.IsDestroyPending = true;
        if (component is Behaviour behaviour)
        {
            Lifecycle.Destroying(behaviour, ActiveInHierarchy);
        }
        component.OnRemoved();
        m_components.Remove(component);
        component.MarkDead();
    }

    /// <summary>
    /// Destroys this object and its descendants in stages: mark them pending, disable the active
    /// behaviours, make the destroying calls, cut the link to the parent or scene, then mark
    /// components and objects dead. Since nothing is marked dead until the calls are over, code run
    /// for one object can still reach the others.
    /// </summary>
    internal override void DestroyNow()
    {
        if (!IsAlive)
        {
            return;
        }
        // The hierarchy and each object's components are snapshots from a shared pool: the calls may add or
        // remove components and children, and destroying a merged card allocates nothing of its own.
        var count = CountHierarchy();
        // Rent may give a longer array, so the loops stop at count and not at the array's length.
        var all = ArrayPool<GameObject>.Shared.Rent(count);
        var filled = 0;
        CollectHierarchy(all, ref filled);
        try
        {
            for (var i = 0; i < count; i++)
            {
                all[i].IsDestroyPending = true;
            }
            for (var i = 0; i < count; i++)
            {
                if (all[i].ActiveInHierarchy)
                {
                    all[i].ForEachBehaviour(static b => Lifecycle.Disable(b));
                }
            }
            // wasActive is false because the loop above has already disabled the behaviours of
            // active objects.
            for (var i = 0; i < count; i++)
            {
                all[i].ForEachBehaviour(static b => Lifecycle.Destroying(b, wasActive: false));
            }
            // Only the top object is cut from what stays behind; a root leaves its scene's list, a
            // child leaves its parent.
            if (m_transform.Parent is null)
            {
                m_rootScene?.Roots.Remove(this);
                m_rootScene = null;
            }
            else
            {
                m_transform.DetachForDestroy();
            }
            for (var i = 0; i < count; i++)
            {
                var go = all[i];
                // This walks the current list, so components added by the calls above are marked
                // dead too.
                foreach (var c in go.m_components)
                {
                    c.OnRemoved();
                    c.MarkDead();
                }
                go.m_activeInHierarchy = false;
                go.MarkDead();
            }
        }
        finally
        {
            // Cleared before the return, as the shared pool would otherwise keep the destroyed
            // objects reachable.
            Array.Clear(all, 0, count);
            ArrayPool<GameObject>.Shared.Return(all);
        }
    }

    /// <summary>
    /// Counts this object and its descendants: with two children, one of which has a child, 1 + 1 +
    /// 2 = 4. It must visit the same objects as CollectHierarchy, which fills the array rented with
    /// this size.
    /// </summary>
    private int CountHierarchy()
    {
        var count = 1;
        foreach (var child in m_transform.Children)
        {
            count += child.GameObject.CountHierarchy();
        }
        return count;
    }

    /// <summary>
    /// Writes a parent before its children, so the object being destroyed is at index 0.
    /// </summary>
    private void CollectHierarchy(GameObject[] into, ref int filled)
    {
        into[filled++] = this;
        foreach (var child in m_transform.Children)
        {
            child.GameObject.CollectHierarchy(into, ref filled);
        }
    }

    /// <summary>Calls <paramref name="call"/> for each behaviour on the object, over a snapshot of its components.</summary>
    private void ForEachBehaviour(Action<Behaviour> call)
    {
        // A component added by a call is not visited, and one removed by a call still is, which is
        // why PropagateActive tests IsAlive in its callbacks.
        var count = m_components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        m_components.CopyTo(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    call(b);
                }
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            ArrayPool<Component>.Shared.Return(components);
        }
    }

    /// <summary>
    /// Takes in a copied component without engine calls. A transform replaces the one made by the
    /// constructor, and others are appended in the order they arrive.
    /// </summary>
    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        if (component is Transform t)
        {
            m_components[0] = t;
            m_transform = t;
        }
        else
        {
            m_components.Add(component);
        }
    }

    /// <summary>
    /// Sets the flag alone; the cached activity keeps its value until it is recomputed.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => m_activeSelf = value;

    internal void SetTemplateRootSilently(bool value) => m_isTemplateRoot = value;

    /// <summary>
    /// Brings the cache up to date from here down without engine calls. The object comes before its
    /// children because they read their parent's cached value.
    /// </summary>
    internal void RecomputeActiveSilently()
    {
        m_activeInHierarchy = ComputeActiveInHierarchy();
        foreach (var child in m_transform.Children)
        {
            child.GameObject.RecomputeActiveSilently();
        }
    }

    /// <summary>
    /// Swaps the transform for one of the given type. The comparison is exact, so a transform of a
    /// derived type is replaced too; the old one is marked dead once the new one has taken over
    /// from it.
    /// </summary>
    private Component ReplaceTransform([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (m_transform.GetType() == type)
        {
            return m_transform;
        }
        var replacement = (Transform)Activator.CreateInstance(type)!;
        replacement.Attach(this);
        replacement.TakeOver(m_transform);
        m_transform.MarkDead();
        m_transform = replacement;
        m_components[0] = replacement;
        return replacement;
    }

    /// <summary>
    /// Uses the own flag, liveness and the parent's cached state, without looking further up, so
    /// the parent must be up to date first. With its own flag on, a plain root gives true, a
    /// template root false, and a child whatever its parent's cache says.
    /// </summary>
    private bool ComputeActiveInHierarchy()
    {
        if (!m_activeSelf || !IsAlive)
        {
            return false;
        }
        var parent = m_transform.RawParent;
        if (parent is null)
        {
            return !m_isTemplateRoot;
        }
        return parent.GameObject.m_activeInHierarchy;
    }

    /// <summary>
    /// Carries a change of activity down the hierarchy. A child whose own flag is off stays false
    /// when its parent is shown, matches its cache and ends the walk there, so its branch gets no
    /// calls.
    /// </summary>
    private void PropagateActive(bool parentChainActive)
    {
        var now = parentChainActive && ComputeActiveInHierarchy();
        if (now == m_activeInHierarchy)
        {
            return;
        }
        // Stored before the calls, so that code they run sees the new state and the children
        // compute theirs from it.
        m_activeInHierarchy = now;
        // Snapshots from a shared pool: the calls may add or remove components and children, and
        // showing or hiding objects (pooled list cells, say) allocates nothing.
        if (now)
        {
            ForEachBehaviour(static b =>
            {
                if (b.IsAlive)
                {
                    Lifecycle.Activate(b);
                }
            });
        }
        else
        {
            ForEachBehaviour(static b =>
            {
                if (b.IsAlive)
                {
                    Lifecycle.Disable(b);
                    // StartCoroutine registers routines under their behaviour, so this ends those
                    // of a deactivated object.
                    Runtime.Current?.Routines.StopAll(b);
                }
            });
        }
        // Read after this object's own calls, so children they added or removed are already
        // accounted for.
        var children = m_transform.Children;
        var childCount = children.Count;
        var snapshot = ArrayPool<Transform>.Shared.Rent(childCount);
        children.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                snapshot[i].GameObject.PropagateActive(now);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, childCount);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>
    /// The recursive part of GetComponentsInChildren: all levels add to the same list, and an
    /// inactive object outside a template ends its branch unless inactive ones are wanted.
    /// </summary>
    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }
        foreach (var c in m_components)
        {
            if (c is T match && c.IsAlive)
            {
                into.Add(match);
            }
        }
        foreach (var child in m_transform.Children)
        {
            child.GameObject.CollectInChildren(into, includeInactive);
        }
    }
}
