/*
 * Checks when routines start, resume and end, measured in frames of a TestHost. The iterators at
 * hand write frame counts, game times or words into lists owned by the test, which then compares
 * them after a known number of frames. A routine's first part runs inside StartRoutine, so a list
 * can already hold an entry before any frame has run.
 */
using System.Collections;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Takes the frame counter as a function because it has to be read anew at each resumption; a
    /// plain number would stay at its value from the start.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<int> frame)
    {
        log.Add("begin@" + frame());
        yield return null;
        log.Add("next@" + frame());
        yield return new WaitSeconds(0.1f);
        log.Add("seconds@" + frame());
        yield return Nested(log, frame);
        log.Add("after-nested@" + frame());
    }

    /// <summary>
    /// Yielded from Steps as a bare iterator, which makes Steps wait for its end. Both resume
    /// within frame 6: "eof@6", then "after-nested@6".
    /// </summary>
    private static IEnumerator Nested(List<string> log, Func<int> frame)
    {
        yield return WaitEndOfFrame.Instance;
        log.Add("eof@" + frame());
    }

    [Fact]
    public void A_routine_runs_at_once_then_resumes_on_its_waits()
    {
        using var host = new TestHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        RoutineHandle h = owner.StartRoutine(Steps(log, () => Time.FrameCount));
        Assert.Equal(new[] { "begin@0" }, log);
        host.RunFrames(10);
        // 0.1 s at 50 fps: five frames after the wait started in frame 1.
        Assert.Equal(new[] { "begin@0", "next@1", "seconds@6", "eof@6", "after-nested@6" }, log);
        Assert.True(h.IsDone);
    }

    /// <summary>
    /// Never ends by itself, so the length of its list tells how long it was kept running: one tick
    /// at the start and one for each frame after.
    /// </summary>
    private static IEnumerator Counter(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Stopping_by_handle_or_all_and_destroying_or_deactivating_the_owner_end_routines()
    {
        using var host = new TestHost();
        var go = new GameObject("o");
        var owner = go.AddComponent<Host>();
        var a = new List<int>();
        var b = new List<int>();
        RoutineHandle ha = owner.StartRoutine(Counter(a));
        owner.StartRoutine(Counter(b));
        host.RunFrames(2);
        owner.StopRoutine(ha);
        host.RunFrames(2);
        // a has its tick from the start plus two frames, 3, and then was stopped. b ran two frames
        // more, 5.
        Assert.Equal(3, a.Count);
        Assert.Equal(5, b.Count);

        owner.StopAllRoutines();
        host.RunFrames(1);
        Assert.Equal(5, b.Count);

        var c = new List<int>();
        owner.StartRoutine(Counter(c));
        go.SetActive(false);
        host.RunFrames(2);
        go.SetActive(true);
        host.RunFrames(2);
        // The tick from the start is the only one: switching the owner off ends the routine, and
        // switching it on again does not revive it.
        Assert.Single(c);

        var d = new List<int>();
        owner.StartRoutine(Counter(d));
        EngineObject.Destroy(go);
        host.RunFrames(3);
        Assert.Equal(2, d.Count); // the frame of the request still runs it
    }

    private static IEnumerator PhysicsPaced(List<float> times)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return WaitFixedStep.Instance;
            times.Add(Time.GameTime);
        }
    }

    [Fact]
    public void Routines_waiting_for_the_physics_step_resume_after_each_step()
    {
        // At 20 frames a second a frame lasts 0.05 s and holds two steps of 0.02 s, hence times
        // 0.02 and 0.04. The second frame has steps to spare, but the loop ends at its third
        // entry.
        using var host = new TestHost(20);
        var owner = new GameObject("o").AddComponent<Host>();
        var times = new List<float>();
        owner.StartRoutine(PhysicsPaced(times));
        host.RunFrames(1);
        Assert.Equal(new[] { 0.02f, 0.04f }, times);
        host.RunFrames(1);
        Assert.Equal(3, times.Count);
    }

    private static IEnumerator WaitsFor(RoutineHandle other, List<string> log)
    {
        yield return other;
        log.Add("other done");
    }

    private static IEnumerator RealWait(List<string> log)
    {
        yield return new WaitRealSeconds(0.5f);
        log.Add("real");
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_real_time_ignores_time_scale()
    {
        using var host = new TestHost();
        var owner = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        RoutineHandle real = owner.StartRoutine(RealWait(log));
        owner.StartRoutine(WaitsFor(real, log));
        host.Run(() => Time.TimeScale = 0f);
        // Half a second of real time is 25 frames at 50 a second. After 24 nothing may have
        // happened, and two more pass the mark even though game time stands still.
        host.RunFrames(24);
        Assert.Empty(log);
        host.RunFrames(2);
        Assert.Equal(new[] { "real", "other done" }, log);
    }
}
