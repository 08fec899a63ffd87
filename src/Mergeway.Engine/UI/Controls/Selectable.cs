/*
 * Pointer, selection and canvas group callbacks store flags and then call Evaluate, which reduces
 * them to one state and hands it to DoStateTransition while the control is active. OnEnable adds
 * the control to the UI system's shared list and OnDisable takes it out, and FindSelectable
 * searches that list. For an arrow key, OnMove asks the method for that direction; Find then
 * returns the explicit neighbour or runs the search, and OnMove writes the result into the event
 * data.
 */
using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Base of controls the pointer and the arrow keys act on. It follows the pointer (inside, pressed)
/// and the selection, and shows the resulting state on <see cref="TargetGraphic"/> by tint or sprite.
/// It is interactable when its own flag is set and every canvas group above allows interaction.
/// </summary>
public class Selectable : UIBehaviour,
    IMoveHandler,
    IPointerDownHandler,
    IPointerUpHandler,
    IPointerEnterHandler,
    IPointerExitHandler,
    ISelectHandler,
    IDeselectHandler
{
    private bool m_interactable = true;
    private Graphic? m_targetGraphic;
    private SelectableTransition m_transition = SelectableTransition.ColorTint;
    private ColorBlock m_colors = ColorBlock.DefaultColorBlock;
    private SpriteState m_spriteState;
    private Navigation m_navigation = Navigation.DefaultNavigation;
    private bool m_pointerInside;
    private bool m_pointerDown;
    private bool m_hasSelection;
    /// <summary>
    /// IsInteractable reads this stored answer, so a change in the groups above counts only once
    /// CanvasGroupsChanged or OnEnable has refreshed it.
    /// </summary>
    private bool m_groupsAllow = true;

    /// <summary>The enabled selectables of the running runtime.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => (IReadOnlyList<Selectable>?)UISystem.TryCurrent?.Selectables ?? [];

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
            {
                return;
            }
            m_interactable = value;
            // A control that stops being interactable gives up the selection. The flag is stored
            // first, so an evaluation run during the deselection already yields Disabled.
            if (!value && EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedGameObject, AttachedObject))
            {
                es.SetSelectedGameObject(null);
            }
            Evaluate(instant: false);
        }
    }

    /// <summary>The graphic that shows the state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => m_targetGraphic;
        set
        {
            m_targetGraphic = value;
            Evaluate(instant: true);
        }
    }

    public Image? Image => m_targetGraphic as Image;

    public SelectableTransition Transition
    {
        get => m_transition;
        set
        {
            m_transition = value;
            Evaluate(instant: true);
        }
    }

    public ColorBlock Colors
    {
        get => m_colors;
        set
        {
            m_colors = value;
            Evaluate(instant: true);
        }
    }

    public SpriteState SpriteState
    {
        get => m_spriteState;
        set
        {
            m_spriteState = value;
            Evaluate(instant: true);
        }
    }

    public Navigation Navigation
    {
        get => m_navigation;
        set => m_navigation = value;
    }

    /// <summary>
    /// The first match wins: a selected control that is held down shows Pressed, and a selected
    /// control under the pointer shows Selected, not Highlighted.
    /// </summary>
    protected SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (m_pointerDown)
            {
                return SelectionState.Pressed;
            }
            if (m_hasSelection)
            {
                return SelectionState.Selected;
            }
            return m_pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual bool IsInteractable() => m_interactable && m_groupsAllow;

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        // A call made while the event system reports AlreadySelecting is dropped, which keeps
        // selection changes from nesting.
        if (EventSystem.Current is { AlreadySelecting: false } es)
        {
            es.SetSelectedGameObject(GameObject);
        }
    }

    /// <summary>The interactable selectable best placed in <paramref name="direction"/> (world space) from this one's edge.</summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            return null;
        }
        // With unit length, the dot product below is a distance along the direction.
        direction = Vector3.Normalize(direction);
        // The edge point is worked out in local space, so the world direction is turned back by
        // this control's rotation; TransformPoint then returns the point to world space.
        var local = Vector3.Transform(direction, Quaternion.Inverse(Transform.Rotation));
        var from = Transform.TransformPoint(PointOnEdge(Transform as RectTransform, new Vector2(local.X, local.Y)));
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var other in AllSelectables)
        {
            // Mode None also keeps a control from being found as a target.
            if (ReferenceEquals(other, this) || !other.IsAlive || !other.IsInteractable() || other.m_navigation.Mode == NavigationMode.None)
            {
                continue;
            }
            var centre = other.Transform is RectTransform rt ? new Vector3(rt.Rect.Center, 0f) : Vector3.Zero;
            var toOther = other.Transform.TransformPoint(centre) - from;
            var along = Vector3.Dot(direction, toOther);
            // Drops controls behind or exactly sideways, and one whose centre lies on the starting
            // point, which would make the division below 0 / 0.
            if (along <= 0f)
            {
                continue;
            }
            // This equals the cosine of the angle divided by the distance, so near and
            // well-aligned controls win. Straight ahead at 10 units scores 10 / 100 = 0.1; 10
            // ahead and 10 aside scores 10 / 200 = 0.05. On a tie the earlier control in the list
            // stays.
            var score = along / toOther.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, m_navigation.SelectOnLeft, -Vector3.UnitX);

    public virtual Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, m_navigation.SelectOnRight, Vector3.UnitX);

    public virtual Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, m_navigation.SelectOnUp, Vector3.UnitY);

    public virtual Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, m_navigation.SelectOnDown, -Vector3.UnitY);

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // Explicit neighbours skip the search's filters, so an inactive one is turned down here.
        // Without a usable target the event's selected object is left as it was.
        if (next is not null && next.IsActive())
        {
            eventData.SelectedObject = next.GameObject;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        // A control that cannot be selected still records the press below.
        if (IsInteractable() && m_navigation.Mode != NavigationMode.None)
        {
            eventData.EventSystem.SetSelectedGameObject(GameObject, eventData);
        }
        m_pointerDown = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        m_pointerDown = false;
        Evaluate(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        // The press flag is left alone, so a control held down stays Pressed after the pointer
        // leaves it.
        m_pointerInside = false;
        Evaluate(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        m_hasSelection = true;
        Evaluate(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_hasSelection = false;
        Evaluate(instant: false);
    }

    protected override void Awake()
    {
        base.Awake();
        m_targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        var system = UISystem.TryCurrent;
        // Keeps a control from being listed twice.
        if (system is not null && !system.Selectables.Contains(this))
        {
            system.Selectables.Add(this);
        }
        // Groups and selection may have changed while the control was disabled, so both are read
        // again before the state is shown.
        m_groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        m_hasSelection = EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedGameObject, AttachedObject);
        Evaluate(instant: true);
    }

    protected override void OnDisable()
    {
        UISystem.TryCurrent?.Selectables.Remove(this);
        m_pointerInside = false;
        m_pointerDown = false;
        m_hasSelection = false;
        // Calls the transition directly, as Evaluate skips an inactive control and could pick
        // Disabled instead of Normal.
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    protected override void OnTransformParentChanged() => CanvasGroupsChanged();

    /// <summary>Shows <paramref name="state"/> on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // A missing or dead graphic matches no case and nothing happens; a sprite swap also needs
        // the graphic to be an Image.
        switch (m_transition)
        {
            case SelectableTransition.ColorTint when m_targetGraphic is { IsAlive: true } graphic:
                graphic.CrossFadeColor(m_colors.ColorFor(state) * m_colors.ColorMultiplier, instant ? 0f : m_colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case SelectableTransition.SpriteSwap when m_targetGraphic is Image { IsAlive: true } image:
                image.OverrideSprite = m_spriteState.SpriteFor(state);
                break;
        }
    }

    /// <summary>The canvas groups above changed: interaction may have become allowed or not.</summary>
    internal void CanvasGroupsChanged()
    {
        // Without an attached object there is no transform whose groups could be asked.
        if (!IsAlive || AttachedObject is null)
        {
            return;
        }
        var allow = CanvasGroup.AllowsInteraction(Transform);
        if (allow != m_groupsAllow)
        {
            m_groupsAllow = allow;
            Evaluate(instant: false);
        }
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        // A copy must not inherit the template's hover, press or selection. The group answer
        // returns to its initial value until OnEnable reads the groups above the copy.
        m_pointerInside = false;
        m_pointerDown = false;
        m_hasSelection = false;
        m_groupsAllow = true;
    }

    private void Evaluate(bool instant)
    {
        // Properties set on an inactive control are only stored; OnEnable evaluates again and
        // shows them.
        if (IsActive())
        {
            DoStateTransition(CurrentSelectionState, instant);
        }
    }

    private Selectable? Find(NavigationMode axis, Selectable? explicitTarget, Vector3 direction)
    {
        // An explicit neighbour left null ends the move; there is no fallback to the search.
        if (m_navigation.Mode == NavigationMode.Explicit)
        {
            return explicitTarget;
        }
        // Modes are bit flags: Horizontal (1) & Vertical (2) is 0, so up and down find nothing,
        // while Automatic (3) passes both axes. The direction turns with the control, so left
        // means its own left.
        return (m_navigation.Mode & axis) != 0 ? FindSelectable(Vector3.Transform(direction, Transform.Rotation)) : null;
    }

    private static Vector3 PointOnEdge(RectTransform? rect, Vector2 direction)
    {
        if (rect is null)
        {
            return Vector3.Zero;
        }
        var largest = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        // Dividing by the larger component stretches the direction to the edge of a square: (0.6,
        // 0.8) becomes (0.75, 1), which on a 200 by 100 rectangle is 75 right of and 50 above the
        // centre, on the top edge. A zero direction, from a move along the local Z axis, gives the
        // centre.
        if (largest > 0f)
        {
            direction /= largest;
        }
        var r = rect.Rect;
        return new Vector3(r.Center + r.Size * direction * 0.5f, 0f);
    }
}
