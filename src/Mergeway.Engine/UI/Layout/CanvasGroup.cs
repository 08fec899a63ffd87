using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Opacity and input flags for everything at and below its object. Opacities multiply down the
/// hierarchy, and so do the two flags, until a group that ignores its parent groups.
/// </summary>
public sealed class CanvasGroup : UIBehaviour, ICanvasRaycastFilter
{
    private float m_alpha = 1f;
    private bool m_interactable = true;
    private bool m_blocksRaycasts = true;
    private bool m_ignoreParentGroups;

    /// <summary>Opacity from 0 to 1; values outside are kept to that range, NaN is refused.</summary>
    public float Alpha
    {
        get => m_alpha;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentException($"CanvasGroup '{Name}': Alpha must be a finite number, not {value}.", nameof(value));
            }
            value = Mathf.Clamp01(value);
            if (m_alpha != value)
            {
                m_alpha = value;
                Changed();
            }
        }
    }

    /// <summary>Whether buttons and other controls below accept input.</summary>
    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable != value)
            {
                m_interactable = value;
                Changed();
            }
        }
    }

    /// <summary>Whether graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set
        {
            if (m_blocksRaycasts != value)
            {
                m_blocksRaycasts = value;
                Changed();
            }
        }
    }

    /// <summary>When set, groups above this one do not affect it or anything below it.</summary>
    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set
        {
            if (m_ignoreParentGroups != value)
            {
                m_ignoreParentGroups = value;
                Changed();
            }
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => m_blocksRaycasts;

    /// <summary>Whether the enabled groups at and above <paramref name="from"/> let controls there take input.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsAlive: true, Enabled: true } group)
                {
                    if (!group.m_interactable)
                    {
                        return false;
                    }
                    stop |= group.m_ignoreParentGroups;
                }
            }
            if (stop)
            {
                return true;
            }
        }
        return true;
    }

    protected override void OnEnable()
    {
        UISystem.NotifyStructureChanged();
        Changed();
    }

    protected override void OnDisable()
    {
        UISystem.NotifyStructureChanged();
        Changed();
    }

    private void Changed() => UISystem.NotifyGroupsChanged(this);
}
