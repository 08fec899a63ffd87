using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// The surface UI graphics draw on. A root canvas (one with no canvas above it) drives its own
/// rectangle: it covers the screen in canvas units (screen pixels divided by the scale factor of its
/// <see cref="CanvasScaler"/>), over the screen or in front of a camera. Canvases draw in order of
/// sorting layer, then <see cref="SortingOrder"/>, then place in the hierarchy; a nested canvas with
/// <see cref="OverrideSorting"/> takes its own place in that order, one without it draws as part of its
/// parent. Disabling a canvas hides everything below it.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private const float DefaultPlaneDistance = 100f;
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    private RenderMode m_renderMode;
    private Camera? m_worldCamera;
    private float m_planeDistance = DefaultPlaneDistance;
    private bool m_overrideSorting;
    private int m_sortingOrder;
    private string m_sortingLayerName = SortingLayer.DefaultName;
    private float m_scaleFactor = 1f;
    private float m_referencePixelsPerUnit = 100f;
    private float m_appliedScale = 1f;
    private Matrix4x4 m_worldToScreen = Matrix4x4.Identity;
    private Matrix4x4 m_screenToWorld = Matrix4x4.Identity;
    private bool m_mappingValid;

    public RenderMode RenderMode
    {
        get => m_renderMode;
        set
        {
            m_renderMode = value;
            RefreshRoot();
        }
    }

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas stands in front of.</summary>
    public Camera? WorldCamera
    {
        get => m_worldCamera;
        set
        {
            m_worldCamera = value;
            RefreshRoot();
        }
    }

    /// <summary>Distance in front of the camera, in world units, of a camera-mode canvas.</summary>
    public float PlaneDistance
    {
        get => m_planeDistance;
        set
        {
            Guard.Finite(value, nameof(PlaneDistance));
            m_planeDistance = value;
            RefreshRoot();
        }
    }

    /// <summary>A nested canvas with this set is sorted on its own rather than drawn inside its parent.</summary>
    public bool OverrideSorting
    {
        get => m_overrideSorting;
        set
        {
            if (m_overrideSorting != value)
            {
                m_overrideSorting = value;
                UISystem.NotifyStructureChanged();
            }
        }
    }

    /// <summary>Order within the sorting layer; higher draws later, over lower.</summary>
    public int SortingOrder
    {
        get => m_sortingOrder;
        set
        {
            if (m_sortingOrder != value)
            {
                m_sortingOrder = value;
                UISystem.NotifyStructureChanged();
            }
        }
    }

    /// <summary>The sorting layer by name ("Default", "Dialog", …); an unknown name sorts as "Default".</summary>
    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_sortingLayerName == value)
            {
                return;
            }
            m_sortingLayerName = value;
            if (SortingLayer.GetLayerValueFromName(value) < 0)
            {
                UISystem.LogOnce("layer:" + value, $"Canvas '{Name}': there is no sorting layer \"{value}\"; it sorts as \"{SortingLayer.DefaultName}\".");
            }
            UISystem.NotifyStructureChanged();
        }
    }

    /// <summary>The sorting layer's place in the layer order.</summary>
    public int SortingLayerValue => Math.Max(0, SortingLayer.GetLayerValueFromName(m_sortingLayerName));

    public AdditionalCanvasShaderChannels AdditionalShaderChannels { get; set; }

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels-per-unit of the same value.</summary>
    public float ReferencePixelsPerUnit
    {
        get => IsRootCanvas ? m_referencePixelsPerUnit : RootCanvas.ReferencePixelsPerUnit;
        set
        {
            Guard.Finite(value, nameof(ReferencePixelsPerUnit));
            m_referencePixelsPerUnit = Math.Max(0.0001f, value);
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit. A scaler on the root canvas decides it; without one, the value set
    /// here on the root is used. Nested canvases report their root's.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            root.EnsureMapping();
            return root.m_appliedScale;
        }
        set
        {
            Guard.Finite(value, nameof(ScaleFactor));
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Canvas '{Name}': the scale factor must be positive.");
            }
            m_scaleFactor = value;
            RefreshRoot();
        }
    }

    /// <summary>True when no canvas stands above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The top-most canvas above this one, or this canvas.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
            {
                root = c;
            }
            return root;
        }
    }

    /// <summary>The screen area of the canvas in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var runtime = Runtime.Require();
            return new Rect(0f, 0f, runtime.ScreenWidth, runtime.ScreenHeight);
        }
    }

    /// <summary>The place of this canvas in the drawing order (0 draws first), or -1 when it is not drawn.</summary>
    public int RenderOrder => DrawIndex;

    /// <summary>The camera pointer events on this canvas are reported with; null over the screen.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.m_renderMode == RenderMode.ScreenSpaceCamera && root.m_worldCamera is { IsAlive: true } camera ? camera : null;
        }
    }

    /// <summary>Screen pixels (y up) of a world point on this canvas's root.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var root = RootCanvas;
        root.EnsureMapping();
        var p = Vector3.Transform(world, root.m_worldToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point on this canvas's root plane under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var root = RootCanvas;
        root.EnsureMapping();
        return Vector3.Transform(new Vector3(screen, 0f), root.m_screenToWorld);
    }

    internal int DrawIndex { get; set; } = -1;

    [NonCopied]
    private List<Graphic>? m_drawGraphics;

    /// <summary>The graphics this canvas draws, in drawing order (valid for sorting canvases).</summary>
    internal List<Graphic> DrawGraphics => m_drawGraphics ??= [];

    [NonCopied]
    private List<int>? m_hierarchyPath;

    internal List<int> HierarchyPath => m_hierarchyPath ??= [];

    /// <summary>Maps world points on the root's plane to screen pixels.</summary>
    internal Matrix4x4 WorldToScreen
    {
        get
        {
            EnsureMapping();
            return m_worldToScreen;
        }
    }

    /// <summary>Grows whenever <see cref="WorldToScreen"/> changes.</summary>
    internal int MappingVersion { get; private set; }

    internal bool IsSortingRoot => m_overrideSorting || IsRootCanvas;

    /// <summary>The nearest canvas above this one (enabled or not), or null.</summary>
    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>True when this canvas and every canvas above it are enabled.</summary>
    internal bool IsVisibleInHierarchy()
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
        {
            if (!c.Enabled)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Places a root canvas over the screen or in front of its camera, at the current screen size and scale.</summary>
    internal void RefreshRoot()
    {
        var runtime = Runtime.Current;
        if (runtime is null || !IsAlive || AttachedObject is null || !IsRootCanvas)
        {
            return;
        }
        var width = runtime.ScreenWidth;
        var height = runtime.ScreenHeight;
        var scale = ComputeScale(width, height);
        var rt = RectTransform;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, s_centre, new Vector2(width / scale, height / scale), rt.AnchoredPosition);

        Vector3 position;
        Quaternion rotation;
        float unit;
        var camera = m_renderMode == RenderMode.ScreenSpaceCamera && m_worldCamera is { IsAlive: true } cam ? cam : null;
        if (camera is null)
        {
            position = new Vector3(width * 0.5f, height * 0.5f, 0f);
            rotation = Quaternion.Identity;
            unit = scale;
        }
        else
        {
            var ct = camera.Transform;
            rotation = ct.Rotation;
            position = ct.Position + ct.Forward * m_planeDistance;
            var viewHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * m_planeDistance * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
            unit = viewHeight / height * scale;
        }
        PlaceRoot(rt, position, rotation, unit);

        if (scale != m_appliedScale)
        {
            m_appliedScale = scale;
            UISystem.TryCurrent?.CanvasScaleChanged(this);
        }
        UpdateMapping(rt, width, height, scale);
    }

    protected override void OnEnable()
    {
        UISystem.TryCurrent?.Register(this);
        RefreshRoot();
        UISystem.NotifyStructureChanged();
    }

    protected override void OnDisable()
    {
        UISystem.TryCurrent?.Unregister(this);
        UISystem.NotifyStructureChanged();
    }

    protected override void OnTransformParentChanged() => RefreshRoot();

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        DrawIndex = -1;
        m_mappingValid = false;
        MappingVersion = 0;
    }

    private float ComputeScale(int width, int height)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var scale = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(width, height) : m_scaleFactor;
        return float.IsFinite(scale) && scale > 0f ? scale : 1f;
    }

    private static void PlaceRoot(RectTransform rt, Vector3 position, Quaternion rotation, float unit)
    {
        var parent = rt.Parent;
        if (parent is null)
        {
            if (rt.LocalPosition != position || rt.LocalRotation != rotation)
            {
                rt.SetLocalPositionAndRotation(position, rotation);
            }
            var scale = new Vector3(unit);
            if (rt.LocalScale != scale)
            {
                rt.LocalScale = scale;
            }
            return;
        }
        if (Vector3.DistanceSquared(rt.Position, position) > 1e-10f)
        {
            rt.Position = position;
        }
        if (rt.Rotation != rotation)
        {
            rt.Rotation = rotation;
        }
        var lossy = parent.LossyScale;
        var local = new Vector3(Divide(unit, lossy.X), Divide(unit, lossy.Y), Divide(unit, lossy.Z));
        if (rt.LocalScale != local)
        {
            rt.LocalScale = local;
        }
    }

    private void EnsureMapping()
    {
        if (!m_mappingValid)
        {
            RefreshRoot();
            if (!m_mappingValid)
            {
                var runtime = Runtime.Current;
                UpdateMapping(RectTransform, runtime?.ScreenWidth ?? 1, runtime?.ScreenHeight ?? 1, m_appliedScale);
            }
        }
    }

    private void UpdateMapping(RectTransform rt, int width, int height, float scale)
    {
        var toLocal = Matrix4x4.Invert(rt.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var worldToScreen = toLocal * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(width * 0.5f, height * 0.5f, 0f);
        if (!m_mappingValid || worldToScreen != m_worldToScreen)
        {
            m_worldToScreen = worldToScreen;
            m_screenToWorld = Matrix4x4.Invert(worldToScreen, out var back) ? back : Matrix4x4.Identity;
            m_mappingValid = true;
            MappingVersion++;
        }
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;
}
