namespace Mergeway.Engine.UI.Rendering;

/// <summary>
/// The UI layer of one runtime, run at the layout step of every frame: places root canvases for the
/// screen, brings the drawing order up to date when the hierarchy changed, advances tint fades,
/// rebuilds the meshes of dirty graphics, places the meshes on the screen, and adds them to the draw
/// list in canvas order. When nothing changed a frame costs one version check per graphic and
/// allocates nothing.
/// </summary>
internal sealed class UISystem : IFrameSystem, IDrawContributor
{
    /// <summary>Rounds of rebuilds a frame runs when rebuilding marks more graphics dirty.</summary>
    private const int MaxRebuildPasses = 8;

    private readonly Runtime m_runtime;
    private readonly List<Canvas> m_canvases = [];
    private readonly List<Canvas> m_drawOrder = [];
    private readonly List<Canvas> m_roots = [];
    private readonly List<Graphic> m_rebuildQueue = [];
    private readonly List<Graphic> m_rebuildBatch = [];
    private readonly List<Graphic> m_fades = [];
    private readonly List<ClipNode> m_clipNodes = [];
    private readonly List<GroupNode> m_groupNodes = [];
    private readonly HashSet<string> m_logged = new(StringComparer.Ordinal);
    private readonly VertexHelper m_vertexHelper = new();
    private int m_clipCount;
    private int m_groupCount;
    private bool m_structureDirty = true;
    private bool m_groupsDirty = true;

    private UISystem(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.Rendering.AddContributor(this);
    }

    /// <summary>The UI layer of the running runtime, or null between runs.</summary>
    public static UISystem? TryCurrent => Runtime.Current is { } runtime ? Of(runtime) : null;

    public int DrawOrder => 100;

    /// <summary>Enabled selectables, for navigation between them.</summary>
    public List<Selectable> Selectables { get; } = [];

    /// <summary>Sorting canvases in drawing order, as of the last structure update.</summary>
    public IReadOnlyList<Canvas> DrawOrderCanvases => m_drawOrder;

    public static UISystem Of(Runtime runtime) => runtime.TryGetService<UISystem>(out var system) ? system : Create(runtime);

    // Apart from Of, so that the closure over the runtime is made only when the system is made.
    private static UISystem Create(Runtime runtime) => runtime.GetSystem(FramePhase.Layout, () => new UISystem(runtime));

    /// <summary>Something changed which graphics are drawn, under which canvas, masks or groups, or in which order.</summary>
    public static void NotifyStructureChanged()
    {
        if (TryCurrent is { } system)
        {
            system.m_structureDirty = true;
        }
    }

    /// <summary>A canvas group changed its opacity or flags.</summary>
    public static void NotifyGroupsChanged()
    {
        if (TryCurrent is { } system)
        {
            system.m_groupsDirty = true;
        }
    }

    /// <summary>Logs a warning the first time <paramref name="key"/> is seen in this run.</summary>
    public static void LogOnce(string key, string message)
    {
        var system = TryCurrent;
        if (system is null || system.m_logged.Add(key))
        {
            Debug.LogWarning(message);
        }
    }

    public void RunFrame(Runtime runtime) => UpdateNow();

    /// <summary>The whole layout step: placement, structure, fades, meshes and screen positions.</summary>
    public void UpdateNow()
    {
        PrepareLayout();
        RunFades();
        RebuildMeshes();
        UpdateScreens();
    }

    /// <summary>Places root canvases and brings the drawing order up to date (also run before pointer raycasts).</summary>
    public void PrepareLayout()
    {
        m_roots.Clear();
        foreach (var canvas in m_canvases)
        {
            if (canvas.IsAlive && canvas.IsRootCanvas)
            {
                m_roots.Add(canvas);
            }
        }
        foreach (var root in m_roots)
        {
            root.RefreshRoot();
        }
        if (m_structureDirty)
        {
            RebuildStructure();
        }
    }

    public void Contribute(DrawList list)
    {
        foreach (var canvas in m_drawOrder)
        {
            var graphics = canvas.DrawGraphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (g.IsDrawn && g.IsActiveAndEnabled)
                {
                    list.Ui.Add(g.ToDraw());
                }
            }
        }
    }

    public void Register(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
        m_structureDirty = true;
    }

    public void Unregister(Canvas canvas)
    {
        m_canvases.Remove(canvas);
        m_structureDirty = true;
    }

    public void QueueRebuild(Graphic graphic) => m_rebuildQueue.Add(graphic);

    public void AddFade(Graphic graphic) => m_fades.Add(graphic);

    /// <summary>A root canvas's scale factor changed: text below it is laid out again at the new size.</summary>
    public void CanvasScaleChanged(Canvas root)
    {
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.SetVerticesDirty();
        }
    }

    private void RunFades()
    {
        if (m_fades.Count == 0)
        {
            return;
        }
        var clock = m_runtime.Clock;
        for (var i = m_fades.Count - 1; i >= 0; i--)
        {
            if (!m_fades[i].StepFade(clock.DeltaTime, clock.UnscaledDeltaTime))
            {
                m_fades[i] = m_fades[^1];
                m_fades.RemoveAt(m_fades.Count - 1);
            }
        }
    }

    private void RebuildMeshes()
    {
        for (var pass = 0; pass < MaxRebuildPasses && m_rebuildQueue.Count > 0; pass++)
        {
            m_rebuildBatch.AddRange(m_rebuildQueue);
            m_rebuildQueue.Clear();
            foreach (var graphic in m_rebuildBatch)
            {
                if (graphic.IsAlive)
                {
                    graphic.Rebuild(m_vertexHelper);
                }
            }
            m_rebuildBatch.Clear();
        }
    }

    private void UpdateScreens()
    {
        if (m_groupsDirty)
        {
            m_groupsDirty = false;
            for (var i = 0; i < m_groupCount; i++)
            {
                m_groupNodes[i].Update();
            }
            for (var i = 0; i < Selectables.Count; i++)
            {
                Selectables[i].CanvasGroupsChanged();
            }
        }
        for (var i = 0; i < m_clipCount; i++)
        {
            m_clipNodes[i].Update();
        }
        foreach (var canvas in m_drawOrder)
        {
            if (!canvas.IsAlive)
            {
                continue;
            }
            var root = canvas.RootCanvas;
            var graphics = canvas.DrawGraphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (g.IsAlive)
                {
                    g.UpdateScreen(root, g.Group?.Alpha ?? 1f, g.Clip?.ScreenRect);
                }
            }
        }
    }

    private void RebuildStructure()
    {
        m_structureDirty = false;
        m_groupsDirty = true;
        foreach (var canvas in m_drawOrder)
        {
            foreach (var g in canvas.DrawGraphics)
            {
                g.DepthIndex = -1;
                g.DrawCanvas = null;
                g.Clip = null;
                g.Group = null;
            }
            canvas.DrawGraphics.Clear();
            canvas.DrawIndex = -1;
        }
        m_drawOrder.Clear();
        m_clipCount = 0;
        m_groupCount = 0;
        foreach (var canvas in m_canvases)
        {
            if (canvas.IsAlive && canvas.IsSortingRoot && canvas.IsVisibleInHierarchy())
            {
                var path = canvas.HierarchyPath;
                path.Clear();
                for (var t = canvas.Transform; t is not null; t = t.Parent)
                {
                    path.Add(t.GetSiblingIndex());
                }
                path.Reverse();
                m_drawOrder.Add(canvas);
            }
        }
        m_drawOrder.Sort(CanvasOrderComparer.Comparison);
        for (var i = 0; i < m_drawOrder.Count; i++)
        {
            var canvas = m_drawOrder[i];
            canvas.DrawIndex = i;
            var root = canvas.RootCanvas;
            ClipNode? clip = null;
            GroupNode? group = null;
            AddAncestorNodes(canvas.Transform.Parent, root.Transform, root, ref clip, ref group);
            Collect(canvas, root, canvas.Transform, clip, group, isStart: true);
        }
    }

    /// <summary>The masks and groups above a sorting canvas, top first (masks only from inside its root canvas).</summary>
    private void AddAncestorNodes(Transform? t, Transform rootTransform, Canvas root, ref ClipNode? clip, ref GroupNode? group)
    {
        if (t is null)
        {
            return;
        }
        AddAncestorNodes(t.Parent, rootTransform, root, ref clip, ref group);
        AddNodes(t.GameObject, t.IsChildOf(rootTransform), root, ref clip, ref group);
    }

    private void AddNodes(GameObject go, bool masks, Canvas root, ref ClipNode? clip, ref GroupNode? group)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectMask2D { IsAlive: true, Enabled: true } mask when masks:
                    clip = NewClip(mask, clip, root);
                    break;
                case CanvasGroup { IsAlive: true, Enabled: true } canvasGroup:
                    group = NewGroup(canvasGroup, group);
                    break;
            }
        }
    }

    private void Collect(Canvas canvas, Canvas root, Transform t, ClipNode? clip, GroupNode? group, bool isStart)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }
        var components = go.Components;
        if (!isStart)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { IsAlive: true } nested && (!nested.Enabled || nested.OverrideSorting))
                {
                    return;
                }
            }
        }
        AddNodes(go, true, root, ref clip, ref group);
        var graphics = canvas.DrawGraphics;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsAlive: true, Enabled: true } g)
            {
                g.DrawCanvas = canvas;
                g.DepthIndex = graphics.Count;
                g.Clip = clip;
                g.Group = group;
                graphics.Add(g);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(canvas, root, children[i], clip, group, isStart: false);
        }
    }

    private ClipNode NewClip(RectMask2D mask, ClipNode? parent, Canvas root)
    {
        if (m_clipCount == m_clipNodes.Count)
        {
            m_clipNodes.Add(new ClipNode());
        }
        var node = m_clipNodes[m_clipCount++];
        node.Reset(mask, parent, root);
        return node;
    }

    private GroupNode NewGroup(CanvasGroup canvasGroup, GroupNode? parent)
    {
        if (m_groupCount == m_groupNodes.Count)
        {
            m_groupNodes.Add(new GroupNode());
        }
        var node = m_groupNodes[m_groupCount++];
        node.Reset(canvasGroup, parent);
        return node;
    }
}
