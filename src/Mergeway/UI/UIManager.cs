using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Singletons;
using Mergeway.Interaction;

namespace Mergeway.UI;

/// <summary>
/// The panel manager, on a scene object of its own that survives scene changes: it owns the canvas the
/// panels are drawn on, copies panels from their templates by path, keeps the registry of live panels
/// (one per path) and the open list (most recently shown first), and closes panels one at a time, on
/// request, or all at once when the scene changes. The open list is also the cover stack: adverts, toasts
/// and the level-complete panel, which are not panels of the manager, push an entry of their own onto it
/// while they are shown (<see cref="BoardCover"/>), so the board, the screens and the back key read one list.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private Canvas? m_Canvas;
    private Dictionary<string, UIBase>? m_UIDict;
    private List<string>? m_UIList;

    /// <summary>Entries of the open list that are covers, not panels; an entry's name starts with <see cref="CoverEntryPrefix"/>.</summary>
    private readonly Dictionary<string, BoardCover> m_covers = new(StringComparer.Ordinal);
    private int m_coverCount;

    public const string CoverEntryPrefix = "cover:";

    /// <summary>The canvas every panel is drawn on.</summary>
    public Canvas? Canvas => m_Canvas;

    /// <summary>The open list: panel paths, the most recently shown first.</summary>
    public IReadOnlyList<string> OpenList => List;

    private Dictionary<string, UIBase> Dict => m_UIDict ??= new(StringComparer.Ordinal);

    private List<string> List => m_UIList ??= [];

    /// <summary>
    /// Builds the panel canvas: sorted on its own on the "Dialog" layer in front of the main camera,
    /// scaled against 1080 × 1920, with a hit-tester so panels take the pointer.
    /// </summary>
    public override void OnInit()
    {
        m_UIDict ??= new(StringComparer.Ordinal);
        m_UIList ??= [];
        var canvas = GameObject.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 0;
        canvas.SortingLayerName = SortingLayer.DialogName;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera.Main;
        canvas.AdditionalShaderChannels |= AdditionalCanvasShaderChannels.Tangent;
        canvas.AdditionalShaderChannels |= AdditionalCanvasShaderChannels.Normal;
        m_Canvas = canvas;
        var scaler = GameObject.GetOrAddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        GameObject.GetOrAddComponent<LandscapeMatch>();
        GameObject.GetOrAddComponent<GraphicRaycaster>();
    }

    /// <summary>Shows the panel of <paramref name="PanelPath"/>, copying it from its template unless it is open already.</summary>
    public void ShowUI(string PanelPath, object?[]? Parm = null) => Open(PanelPath, Parm, null, handCallbacks: false);

    /// <summary>As <see cref="ShowUI"/>; a newly made panel also receives <paramref name="Callbacks"/>.</summary>
    public void ShowUIAndResiterCallback(string PanelPath, Action[]? Callbacks, object?[]? Parm = null) =>
        Open(PanelPath, Parm, Callbacks, handCallbacks: true);

    /// <summary>The live panel registered under the path, or null.</summary>
    public UIBase? GetUI(string PanelPath) =>
        PanelPath is not null && Dict.TryGetValue(PanelPath, out var panel) && panel != null ? panel : null;

    /// <summary>Plays the closing animation of the panel of the path and unregisters it at once; nothing when none is open.</summary>
    public void CloseUI(string PanelPath)
    {
        var panel = GetUI(PanelPath);
        if (panel is null)
        {
            ForgetDestroyed(PanelPath);
            return;
        }
        // Unregistered before its hooks run, so they see the manager as it will be.
        Dict.Remove(PanelPath);
        List.Remove(PanelPath);
        panel.Close();
    }

    /// <summary>Closes <paramref name="uiBase"/> if it is a registered panel.</summary>
    public void CloseUI(UIBase? uiBase)
    {
        if (uiBase == null)
        {
            return;
        }
        foreach (var path in List)
        {
            if (ReferenceEquals(GetUI(path), uiBase))
            {
                CloseUI(path);
                return;
            }
        }
    }

    /// <summary>Hides the panel of the path without closing it: it stays registered and leaves the open list.</summary>
    public void HideUI(string PanelPath)
    {
        var panel = GetUI(PanelPath);
        if (panel is null)
        {
            return;
        }
        panel.GameObject.SetActive(false);
        List.Remove(PanelPath);
    }

    /// <summary>
    /// Destroys every panel at once, without animations or hooks: the registered ones and those still
    /// playing their closing animation. The open list and the registry are emptied.
    /// </summary>
    public void CloseAllUI()
    {
        var doomed = new List<GameObject>();
        foreach (var panel in Dict.Values)
        {
            if (panel != null)
            {
                doomed.Add(panel.GameObject);
            }
        }
        foreach (var child in Transform)
        {
            if (child.GameObject.GetComponent<UIBase>() is not null && !doomed.Contains(child.GameObject))
            {
                doomed.Add(child.GameObject);
            }
        }
        foreach (var go in doomed)
        {
            // Hidden now, so nothing of the old panels is drawn before the end-of-frame destruction.
            go.SetActive(false);
            Object.Destroy(go);
        }
        // Covers stay: each leaves the list itself when it goes with its scene.
        List.RemoveAll(entry => !m_covers.ContainsKey(entry));
        Dict.Clear();
    }

    /// <summary>The panel nearest the front of the open list (covers that are not panels passed over), or null.</summary>
    public UIBase? GetLastOpenUI()
    {
        foreach (var entry in List)
        {
            if (GetUI(entry) is { } panel)
            {
                return panel;
            }
        }
        return null;
    }

    /// <summary>Puts <paramref name="cover"/> at the front of the open list; its entry's name is kept on it.</summary>
    public void PushCover(BoardCover cover)
    {
        if (cover.Entry is { } known && m_covers.ContainsKey(known))
        {
            List.Remove(known);
            List.Insert(0, known);
            return;
        }
        var entry = $"{CoverEntryPrefix}{cover.Kind}#{++m_coverCount}";
        cover.Entry = entry;
        m_covers[entry] = cover;
        List.Insert(0, entry);
    }

    public void PopCover(BoardCover cover)
    {
        if (cover.Entry is { } entry && m_covers.Remove(entry))
        {
            List.Remove(entry);
        }
    }

    /// <summary>The cover an entry of the open list stands for, or null for a panel's entry.</summary>
    public BoardCover? CoverOf(string entry) => m_covers.TryGetValue(entry, out var cover) && cover.IsAlive ? cover : null;

    /// <summary>Whether anything on the open list is shown: a live panel or a live cover.</summary>
    public bool IsCovered
    {
        get
        {
            foreach (var entry in List)
            {
                if (CoverOf(entry) is not null || GetUI(entry) is { GameObject.ActiveSelf: true })
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether any panel of the open list is visible.</summary>
    public bool IsOpenDailogOrPanel()
    {
        foreach (var path in List)
        {
            if (GetUI(path) is { } panel && panel.GameObject.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>After a scene load: the canvas takes the new scene's main camera and every panel goes.</summary>
    public void SceneChanged()
    {
        if (m_Canvas != null)
        {
            m_Canvas.WorldCamera = Camera.Main;
        }
        CloseAllUI();
    }

    private void Open(string path, object?[]? parm, Action[]? callbacks, bool handCallbacks)
    {
        if (string.IsNullOrEmpty(path))
        {
            Debug.LogError("A panel was asked for without a template path; nothing is shown.");
            return;
        }
        var panel = GetUI(path);
        if (panel is not null)
        {
            // Shown again: its one entry moves to the front, and a hidden panel opens again.
            List.Remove(path);
            List.Insert(0, path);
            panel.Transform.SetAsLastSibling();
            if (!panel.GameObject.ActiveSelf)
            {
                panel.Show(path, parm);
            }
            return;
        }
        ForgetDestroyed(path);
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError($"There is no panel template at \"{path}\"; the panel is not shown.");
            return;
        }
        var copy = Object.Instantiate(template, Transform, worldPositionStays: false);
        panel = copy.GetComponent<UIBase>();
        if (panel is null)
        {
            Debug.LogError($"The panel template \"{path}\" has no panel component; it is not shown.");
            Object.Destroy(copy);
            return;
        }
        Dict[path] = panel;
        List.Insert(0, path);
        panel.Show(path, parm);
        if (handCallbacks)
        {
            panel.ResiterCallback(callbacks);
        }
    }

    /// <summary>Drops a registration whose panel was destroyed by other means, with its entries in the open list.</summary>
    private void ForgetDestroyed(string? path)
    {
        if (path is null || !Dict.TryGetValue(path, out var panel) || panel != null)
        {
            return;
        }
        Dict.Remove(path);
        List.RemoveAll(p => p == path);
    }
}
