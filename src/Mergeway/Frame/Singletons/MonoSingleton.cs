using Mergeway.Engine;

namespace Mergeway.Frame.Singletons;

/// <summary>
/// Base of services that live on a scene object of their own, named after the class and kept across
/// scene loads. The first read of <see cref="Instance"/> makes the object and initialises the component;
/// a second component of the same class destroys its own scene object when it is created. A destroyed
/// component counts as absent, so the next read makes a new one.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour, ISingleton where T : MonoSingleton<T>, new()
{
    private static T? m_Instance;

    private bool m_IsInited;

    static MonoSingleton()
    {
        Runtime.RegisterStaticReset(() => m_Instance = null);
    }

    public static T Instance
    {
        get
        {
            // The engine's comparison: a component whose scene object was destroyed equals null.
            if (m_Instance == null)
            {
                var holder = new GameObject(typeof(T).Name);
                holder.AddComponent<T>();
                m_Instance = holder.GetComponent<T>()
                    ?? throw new InvalidOperationException($"{typeof(T).Name} could not be created on its scene object.");
                m_Instance.Init();
            }
            return m_Instance;
        }
    }

    public virtual bool IsInited => m_IsInited;

    public static bool CheckInstance() => m_Instance != null;

    /// <summary>Registers this component, or removes its scene object when another one is registered already.</summary>
    protected override void Awake()
    {
        if (m_Instance == null)
        {
            m_Instance = (T)this;
            DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            Object.Destroy(GameObject);
        }
    }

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

    /// <summary>Drops the shared instance and destroys its scene object.</summary>
    public virtual void Destroy()
    {
        m_Instance = null;
        Object.Destroy(GameObject);
    }
}
