using Mergeway.Engine;

namespace Mergeway.Frame.Singletons;

/// <summary>
/// Base of plain services with one shared instance: the first read of <see cref="Instance"/> makes it
/// and runs its <see cref="OnInit"/> once. Main thread only.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    private static T? m_Instance;

    private bool m_IsInited;

    static Singleton()
    {
        // Each engine run starts with fresh services.
        Runtime.RegisterStaticReset(() => m_Instance = null);
    }

    public static T Instance
    {
        get
        {
            if (m_Instance is null)
            {
                // Stored before Init, so code inside OnInit that reads Instance gets this object.
                m_Instance = new T();
                m_Instance.Init();
            }
            return m_Instance;
        }
    }

    public virtual bool IsInited => m_IsInited;

    public static bool CheckInstance() => m_Instance is not null;

    public virtual void Init()
    {
        if (m_IsInited)
        {
            return;
        }
        OnInit();
        m_IsInited = true;
    }

    public virtual void OnInit()
    {
    }

    /// <summary>Drops the shared instance; the next read of <see cref="Instance"/> makes a fresh one.</summary>
    public virtual void Destroy() => m_Instance = null;
}
