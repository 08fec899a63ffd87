using System.Collections;

namespace Mergeway.Engine;

/// <summary>Handle of a routine started with <see cref="Behaviour.StartCoroutine"/>; a routine can wait for another by yielding it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    /// <summary>True while the routine has steps left and has not been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Behaviour Owner { get; }

    /// <summary>The body running now: the routine's own, or the innermost one it yielded.</summary>
    internal IEnumerator? Top { get; private set; }

    // The bodies waiting under the top one; most routines never nest, so it is made on the first nesting.
    private Stack<IEnumerator>? m_outer;

    /// <summary>Runs a yielded body until it ends, then goes on with the current one.</summary>
    internal void Nest(IEnumerator body)
    {
        (m_outer ??= new Stack<IEnumerator>(2)).Push(Top!);
        Top = body;
    }

    /// <summary>The top body has ended; false when it was the routine's own, so nothing is left to run.</summary>
    internal bool Unnest()
    {
        Top = m_outer is { Count: > 0 } outer ? outer.Pop() : null;
        return Top is not null;
    }

    internal RoutineWait Wait;

    internal double WaitUntilTime;

    internal int WaitSetFrame;

    internal object? WaitTarget;
}

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Custom,
    Routine,
}
