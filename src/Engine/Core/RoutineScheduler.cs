using System.Collections;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// One host's timed routines. Routines resume on the main thread: after the frame hooks (next frame,
/// seconds, real seconds, conditions, other routines), after each physics step, or at the end of the
/// frame. A routine never resumes once its owner is destroyed or its object deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    internal enum WaitKind { Frame, Seconds, RealSeconds, FixedStep, EndOfFrame, Condition, Routine }

    private readonly GameHost host;
    private readonly List<RoutineHandle> live = new();
    private bool inFramePass;

    internal RoutineScheduler(GameHost host) => this.host = host;

    /// <summary>Routines that have not finished yet (started and not stopped).</summary>
    public int Count => live.Count(r => !r.IsDone);

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var h = new RoutineHandle(owner, routine);
        live.Add(h);
        Advance(h);
        return h;
    }

    internal void StopAll(Component owner)
    {
        foreach (RoutineHandle h in live)
            if (ReferenceEquals(h.Owner, owner)) h.IsDone = true;
    }

    /// <summary>Resumes routines waiting for the physics step that just ran.</summary>
    internal void AfterFixedStep() => Pass(WaitKind.FixedStep);

    /// <summary>Resumes routines waiting on frames, times, conditions and other routines.</summary>
    internal void AfterFrameHooks()
    {
        inFramePass = true;
        try { Pass(null); }
        finally { inFramePass = false; }
    }

    internal void EndOfFrame()
    {
        Pass(WaitKind.EndOfFrame);
        live.RemoveAll(h => h.IsDone);
    }

    private void Pass(WaitKind? kind)
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            RoutineHandle h = live[i];
            if (h.IsDone) continue;
            if (!OwnerAlive(h))
            {
                h.IsDone = true;
                continue;
            }
            if (kind == null ? !Due(h) : h.Kind != kind) continue;
            Advance(h);
        }
    }

    private bool Due(RoutineHandle h) => h.Kind switch
    {
        WaitKind.Frame => host.Time.FrameCount >= h.NotBeforeFrame,
        WaitKind.Seconds => host.Time.FrameTime + 1e-6 >= h.WaitUntilTime,
        WaitKind.RealSeconds => host.Time.UnscaledTime + 1e-6 >= h.WaitUntilTime,
        WaitKind.Condition => SafeCondition(h),
        WaitKind.Routine => h.Awaited == null || h.Awaited.IsDone,
        _ => false,
    };

    private bool SafeCondition(RoutineHandle h)
    {
        try { return h.Condition == null || h.Condition(); }
        catch (Exception ex)
        {
            host.Log.Exception(ex);
            h.IsDone = true;
            return false;
        }
    }

    private static bool OwnerAlive(RoutineHandle h) => !h.Owner.IsDestroyed && h.Owner.GameObject.ActiveInHierarchy;

    private void Advance(RoutineHandle h)
    {
        while (!h.IsDone)
        {
            if (!OwnerAlive(h))
            {
                h.IsDone = true;
                return;
            }
            IEnumerator top = h.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                host.Log.Exception(ex);
                h.IsDone = true;
                return;
            }
            if (!more)
            {
                h.Stack.Pop();
                if (h.Stack.Count == 0)
                {
                    h.IsDone = true;
                    return;
                }
                continue; // the outer routine goes on at once
            }
            switch (top.Current)
            {
                case null:
                    h.Kind = WaitKind.Frame;
                    // From inside this frame's routine pass or later, "next frame" means the next one.
                    h.NotBeforeFrame = host.Time.FrameCount + (inFramePass || host.Phase >= FramePhase.Frame ? 1 : 0);
                    return;
                case WaitSeconds w:
                    h.Kind = WaitKind.Seconds;
                    h.WaitUntilTime = host.Time.FrameTime + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    h.Kind = WaitKind.RealSeconds;
                    h.WaitUntilTime = host.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitFixedStep:
                    h.Kind = WaitKind.FixedStep;
                    return;
                case WaitEndOfFrame:
                    h.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    h.Kind = WaitKind.Condition;
                    h.Condition = u.Condition;
                    if (SafeCondition(h) && !h.IsDone) continue;
                    return;
                case IEnumerator nested:
                    h.Stack.Push(nested);
                    continue;
                case RoutineHandle other:
                    h.Kind = WaitKind.Routine;
                    h.Awaited = other;
                    if (other.IsDone) continue;
                    return;
                default:
                    h.Kind = WaitKind.Frame;
                    h.NotBeforeFrame = host.Time.FrameCount + 1;
                    return;
            }
        }
    }
}
