/*
 * Plays a value tween through two caller-supplied delegates. Bind must run before Read or Write,
 * which call them without a null check, and OnRecycle drops both so a recycled object keeps no
 * closure alive.
 */
namespace Mergeway.Engine;

/// <summary>A value tween through a caller's getter and setter.</summary>
internal sealed class DelegateTween<T, TMath> : ValueTween<T, TMath>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? m_getter;
    private Action<T>? m_setter;

    public void Bind(Func<T> getter, Action<T> setter)
    {
        m_getter = getter;
        m_setter = setter;
    }

    protected override T Read() => m_getter!();

    protected override void Write(T value) => m_setter!(value);

    protected override void OnRecycle()
    {
        base.OnRecycle();
        m_getter = null;
        m_setter = null;
    }
}
