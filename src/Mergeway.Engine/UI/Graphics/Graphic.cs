using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its mesh in its local space with
/// <see cref="OnPopulateMesh"/>, the mesh modifiers on its object then change it, and the UI layer
/// keeps the result until something marks the graphic dirty (its colour, its rectangle's size, its
/// picture or text). Each frame the mesh is placed on the screen when the graphic moved, and coloured
/// with <see cref="Color"/>, the tint of <see cref="CrossFadeColor"/> and the opacity of the canvas
/// groups above. In the draw list the positions are screen pixels (y up) and the colours are
/// premultiplied by their alpha. A graphic with a rectangle of zero width or height draws nothing.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color m_color = Color.White;
    private bool m_raycastTarget = true;
    private bool m_maskable = true;

    private Color m_tint = Color.White;
    private Color m_fadeFrom;
    private Color m_fadeTo;
    private float m_fadeDuration;
    private float m_fadeElapsed;
    private bool m_fadeUnscaled;
    private bool m_fading;

    [NonCopied]
    private UiVertex[]? m_local;
    [NonCopied]
    private UiVertex[]? m_screen;
    [NonCopied]
    private int[]? m_indices;
    [NonCopied]
    private Texture2D? m_texture;
    [NonCopied]
    private Canvas? m_seenRoot;
    private int m_vertexCount;
    private int m_indexCount;
    private bool m_verticesDirty = true;
    private bool m_queued;
    private bool m_localChanged;
    private bool m_reportedBadMesh;
    private int m_seenTransformVersion = -1;
    private int m_seenMappingVersion = -1;
    private Matrix4x4 m_matrix;
    private Color m_multiplier;
    private Rect m_bounds;
    private Rect? m_clip;
    private bool m_visible;

    /// <summary>The graphic's own colour, written into its vertices.</summary>
    public Color Color
    {
        get => m_color;
        set
        {
            CheckColor(value, nameof(Color));
            if (m_color != value)
            {
                m_color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set => m_raycastTarget = value;
    }

    /// <summary>Whether rectangle masks above clip this graphic.</summary>
    public bool Maskable
    {
        get => m_maskable;
        set => m_maskable = value;
    }

    /// <summary>The texture the mesh samples; null draws with white.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { Enabled: true })
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Place in its canvas's drawing order (0 first), or -1 when not drawn.</summary>
    public int Depth => DepthIndex;

    /// <summary>The current tint from <see cref="CrossFadeColor"/>, multiplied into the drawn colour.</summary>
    public Color TintColor => m_tint;

    /// <summary>Screen pixels per canvas unit of the canvas this graphic draws on.</summary>
    protected float CanvasScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Sprite pixels per canvas unit for a sprite of 100 pixels per unit on this graphic's canvas.</summary>
    protected float CanvasReferencePixelsPerUnit => Canvas?.ReferencePixelsPerUnit ?? 100f;

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Rebuilds the mesh before the next drawing.</summary>
    /// <summary>Sets a field that shapes the mesh, and asks for a rebuild only when the value changes.</summary>
    protected void SetVertexField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Loads a sprite or font by resource path; one that is missing or damaged gives null.</summary>
    protected static T? TryLoad<T>(string path) where T : class
    {
        try
        {
            return Resources.Load<T>(path);
        }
        catch (Exception e) when (e is ContentException or ArgumentException)
        {
            return null;
        }
    }

    public virtual void SetVerticesDirty()
    {
        m_verticesDirty = true;
        Queue();
    }

    /// <summary>Takes up a changed texture before the next drawing.</summary>
    public virtual void SetMaterialDirty()
    {
        m_verticesDirty = true;
        Queue();
    }

    /// <summary>The rectangle the mesh is built in, in local space.</summary>
    public Rect GetPixelAdjustedRect() => RectTransform.Rect;

    /// <summary>
    /// Whether a pointer at <paramref name="screenPoint"/> may hit this graphic: every raycast filter at
    /// or above it (canvas groups that block raycasts, rectangle masks) must let it through.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        var ignoreParentGroups = false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is not ICanvasRaycastFilter filter || !component.IsAlive || component is Behaviour { Enabled: false })
                {
                    continue;
                }
                if (filter is CanvasGroup group)
                {
                    if (ignoreParentGroups)
                    {
                        continue;
                    }
                    ignoreParentGroups = group.IgnoreParentGroups;
                }
                if (!filter.IsRaycastLocationValid(screenPoint, eventCamera))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Moves the tint towards <paramref name="targetColor"/> over <paramref name="duration"/> seconds
    /// (game time, or real time with <paramref name="ignoreTimeScale"/>); a duration of 0 sets it at once.
    /// </summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        CheckColor(targetColor, nameof(targetColor));
        if (!useRgb && !useAlpha)
        {
            return;
        }
        var target = new Color(
            useRgb ? targetColor.R : m_tint.R,
            useRgb ? targetColor.G : m_tint.G,
            useRgb ? targetColor.B : m_tint.B,
            useAlpha ? targetColor.A : m_tint.A);
        if (!(duration > 0f) || !float.IsFinite(duration) || target == m_tint)
        {
            m_tint = target;
            m_fading = false;
            return;
        }
        m_fadeFrom = m_tint;
        m_fadeTo = target;
        m_fadeDuration = duration;
        m_fadeElapsed = 0f;
        m_fadeUnscaled = ignoreTimeScale;
        if (!m_fading)
        {
            m_fading = true;
            UISystem.TryCurrent?.AddFade(this);
        }
    }

    /// <summary>Moves the tint's alpha towards <paramref name="alpha"/>, as <see cref="CrossFadeColor"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Fills the builder with this graphic's mesh in local space. The default is its rectangle in its colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        Color32 c = m_color;
        vh.AddVert(new Vector3(r.XMin, r.YMin, 0f), c, new Vector2(0f, 0f));
        vh.AddVert(new Vector3(r.XMin, r.YMax, 0f), c, new Vector2(0f, 1f));
        vh.AddVert(new Vector3(r.XMax, r.YMax, 0f), c, new Vector2(1f, 1f));
        vh.AddVert(new Vector3(r.XMax, r.YMin, 0f), c, new Vector2(1f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    protected override void OnEnable()
    {
        UISystem.NotifyStructureChanged();
        SetAllDirty();
    }

    protected override void OnDisable() => UISystem.NotifyStructureChanged();

    protected override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected override void OnTransformParentChanged() => SetAllDirty();

    internal int DepthIndex { get; set; } = -1;

    [field: NonCopied]
    internal Canvas? DrawCanvas { get; set; }

    [field: NonCopied]
    internal ClipNode? Clip { get; set; }

    [field: NonCopied]
    internal GroupNode? Group { get; set; }

    /// <summary>Drawn this frame: a mesh, some opacity, and not entirely outside its mask.</summary>
    internal bool IsDrawn => m_visible;

    internal UiDraw ToDraw() => new(m_screen!, m_vertexCount, m_indices!, m_indexCount, m_texture, m_clip);

    /// <summary>Runs the populate step and the mesh modifiers when the mesh is dirty.</summary>
    internal void Rebuild(VertexHelper vh)
    {
        m_queued = false;
        if (!m_verticesDirty || !IsActiveAndEnabled)
        {
            return;
        }
        m_verticesDirty = false;
        vh.Clear();
        var rect = RectTransform.Rect;
        if (rect.Width > 0f && rect.Height > 0f)
        {
            try
            {
                OnPopulateMesh(vh);
                RunModifiers(vh);
            }
            catch (Exception e)
            {
                Debug.LogException(e, this);
                vh.Clear();
            }
        }
        m_texture = MainTexture;
        KeepMesh(vh);
        m_localChanged = true;
    }

    /// <summary>Places the kept mesh on the screen and colours it; cheap when nothing changed.</summary>
    internal void UpdateScreen(Canvas root, float groupAlpha, Rect? clip)
    {
        var positions = m_localChanged;
        var transform = Transform;
        if (transform.Version != m_seenTransformVersion || root.MappingVersion != m_seenMappingVersion || !ReferenceEquals(root, m_seenRoot))
        {
            m_seenTransformVersion = transform.Version;
            m_seenMappingVersion = root.MappingVersion;
            m_seenRoot = root;
            var matrix = transform.LocalToWorldMatrix * root.WorldToScreen;
            if (matrix != m_matrix)
            {
                m_matrix = matrix;
                positions = true;
            }
        }
        var multiplier = new Color(m_tint.R, m_tint.G, m_tint.B, m_tint.A * groupAlpha);
        if (positions || multiplier != m_multiplier)
        {
            m_localChanged = false;
            m_multiplier = multiplier;
            PlaceOnScreen();
        }
        m_clip = m_maskable ? clip : null;
        var culled = m_clip is { } c && (c.IsEmpty || !c.Overlaps(m_bounds));
        m_visible = m_vertexCount > 0 && m_indexCount > 0 && multiplier.A > 0f && !culled;
    }

    /// <summary>Advances a running cross-fade; false once it has ended.</summary>
    internal bool StepFade(float deltaTime, float unscaledDeltaTime)
    {
        if (!m_fading || !IsAlive)
        {
            m_fading = false;
            return false;
        }
        m_fadeElapsed += m_fadeUnscaled ? unscaledDeltaTime : deltaTime;
        var t = m_fadeElapsed / m_fadeDuration;
        if (t >= 1f)
        {
            m_tint = m_fadeTo;
            m_fading = false;
            return false;
        }
        m_tint = Color.LerpUnclamped(m_fadeFrom, m_fadeTo, t);
        return true;
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        m_vertexCount = 0;
        m_indexCount = 0;
        m_verticesDirty = true;
        m_queued = false;
        m_localChanged = false;
        m_reportedBadMesh = false;
        m_seenTransformVersion = -1;
        m_seenMappingVersion = -1;
        m_multiplier = default;
        m_visible = false;
        m_fading = false;
        DepthIndex = -1;
    }

    private void Queue()
    {
        if (m_queued || !IsActiveAndEnabled)
        {
            return;
        }
        var system = UISystem.TryCurrent;
        if (system is not null)
        {
            m_queued = true;
            system.QueueRebuild(this);
        }
    }

    private void RunModifiers(VertexHelper vh)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier && components[i].IsAlive)
            {
                modifier.ModifyMesh(vh);
            }
        }
    }

    private void KeepMesh(VertexHelper vh)
    {
        var vertices = vh.Vertices;
        var indices = vh.Indices;
        if (indices.Length % 3 != 0 || !IndicesInRange(indices, vertices.Length))
        {
            if (!m_reportedBadMesh)
            {
                m_reportedBadMesh = true;
                Debug.LogError($"{GetType().Name} on '{Name}': its mesh has {indices.Length} indices over {vertices.Length} vertices, not whole triangles of existing vertices; it is not drawn.");
            }
            m_vertexCount = 0;
            m_indexCount = 0;
            return;
        }
        if (m_local is null || m_local.Length < vertices.Length)
        {
            var size = Math.Max(4, vertices.Length);
            m_local = new UiVertex[size];
            m_screen = new UiVertex[size];
        }
        if (m_indices is null || m_indices.Length < indices.Length)
        {
            m_indices = new int[Math.Max(6, indices.Length)];
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            m_local[i] = new UiVertex(v.Position, v.Color, v.Uv0);
        }
        indices.CopyTo(m_indices);
        m_vertexCount = vertices.Length;
        m_indexCount = indices.Length;
    }

    private static bool IndicesInRange(ReadOnlySpan<int> indices, int vertexCount)
    {
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertexCount)
            {
                return false;
            }
        }
        return true;
    }

    private void PlaceOnScreen()
    {
        if (m_vertexCount == 0)
        {
            m_bounds = default;
            return;
        }
        var local = m_local!;
        var screen = m_screen!;
        var matrix = m_matrix;
        var m = m_multiplier;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < m_vertexCount; i++)
        {
            ref readonly var v = ref local[i];
            var p = Vector3.Transform(v.Position, matrix);
            var xy = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, xy);
            max = Vector2.Max(max, xy);
            screen[i] = new UiVertex(p, Premultiply(v.Color, m), v.Uv);
        }
        m_bounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The vertex colour times the multiplier, with red, green and blue multiplied by the resulting alpha.</summary>
    private static Color32 Premultiply(Color32 c, Color m)
    {
        var a = Math.Clamp(c.A / 255f * m.A, 0f, 1f);
        var r = Math.Clamp(c.R / 255f * m.R, 0f, 1f) * a;
        var g = Math.Clamp(c.G / 255f * m.G, 0f, 1f) * a;
        var b = Math.Clamp(c.B / 255f * m.B, 0f, 1f) * a;
        return new Color32((byte)(r * 255f + 0.5f), (byte)(g * 255f + 0.5f), (byte)(b * 255f + 0.5f), (byte)(a * 255f + 0.5f));
    }

    private void CheckColor(Color c, string what)
    {
        if (!float.IsFinite(c.R) || !float.IsFinite(c.G) || !float.IsFinite(c.B) || !float.IsFinite(c.A))
        {
            throw new ArgumentException($"{GetType().Name} on '{Name}': {what} must be finite, not {c}.", what);
        }
    }
}
