namespace Mergeway.Engine;

/// <summary>
/// A value tween that reads and writes through static accessors of a target object, so starting one
/// needs no closure. An engine-object target that is destroyed stops the tween.
/// </summary>
internal sealed class BoundTween<TTarget, T, TMath> : ValueTween<T, TMath>
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private TTarget? m_target;
    private Func<TTarget, T>? m_getter;
    private Action<TTarget, T>? m_setter;

    public void Bind(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
    {
        m_target = target;
        m_getter = getter;
        m_setter = setter;
        WrittenObject = target as Object;
        Target = target;
    }

    protected override T Read() => m_getter!(m_target!);

    protected override void Write(T value) => m_setter!(m_target!, value);

    // Written out here so the hot path makes one virtual call, not two.
    protected override void Render(float easedProgress) => m_setter!(m_target!, ValueAt(easedProgress));

    protected override void OnRecycle()
    {
        base.OnRecycle();
        m_target = null;
        m_getter = null;
        m_setter = null;
    }
}
