using System.Collections;

namespace Ragbrawl.Engine.Core;

/// <summary>A running timed routine. Yield it from another routine to wait for it to end.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal RoutineScheduler.WaitKind Kind;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal RoutineHandle? Awaited;
    internal int NotBeforeFrame;

    internal RoutineHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component the routine was started on; the routine stops when that component is destroyed.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine finished, was stopped or its owner went away.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it never runs again.</summary>
    public void Stop() => IsDone = true;
}
