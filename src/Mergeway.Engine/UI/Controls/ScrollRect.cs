using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object's rectangle
/// when not set) as the pointer drags it, horizontally and/or vertically. After a release the content
/// glides on with <see cref="Velocity"/>, which is multiplied by <see cref="DecelerationRate"/> to the
/// power of the frame's duration every frame; pulled past an end, an elastic view springs back within
/// about <see cref="Elasticity"/> seconds. <see cref="NormalizedPosition"/> is the position per axis
/// from 0 (left, bottom) to 1 (right, top), and <see cref="OnValueChanged"/> reports it whenever the
/// content or the bounds moved. A disabled view neither drags nor glides. The drag handlers are
/// virtual for views that change the glide.
/// </summary>
public class ScrollRect : UIBehaviour,
    IInitializePotentialDragHandler,
    IBeginDragHandler,
    IDragHandler,
    IEndDragHandler,
    IScrollHandler
{
    public const float DefaultElasticity = 0.1f;
    public const float DefaultDecelerationRate = 0.135f;

    /// <summary>How fast the measured drag velocity follows the pointer, per second.</summary>
    private const float VelocityFollowRate = 10f;

    /// <summary>Content units per second below which a glide or spring stops.</summary>
    private const float RestSpeed = 1f;

    /// <summary>The spring is this many times slower while the wheel scrolls.</summary>
    private const float WheelSpringFactor = 3f;

    /// <summary>Offsets smaller than this, content units, count as inside the bounds.</summary>
    private const float OffsetTolerance = 0.001f;

    private RectTransform? m_content;
    private RectTransform? m_viewport;
    private bool m_horizontal = true;
    private bool m_vertical = true;
    private MovementType m_movementType = MovementType.Elastic;
    private float m_elasticity = DefaultElasticity;
    private bool m_inertia = true;
    private float m_decelerationRate = DefaultDecelerationRate;
    private float m_scrollSensitivity = 1f;

    private Vector2 m_pointerStartLocalCursor;
    private Vector2 m_contentStartPosition;
    private Vector2 m_velocity;
    private Vector2 m_prevPosition;
    private Rect m_viewBounds;
    private Rect m_contentBounds;
    private Rect m_prevViewBounds;
    private Rect m_prevContentBounds;
    private bool m_dragging;
    private bool m_scrolling;

    [NonCopied]
    private Vector3[]? m_corners;

    /// <summary>The moving rectangle with the scrolled items.</summary>
    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    /// <summary>The window the content shows through; this object's rectangle when null.</summary>
    public RectTransform? Viewport
    {
        get => m_viewport;
        set => m_viewport = value;
    }

    public bool Horizontal
    {
        get => m_horizontal;
        set => m_horizontal = value;
    }

    public bool Vertical
    {
        get => m_vertical;
        set => m_vertical = value;
    }

    public MovementType MovementType
    {
        get => m_movementType;
        set => m_movementType = value;
    }

    /// <summary>Roughly the seconds an elastic view takes to spring back.</summary>
    public float Elasticity
    {
        get => m_elasticity;
        set
        {
            Guard.Finite(value, nameof(Elasticity));
            m_elasticity = MathF.Max(0f, value);
        }
    }

    /// <summary>Whether the content glides on after a release.</summary>
    public bool Inertia
    {
        get => m_inertia;
        set => m_inertia = value;
    }

    /// <summary>The part of the glide speed kept per second, from 0 (stops at once) to 1 (never slows).</summary>
    public float DecelerationRate
    {
        get => m_decelerationRate;
        set
        {
            Guard.Finite(value, nameof(DecelerationRate));
            m_decelerationRate = Mathf.Clamp01(value);
        }
    }

    /// <summary>Content units moved per pixel of wheel scroll.</summary>
    public float ScrollSensitivity
    {
        get => m_scrollSensitivity;
        set
        {
            Guard.Finite(value, nameof(ScrollSensitivity));
            m_scrollSensitivity = value;
        }
    }

    /// <summary>The glide speed, content units per second.</summary>
    public Vector2 Velocity
    {
        get => m_velocity;
        set
        {
            Guard.Finite(value, nameof(Velocity));
            m_velocity = value;
        }
    }

    public UIEvent<Vector2> OnValueChanged { get; set; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return Normalized(m_viewBounds.XMin, m_viewBounds.Width, m_contentBounds.XMin, m_contentBounds.Width);
        }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            return Normalized(m_viewBounds.YMin, m_viewBounds.Height, m_contentBounds.YMin, m_contentBounds.Height);
        }
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Whether a drag of the content is under way.</summary>
    public bool IsDragging => m_dragging;

    protected RectTransform ViewRect => m_viewport is { IsAlive: true } viewport ? viewport : RectTransform;

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => m_velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            m_velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActive() || m_content is null)
        {
            return;
        }
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out m_pointerStartLocalCursor);
        m_contentStartPosition = m_content.AnchoredPosition;
        m_dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.Button != PointerButton.Left || !IsActive() || m_content is null)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var cursor))
        {
            return;
        }
        UpdateBounds();
        var position = m_contentStartPosition + (cursor - m_pointerStartLocalCursor);
        var offset = CalculateOffset(position - m_content.AnchoredPosition);
        position += offset;
        if (m_movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, m_viewBounds.Width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, m_viewBounds.Height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            m_dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || m_content is null)
        {
            return;
        }
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (m_vertical && !m_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (m_horizontal && !m_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        if (eventData.IsScrolling())
        {
            m_scrolling = true;
        }
        var position = m_content.AnchoredPosition + delta * m_scrollSensitivity;
        if (m_movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - m_content.AnchoredPosition);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (m_content is null || !m_content.IsAlive)
        {
            return;
        }
        UpdateBounds();
        // Real time, so a paused game still scrolls; a stall counts as one long frame at most.
        var deltaTime = MathF.Min(Runtime.Require().Clock.UnscaledDeltaTime, FrameClock.MaximumDeltaTime);
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && deltaTime > 0f && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            var position = m_content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Axis(offset, axis);
                if (m_movementType == MovementType.Elastic && off != 0f)
                {
                    var speed = Axis(m_velocity, axis);
                    var smoothTime = m_scrolling ? m_elasticity * WheelSpringFactor : m_elasticity;
                    var current = Axis(m_content.AnchoredPosition, axis);
                    var next = SmoothDamp(current, current + off, ref speed, smoothTime, deltaTime);
                    if (MathF.Abs(speed) < RestSpeed)
                    {
                        speed = 0f;
                    }
                    position = WithAxis(position, axis, next);
                    m_velocity = WithAxis(m_velocity, axis, speed);
                }
                else if (m_inertia)
                {
                    var speed = Axis(m_velocity, axis) * MathF.Pow(m_decelerationRate, deltaTime);
                    if (MathF.Abs(speed) < RestSpeed)
                    {
                        speed = 0f;
                    }
                    m_velocity = WithAxis(m_velocity, axis, speed);
                    position = WithAxis(position, axis, Axis(position, axis) + speed * deltaTime);
                }
                else
                {
                    m_velocity = WithAxis(m_velocity, axis, 0f);
                }
            }
            if (m_movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - m_content.AnchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (m_dragging && m_inertia && deltaTime > 0f)
        {
            var measured = (m_content.AnchoredPosition - m_prevPosition) / deltaTime;
            m_velocity = Vector2.Lerp(m_velocity, measured, Mathf.Clamp01(deltaTime * VelocityFollowRate));
        }
        if (m_viewBounds != m_prevViewBounds || m_contentBounds != m_prevContentBounds || m_content.AnchoredPosition != m_prevPosition)
        {
            UpdatePrevData();
            OnValueChanged.Invoke(NormalizedPosition);
        }
        m_scrolling = false;
    }

    protected override void OnEnable()
    {
        if (m_content is { IsAlive: true })
        {
            UpdateBounds();
            UpdatePrevData();
        }
    }

    protected override void OnDisable()
    {
        m_dragging = false;
        m_scrolling = false;
        m_velocity = Vector2.Zero;
    }

    /// <summary>Moves the content, along the axes this view scrolls only.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_content is null)
        {
            return;
        }
        var current = m_content.AnchoredPosition;
        if (!m_horizontal)
        {
            position.X = current.X;
        }
        if (!m_vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            m_content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>Places the content so that the normalized position along <paramref name="axis"/> (0 horizontal, 1 vertical) is <paramref name="value"/>.</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        Guard.Finite(value, axis == 0 ? nameof(HorizontalNormalizedPosition) : nameof(VerticalNormalizedPosition));
        if (m_content is null)
        {
            return;
        }
        UpdateBounds();
        var viewMin = axis == 0 ? m_viewBounds.XMin : m_viewBounds.YMin;
        var hidden = axis == 0 ? m_contentBounds.Width - m_viewBounds.Width : m_contentBounds.Height - m_viewBounds.Height;
        var contentMin = axis == 0 ? m_contentBounds.XMin : m_contentBounds.YMin;
        var wantedMin = viewMin - value * hidden;
        var anchored = m_content.AnchoredPosition;
        var target = Axis(anchored, axis) + wantedMin - contentMin;
        if (MathF.Abs(Axis(anchored, axis) - target) > 0.01f)
        {
            m_content.AnchoredPosition = WithAxis(anchored, axis, target);
            m_velocity = WithAxis(m_velocity, axis, 0f);
            UpdateBounds();
        }
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        m_dragging = false;
        m_scrolling = false;
        m_velocity = Vector2.Zero;
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's local space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        m_viewBounds = view.Rect;
        if (m_content is not { IsAlive: true } content)
        {
            m_contentBounds = default;
            return;
        }
        var corners = m_corners ??= new Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = m_viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = m_viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = m_viewBounds.Height;
        }
        m_contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (m_movementType == MovementType.Unrestricted)
        {
            return offset;
        }
        if (m_horizontal)
        {
            var minOffset = m_viewBounds.XMin - (m_contentBounds.XMin + delta.X);
            var maxOffset = m_viewBounds.XMax - (m_contentBounds.XMax + delta.X);
            if (minOffset < -OffsetTolerance)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > OffsetTolerance)
            {
                offset.X = maxOffset;
            }
        }
        if (m_vertical)
        {
            var minOffset = m_viewBounds.YMin - (m_contentBounds.YMin + delta.Y);
            var maxOffset = m_viewBounds.YMax - (m_contentBounds.YMax + delta.Y);
            if (maxOffset > OffsetTolerance)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -OffsetTolerance)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    private void UpdatePrevData()
    {
        m_prevPosition = m_content?.AnchoredPosition ?? Vector2.Zero;
        m_prevViewBounds = m_viewBounds;
        m_prevContentBounds = m_contentBounds;
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize))
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>How far an elastic view moves for a pull of <paramref name="overStretching"/>: less and less as the pull grows.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
