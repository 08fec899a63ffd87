/*
 * Registers panel templates under a path and builds them on demand, so that tests can open panels
 * through UIManager without the game's own templates. Both Register overloads end in Build, which
 * sets the options on the panel component.
 */
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

/// <summary>Small panel templates for tests: a full-screen root with a panel component and, when asked, a content box.</summary>
internal static class PanelFixture
{
    public static void Register(string path, WindowEscapeType escape = WindowEscapeType.Close, PanelShowType show = PanelShowType.Largen, bool content = true) =>
        Register<UIBase>(path, escape, show, content);

    /// <summary>
    /// Registers a factory and builds nothing yet. The path also becomes the name of the root
    /// object.
    /// </summary>
    public static void Register<T>(string path, WindowEscapeType escape = WindowEscapeType.Close, PanelShowType show = PanelShowType.Largen, bool content = true)
        where T : UIBase, new() =>
        Resources.RegisterTemplate(path, () => Build<T>(path, escape, show, content));

    public static GameObject Build<T>(string name, WindowEscapeType escape, PanelShowType show, bool content) where T : UIBase, new()
    {
        var root = GameObject.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        // Anchors at 0 and 1 with no size difference make the root exactly as large as its parent.
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var panel = root.AddComponent<T>();
        panel.EscapeType = escape;
        panel.ShowType = show;
        // Without the box m_Content is left unset, the case in which a panel opens and closes
        // without animation.
        if (content)
        {
            panel.m_Content = UIFactory.CreateImage("Content", rect, new System.Numerics.Vector2(600f, 400f)).RectTransform;
        }
        return root;
    }
}
