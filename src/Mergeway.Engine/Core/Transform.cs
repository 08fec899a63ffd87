/*
 * Keeps a tree of scene objects in which the local position, rotation and scale are stored and the
 * world values are derived from them through the parents. Setters write a local field and call
 * MarkChanged, which marks the whole subtree dirty; a world matrix is rebuilt only when it is next
 * read. Code that relinks the tree has to keep two sides in step: a child's m_parent and its place
 * in that parent's m_children. Derived transforms follow changes through the protected virtual
 * hooks.
 */
using System.Collections;
using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy. The
/// engine's axes: +X right, +Y up, +Z away from the viewer. Angles are in degrees.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private List<Transform> m_children = [];
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    /// <summary>
    /// Cached result of LocalToWorldMatrix, valid only while m_worldDirty is false.
    /// </summary>
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private bool m_worldDirty = true;

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    public int ChildCount => m_children.Count;

    /// <summary>Grows whenever this transform or an ancestor changes; lets caches see a change cheaply.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            Guard.Finite(value, nameof(LocalPosition));
            m_localPosition = value;
            MarkChanged();
            OnLocalPositionSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Kept at unit length, so that products and inverses of rotations remain pure
            // rotations.
            m_localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            Guard.Finite(value, nameof(LocalScale));
            m_localScale = value;
            MarkChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(m_localRotation);
        set => LocalRotation = Mathf.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                // System.Numerics transforms row vectors, so the leftmost matrix applies first:
                // scale, rotation, translation, then the parent. With scale 2 and position (10, 0,
                // 0), the local point (1, 0, 0) lands at (12, 0, 0); translating first would give
                // (22, 0, 0).
                var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
                m_localToWorld = m_parent is null ? local : local * m_parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }
            return m_localToWorld;
        }
    }

    /// <summary>
    /// A scale of 0 on an axis leaves no inverse; identity is then used, and InverseTransformPoint
    /// returns the world point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first, the reverse of the matrix order
        // above: the local rotation, then the parent's.
        get => m_parent is null ? m_localRotation : m_parent.Rotation * m_localRotation;
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.FromEuler(value);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so under a rotated parent with uneven scale it
    /// only approximates the true world scale.
    /// </summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_localScale * m_parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Transform GetChild(int index) => m_children[index];

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Guard.Finite(position, nameof(LocalPosition));
        m_localPosition = position;
        m_localRotation = Quaternion.Normalize(rotation);
        MarkChanged();
        OnLocalPositionSet();
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the scene root) as its last child. With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        // Setting the same parent again does nothing: the sibling order stays and no hook runs.
        if (ReferenceEquals(parent, m_parent))
        {
            return;
        }
        // Such a link would close a loop that the walks up the parents could not leave, so it is
        // refused before any state changes.
        if (parent is not null && parent.IsDescendantOf(this))
        {
            throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{parent.Name}'.");
        }
        // Read before the links change, because afterwards these would be computed from the new
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var wasActive = GameObject.ActiveInHierarchy;
        m_parent?.m_children.Remove(this);
        var oldParent = m_parent;
        m_parent = parent;
        parent?.m_children.Add(this);
        GameObject.OnParentChanged(oldParent);

        if (worldPositionStays)
        {
            // Solves for the local values that give the old world values under the new parent.
            // World (12, 0, 0) under an unrotated, unscaled parent at (10, 0, 0) becomes local (2,
            // 0, 0). The fields are written directly, so the hook runs once, after all three are
            // set.
            m_localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            m_localRotation = parent is null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 becomes a local scale of 2.
            m_localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        // Needed even when the local values are kept, since the world matrix now depends on
        // another parent.
        MarkChanged();
        if (worldPositionStays)
        {
            OnLocalPositionSet();
        }
        OnParentChanged();
        GameObject.RefreshActiveInHierarchy(wasActive);
    }

    public int GetSiblingIndex() => m_parent?.m_children.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            GameObject.SetRootIndex(index);
            return;
        }
        var list = m_parent.m_children;
        list.Remove(this);
        // The index counts places after the removal. Moving A to 5 in [A, B, C] first leaves [B,
        // C], clamps 5 to 2 and gives [B, C, A]; this is also how int.MaxValue means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        m_parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a path of child names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        // Goes down one level per path part and takes the first child with that name. It does not
        // back up to try a later sibling of the same name.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.m_children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform parent) => ReferenceEquals(this, parent) || IsDescendantOf(parent);

    /// <summary>
    /// Returns the list's struct enumerator, so a plain foreach allocates nothing. Adding, removing
    /// or reordering children inside such a loop makes its next step throw.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => m_children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => m_children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_children.GetEnumerator();

    internal List<Transform> Children => m_children;

    internal Transform? RawParent => m_parent;

    /// <summary>Hook for derived transforms (UI layout) when the parent changes.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Hook for derived transforms (UI layout) after the local position was written from outside them.</summary>
    protected virtual void OnLocalPositionSet()
    {
    }

    /// <summary>Hook for derived transforms when the order of the children changes.</summary>
    protected virtual void OnChildrenReordered()
    {
    }

    protected void MarkChanged()
    {
        if (!m_worldDirty)
        {
            m_worldDirty = true;
        }
        // Runs for the whole subtree even where it is already dirty, because caches compare
        // Version and must see each change.
        Version++;
        foreach (var child in m_children)
        {
            child.MarkChanged();
        }
    }

    /// <summary>Copies the local state and hierarchy links of another transform (used when a transform is replaced by a derived one).</summary>
    internal void TakeOver(Transform old)
    {
        m_localPosition = old.m_localPosition;
        m_localRotation = old.m_localRotation;
        m_localScale = old.m_localScale;
        m_parent = old.m_parent;
        if (m_parent is not null)
        {
            // Takes the old transform's own slot, so the sibling order is unchanged.
            var index = m_parent.m_children.IndexOf(old);
            m_parent.m_children[index] = this;
        }
        // The old list is emptied after the copy, and the loop below points each child here, so no
        // child is listed under two parents.
        m_children.AddRange(old.m_children);
        old.m_children.Clear();
        foreach (var child in m_children)
        {
            child.m_parent = this;
        }
        MarkChanged();
        OnLocalPositionSet();
    }

    internal override void ResetAfterCopy()
    {
        // A new list rather than Clear: if the copy holds a reference to its source's list,
        // clearing would empty the source too.
        m_children = [];
        m_parent = null;
        m_worldDirty = true;
    }

    /// <summary>Links a copied child under this transform without the checks and calls of SetParent.</summary>
    internal void AdoptCopiedChild(Transform child)
    {
        // The child must not be in another parent's list, as nothing here removes it from one.
        child.m_parent = this;
        m_children.Add(child);
        child.MarkChanged();
    }

    internal void DetachForDestroy()
    {
        // The removal needs m_parent, so the link is cleared second. This transform's own children
        // stay linked to it.
        m_parent?.m_children.Remove(this);
        m_parent = null;
    }

    private bool IsDescendantOf(Transform ancestor)
    {
        // Starts at the parent, so a transform does not count as its own descendant; IsChildOf
        // adds that case itself.
        for (var t = m_parent; t is not null; t = t.m_parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gives 0 for a parent axis scaled to 0, where division would put infinity or NaN into the
    /// local scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
