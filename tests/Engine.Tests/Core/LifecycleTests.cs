/*
 * Pins down when the engine calls component hooks, when destruction takes effect and how frame
 * time turns into physics steps. Each test makes its own TestHost and drives it by hand with
 * RunFrames, so time moves by exact frame lengths: 0.02 s by default, the same as one physics
 * step. Recorder components write their hooks as "label:hook" into a list, which the tests clear
 * after the setup so that only the step in question is compared.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_engine_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var host = new TestHost();
        var events = new List<string>();
        var go = new GameObject("a");
        // The callback sets the component up before its first hook runs, which is why even
        // "r:create" lands in this list.
        go.AddComponent<Recorder>(r => r.Events = events);
        Assert.Equal(new[] { "r:create", "r:enable" }, events);

        host.RunFrames(1);
        Assert.Equal(new[] { "r:create", "r:enable", "r:start", "r:fixed", "r:frame", "r:late" }, events);

        events.Clear();
        var killer = new GameObject("k").AddComponent<Recorder>(r => { r.Label = "k"; r.RecordSteps = false; });
        host.RunFrames(1);
        events.Clear();
        // Destroy only marks the object. It can still be found and gets one more full round of
        // hooks, then "disable" and "destroy" at the end of that frame.
        EngineObject.Destroy(go);
        Assert.True(go.Exists());
        Assert.NotNull(GameObject.Find("a"));
        host.RunFrames(1);
        Assert.Equal(new[] { "r:fixed", "r:frame", "r:late", "r:disable", "r:destroy" }, events);
        Assert.False(go.Exists());
        Assert.Null(GameObject.Find("a"));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Recorder>(true), r => r.Label == "r");
        Assert.True(killer.Exists());
    }

    [Fact]
    public void Timed_destruction_takes_effect_at_the_first_frame_end_after_the_delay()
    {
        using var host = new TestHost();
        var go = new GameObject("timed");
        EngineObject.Destroy(go, 1f);
        // 49 frames make 0.98 s, just short of the delay; the 50th reaches 1 s.
        host.RunFrames(49);
        Assert.True(go.Exists());
        host.RunFrames(1);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_their_components()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<Recorder>();
        // Unlike Destroy, this works at once: no frame is run before the checks.
        EngineObject.DestroyImmediate(parent);
        Assert.False(child.Exists());
        Assert.False(rec.Exists());
        Assert.Contains("r:destroy", rec.Events);
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(true));
    }

    /// <summary>
    /// An inactive object holds back even the create hook, which comes on activation. Start waits
    /// for the next frame in either case.
    /// </summary>
    [Fact]
    public void Components_added_during_a_frame_start_next_frame_and_inactive_objects_get_no_hooks()
    {
        using var host = new TestHost();
        var events = new List<string>();
        var inactive = new GameObject("off");
        inactive.SetActive(false);
        inactive.AddComponent<Recorder>(r => { r.Events = events; r.Label = "off"; });
        Assert.Empty(events);
        host.RunFrames(2);
        Assert.Empty(events);

        inactive.SetActive(true);
        Assert.Equal(new[] { "off:create", "off:enable" }, events);
        host.RunFrames(1);
        Assert.Equal("off:start", events[2]);

        var b = inactive.GetComponent<Recorder>()!;
        events.Clear();
        b.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(new[] { "off:disable" }, events);
    }

    /// <summary>
    /// Steps are game time divided by 0.02 s, whatever the frame rate: 200 frames at 20 a second
    /// are 10 s, so 500 steps.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 100)]
    [InlineData(20, 200, 500)]
    [InlineData(30, 30, 50)]
    public void Physics_steps_follow_the_accumulated_game_time(int fps, int frames, long expectedSteps)
    {
        using var host = new TestHost(fps);
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, host.FixedStepsRun);
        Assert.Equal(frames, host.Run(() => Time.FrameCount));
    }

    /// <summary>
    /// A 0.05 s frame holds two 0.02 s steps and leaves 0.01 s; the next frame then has 0.06 s,
    /// which is three steps with nothing left. Dropping the remainder would give two every time.
    /// </summary>
    [Fact]
    public void At_20_fps_frames_alternate_two_and_three_physics_steps()
    {
        using var host = new TestHost(20);
        var counts = new List<long>();
        long last = 0;
        for (int i = 0; i < 6; i++)
        {
            host.RunFrames(1);
            counts.Add(host.FixedStepsRun - last);
            last = host.FixedStepsRun;
        }
        Assert.Equal(new long[] { 2, 3, 2, 3, 2, 3 }, counts);
    }

    /// <summary>
    /// The cap keeps a stall from causing a burst of physics work that would make the next frame
    /// late as well.
    /// </summary>
    [Fact]
    public void A_long_hitch_runs_at_most_the_capped_number_of_steps()
    {
        using var host = new TestHost();
        host.RunFrames(1);
        long before = host.FixedStepsRun;
        host.ManualClock.Advance(5.0);
        host.RunFrame();
        // The scaled frame time is capped at a third of a second: 16 or 17 steps, not 250.
        Assert.InRange(host.FixedStepsRun - before, 16, 17);
    }

    /// <summary>
    /// Time.DeltaTime changes meaning with the caller: 0.02 in a physics step, 0.05 in a frame at
    /// 20 a second. Game time must also never run backwards from one step to the next.
    /// </summary>
    [Fact]
    public void Inside_a_physics_step_delta_time_reads_as_the_step()
    {
        using var host = new TestHost(20);
        var probe = new GameObject("p").AddComponent<StepProbe>();
        host.RunFrames(3);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(probe.FrameDeltas, d => Assert.Equal(0.05f, d, 5));
        Assert.Equal(probe.FixedTimes.OrderBy(t => t), probe.FixedTimes);
    }

    private sealed class StepProbe : Behaviour
    {
        public readonly List<float> FixedDeltas = new();
        public readonly List<float> FrameDeltas = new();
        public readonly List<float> FixedTimes = new();

        protected override void OnFixedStep()
        {
            FixedDeltas.Add(Time.DeltaTime);
            FixedTimes.Add(Time.GameTime);
        }

        protected override void OnFrame() => FrameDeltas.Add(Time.DeltaTime);
    }

    [Fact]
    public void A_component_waiting_disabled_costs_its_frames_no_allocation_and_still_starts_once_enabled()
    {
        using var host = new TestHost();
        var go = new GameObject("waiting");
        Recorder waiting = go.AddComponent<Recorder>(r =>
        {
            r.RecordSteps = false;
            // Disabling it in the setup callback comes before the enable hook, so only create
            // runs. This differs from an inactive object, where create waits too.
            r.Enabled = false;
        });
        // The first frames may allocate for one-time work, so they run before the count is taken.
        host.RunFrames(5);
        // Counts only what the calling thread allocates, which is the thread that runs the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(50);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "r:create" }, waiting.Events);

        waiting.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "r:create", "r:enable", "r:start" }, waiting.Events);
    }

    /// <summary>
    /// The throwing component is added first, so the recorder's frame hook shows that the host
    /// caught the exception and went on.
    /// </summary>
    [Fact]
    public void Hook_exceptions_are_logged_and_other_components_still_run()
    {
        using var host = new TestHost();
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        host.RunFrames(1);
        Assert.Contains("r:frame", ok.Events);
        Assert.Contains(host.Log.Captured, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The shared list shows the order, parent before child. An object switched off by itself stays
    /// off when its parent returns, so "off" appears in neither list.
    /// </summary>
    [Fact]
    public void Deactivating_an_object_disables_its_own_components_and_its_active_children_but_not_inactive_ones()
    {
        using var host = new TestHost();
        var events = new List<string>();
        var root = new GameObject("root");
        root.AddComponent<Recorder>(r => { r.Events = events; r.Label = "root"; r.RecordSteps = false; });
        var on = new GameObject("on");
        on.Transform.SetParent(root.Transform);
        on.AddComponent<Recorder>(r => { r.Events = events; r.Label = "on"; r.RecordSteps = false; });
        var off = new GameObject("off");
        off.Transform.SetParent(root.Transform);
        off.SetActive(false);
        off.AddComponent<Recorder>(r => { r.Events = events; r.Label = "off"; r.RecordSteps = false; });
        // Drops the create and enable entries made during the setup.
        events.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "root:disable", "on:disable" }, events);
        events.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "root:enable", "on:enable" }, events);
    }
}
