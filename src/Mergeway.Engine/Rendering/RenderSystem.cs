/*
 * Gathers one frame's drawing into a single reused DrawList. Renderers enter and leave through Add
 * and Remove as they are enabled and disabled; cameras and contributors have matching pairs. Build
 * empties the list, takes the view from MainCamera, lets the renderers collect into it and then
 * the contributors. It returns the same object that LastDrawList exposes, so the contents last
 * only until the next Build.
 */
namespace Mergeway.Engine;

/// <summary>Keeps the enabled renderers and cameras, and builds and submits the draw list each frame.</summary>
public sealed class RenderSystem
{
    private readonly List<Renderer> m_renderers = [];
    private readonly List<Camera> m_cameras = [];
    private readonly List<IDrawContributor> m_contributors = [];
    private readonly DrawList m_list = new();

    public DrawList LastDrawList => m_list;

    /// <summary>
    /// The first camera in order of registration that is alive, enabled and tagged wins; null when
    /// none qualifies.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in m_cameras)
            {
                if (c.IsAlive && c.IsActiveAndEnabled && c.GameObject.CompareTag(GameObject.MainCameraTag))
                {
                    return c;
                }
            }
            return null;
        }
    }

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public void AddContributor(IDrawContributor contributor)
    {
        if (!m_contributors.Contains(contributor))
        {
            m_contributors.Add(contributor);
            // Sorting happens only on adding, so a DrawOrder changed later has no effect until
            // then; List.Sort is unstable, so equal orders may swap.
            m_contributors.Sort(static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
        }
    }

    public void RemoveContributor(IDrawContributor contributor) => m_contributors.Remove(contributor);

    internal void Add(Renderer r)
    {
        if (!m_renderers.Contains(r))
        {
            m_renderers.Add(r);
        }
    }

    internal void Remove(Renderer r) => m_renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        if (!m_cameras.Contains(c))
        {
            m_cameras.Add(c);
        }
    }

    internal void RemoveCamera(Camera c) => m_cameras.Remove(c);

    /// <summary>Builds this frame's draw list; the runtime submits it when the picture changed (or always, for a host that never rests).</summary>
    internal DrawList Build(Runtime runtime)
    {
        m_list.Clear();
        m_list.ScreenWidth = runtime.ScreenWidth;
        m_list.ScreenHeight = runtime.ScreenHeight;
        var camera = MainCamera;
        // Without a main camera the renderers are skipped, but the contributors below still run.
        if (camera is not null)
        {
            m_list.HasCamera = true;
            m_list.View = camera.WorldToCameraMatrix;
            m_list.Projection = camera.ProjectionMatrix;
            m_list.ClearColor = camera.BackgroundColor;
            foreach (var r in m_renderers)
            {
                if (r.IsAlive && r.IsActiveAndEnabled)
                {
                    r.Collect(m_list);
                }
            }
        }
        foreach (var c in m_contributors)
        {
            c.Contribute(m_list);
        }
        return m_list;
    }
}
