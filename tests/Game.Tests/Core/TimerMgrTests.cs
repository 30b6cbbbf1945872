/*
 * Pins down when timers of TimerMgr fire, in what order, and when they leave its list. The tests
 * create timers on the current host's manager, advance game time with RunFor or RunFrames, then
 * compare the recorded calls or the contents of _Timers. Time moves in fixed steps, 0.02 s unless
 * a test changes it, so a timer fires on the first step at or after its due time. The manager
 * belongs to the scene: after a load it has to be fetched again with getMe.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class TimerMgrTests
{
    /// <summary>Runs 50 fps frames (one physics step each) and records the game time of each call.</summary>
    private static (List<float> Calls, TimerMgr Mgr) Run(TestHost host, float period, int repeats, float seconds)
    {
        var calls = new List<float>();
        TimerMgr mgr = TimerMgr.getMe();
        mgr.CreateTimer(() => calls.Add(Time.GameTime), period, repeats);
        host.RunFor(seconds);
        return (calls, mgr);
    }

    /// <summary>
    /// A repeat count of 0 acts like 1, and -1 goes on without end: a period of 0.5 over 2.1 s
    /// gives four calls, at 0.5, 1, 1.5 and 2. A period of 0 fires on each step, so three repeats
    /// come at 0.02, 0.04 and 0.06.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 3.5f, new[] { 1f })]
    [InlineData(1f, 1, 3.5f, new[] { 1f })]
    [InlineData(1f, 3, 5f, new[] { 1f, 2f, 3f })]
    [InlineData(0.5f, -1, 2.1f, new[] { 0.5f, 1f, 1.5f, 2f })]
    [InlineData(0f, 3, 1f, new[] { 0.02f, 0.04f, 0.06f })]
    public void Timers_fire_once_per_period_the_given_number_of_times(float period, int repeats, float seconds, float[] expected)
    {
        using var host = new TestHost();
        (List<float> calls, _) = Run(host, period, repeats, seconds);
        Assert.Equal(expected.Length, calls.Count);
        // Game time is a float, so the times are compared to three decimals.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], calls[i], 3);
    }

    [Fact]
    public void A_finished_timer_leaves_the_list_one_period_after_its_last_call()
    {
        using var host = new TestHost();
        TimerMgr mgr = TimerMgr.getMe();
        mgr.CreateTimer(() => { }, 1f, 3);
        // The calls come at 1, 2 and 3 s. At 3.9 s the spent timer is still listed, and it goes
        // when its next period ends at 4 s, which the further 0.2 s passes.
        host.RunFor(3.9);
        Assert.Single(mgr._Timers!);
        host.RunFor(0.2);
        Assert.Empty(mgr._Timers!);
    }

    [Fact]
    public void Timers_due_together_fire_newest_first_and_new_timers_wait_for_the_next_step()
    {
        using var host = new TestHost();
        var order = new List<string>();
        TimerMgr mgr = TimerMgr.getMe();
        mgr.CreateTimer(() =>
        {
            order.Add("old");
            // With a period of 0 this timer is due at once, yet it must not run in the step that
            // created it.
            mgr.CreateTimer(() => order.Add("spawned"), 0f, 1);
        }, 0.1f, 1);
        mgr.CreateTimer(() => order.Add("new"), 0.1f, 1);
        host.RunFor(0.1);
        Assert.Equal(new[] { "new", "old" }, order);
        host.RunFrames(1);
        Assert.Equal(new[] { "new", "old", "spawned" }, order);
    }

    [Fact]
    public void A_late_timer_fires_once_and_counts_its_next_period_from_that_step()
    {
        using var host = new TestHost();
        var calls = new List<float>();
        TimerMgr mgr = TimerMgr.getMe();
        // One step now spans three periods of 0.1 s. The timer still fires once at 0.3 and counts
        // on from there, so the missed periods are not made up.
        host.Run(() => Time.FixedDeltaTime = 0.3f);
        mgr.CreateTimer(() => calls.Add(Time.GameTime), 0.1f, -1);
        host.RunFor(1.0);
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f }, calls.Select(c => MathF.Round(c, 3)));
    }

    private sealed class Owner : Behaviour
    {
        public int Calls;

        public void StartTimer(float period) => TimerMgr.getMe().CreateTimer(Tick, period, -1);

        /// <summary>
        /// The lambda captures step as well as this, so its delegate targets a closure object and
        /// not the Owner. The manager has to find the owner through it, unlike with Tick, where the
        /// target is the Owner itself.
        /// </summary>
        public void StartClosureTimer(float period, int step) => TimerMgr.getMe().CreateTimer(() => Calls += step, period, -1);

        private void Tick() => Calls++;
    }

    [Fact]
    public void A_timer_of_a_destroyed_object_never_fires_again()
    {
        using var host = new TestHost();
        Owner a = new GameObject("a").AddComponent<Owner>();
        Owner b = new GameObject("b").AddComponent<Owner>();
        a.StartTimer(0.1f);
        b.StartClosureTimer(0.1f, 10);
        // In 0.25 s a 0.1 s timer fires twice, which gives 2 for the plain timer and 2 × 10 = 20
        // for the closure.
        host.RunFor(0.25);
        Assert.Equal(2, a.Calls);
        Assert.Equal(20, b.Calls);
        // One owner goes with its whole object and the other as a component alone; both must
        // silence their timers.
        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(b);
        host.RunFor(1);
        Assert.Equal(2, a.Calls);
        Assert.Equal(20, b.Calls);
        Assert.Empty(TimerMgr.getMe()._Timers!);
    }

    [Fact]
    public void Destroying_a_timer_removes_it_and_a_scene_load_empties_the_manager()
    {
        using var host = new TestHost();
        SceneManager.Register("x", _ => { });
        TimerMgr mgr = TimerMgr.getMe();
        int calls = 0;
        Ragbrawl.Game.Core.Timer t = mgr.CreateTimer(() => calls++, 0.1f, -1);
        mgr.DestroyTimer(t);
        // Null is accepted and does nothing, so a caller need not check whether it holds a timer.
        mgr.DestroyTimer(null);
        // A destroyed timer lets go of its handler, so a Timer reference kept by a caller no
        // longer holds on to the callback.
        Assert.Null(t.m_Handler);
        Assert.Equal(1, t.m_Repeats);
        mgr.CreateTimer(() => calls++, 0.1f, -1);
        SceneManager.LoadScene("x");
        host.RunFor(1);
        Assert.Equal(0, calls);
        // The load replaces the manager, so the timer created just before it is gone along with
        // the old instance.
        Assert.NotSame(mgr, TimerMgr.getMe());
        Assert.Empty(TimerMgr.getMe()._Timers!);
    }
}
