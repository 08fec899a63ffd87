using System.Collections;

namespace Mergeway.Engine;

/// <summary>
/// A component the engine calls. The calls, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created on an active object (or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, in the frame step after it was created, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame, then routines and tweens run, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active (also right before it is destroyed);</item>
/// <item><see cref="OnApplicationPause"/> when the window loses or regains focus;</item>
/// <item><see cref="OnDestroy"/> once, when it or its object is destroyed, if <see cref="Awake"/> ran.</item>
/// </list>
/// An error thrown by a call is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabled && IsAlive && AttachedObject is { ActiveInHierarchy: true };

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool EnabledCalled { get; set; }

    internal BehaviourTypeInfo TypeInfo => BehaviourTypeInfo.Of(GetType());

    // The engine's entry points into the protected calls above.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Runs <paramref name="routine"/> across frames. It runs at once up to its first wait. It stops when
    /// stopped by handle, when this behaviour is destroyed or when its object is deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive || AttachedObject is not { ActiveInHierarchy: true })
        {
            throw new InvalidOperationException($"Routine cannot start on {GameObject.Name}: the object is inactive or destroyed.");
        }
        return Runtime.Require().Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Runtime.Current?.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Require().Invokes.Add(this, methodName, delay);

    public void CancelInvoke(string methodName) => Runtime.Current?.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Current?.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current?.Invokes.IsInvoking(this, methodName) ?? false;

    internal override void ResetAfterCopy()
    {
        Awoken = false;
        Started = false;
        StartQueued = false;
        EnabledCalled = false;
    }
}
