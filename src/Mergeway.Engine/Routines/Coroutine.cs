using System.Collections;

namespace Mergeway.Engine;

/// <summary>Handle of a routine started with <see cref="Behaviour.StartCoroutine"/>; a routine can wait for another by yielding it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>True while the routine has steps left and has not been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Behaviour Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new(2);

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
